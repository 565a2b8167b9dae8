using System.Numerics;

namespace Engine.UI.Graphics;

/// <summary>
/// One character of a <see cref="TextMesh"/>: its corners in the label's local space, which text
/// effects may move, and the baseline it was laid out on.
/// </summary>
public struct CharacterQuad
{
    public char Character;

    public int Index;

    public bool IsVisible;

    public float Baseline;

    public Vector3 BottomLeft;

    public Vector3 TopLeft;

    public Vector3 TopRight;

    public Vector3 BottomRight;
}
