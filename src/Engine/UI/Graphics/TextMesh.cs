using System.Numerics;
using Engine.Core;
using Engine.Templates;

namespace Engine.UI.Graphics;

/// <summary>
/// Per-character quads of the <see cref="TextLabel"/> on the same object, for effects that move
/// characters one by one. <see cref="ForceMeshUpdate"/> lays the characters out afresh from the label;
/// effects then move corners in <see cref="Characters"/> and call <see cref="UpdateVertexData"/>. While
/// a mesh is present the drawer draws each visible character in its quad instead of the label's lines.
/// </summary>
[ComponentId("textMesh")]
public sealed class TextMesh : Behaviour
{
    private readonly List<TextLine> _lines = [];
    private CharacterQuad[] _characters = [];

    public int CharacterCount { get; private set; }

    /// <summary>Bumped by <see cref="UpdateVertexData"/> and <see cref="ForceMeshUpdate"/>; the drawer redraws when it changes.</summary>
    public int Version { get; private set; }

    public Span<CharacterQuad> Characters => _characters.AsSpan(0, CharacterCount);

    public TextLabel Label =>
        GetComponent<TextLabel>() ?? throw new InvalidOperationException($"The text mesh on {Name} needs a text label.");

    /// <summary>The left and right extent of the laid-out characters in local space.</summary>
    public (float MinX, float MaxX) Bounds { get; private set; }

    public void ForceMeshUpdate()
    {
        var label = Label;
        label.GetLines(_lines);
        var measurer = World.UI.TextMeasurer;
        var text = label.Text;
        if (_characters.Length < text.Length)
        {
            _characters = new CharacterQuad[text.Length];
        }
        CharacterCount = 0;
        var minX = float.PositiveInfinity;
        var maxX = float.NegativeInfinity;
        foreach (var line in _lines)
        {
            for (var i = 0; i < line.Length; i++)
            {
                var index = line.Start + i;
                var left = line.Origin.X + measurer.MeasureWidth(text.AsSpan(line.Start, i), label.FontSize);
                var right = line.Origin.X + measurer.MeasureWidth(text.AsSpan(line.Start, i + 1), label.FontSize);
                var bottom = line.Origin.Y;
                var top = bottom + line.Height;
                _characters[CharacterCount++] = new CharacterQuad
                {
                    Character = text[index],
                    Index = index,
                    IsVisible = !char.IsWhiteSpace(text[index]),
                    Baseline = bottom,
                    BottomLeft = new Vector3(left, bottom, 0f),
                    TopLeft = new Vector3(left, top, 0f),
                    TopRight = new Vector3(right, top, 0f),
                    BottomRight = new Vector3(right, bottom, 0f),
                };
                minX = MathF.Min(minX, left);
                maxX = MathF.Max(maxX, right);
            }
        }
        Bounds = CharacterCount == 0 ? (0f, 0f) : (minX, maxX);
        Version++;
    }

    public void UpdateVertexData() => Version++;
}
