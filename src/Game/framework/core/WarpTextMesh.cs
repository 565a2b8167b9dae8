/*
 * Keeps one routine running that lays the text out afresh, bends each visible character in place
 * and hands the changed corners back to the mesh. Start and OnEnable both ask for the routine, and
 * isStartRoutine lets only the first request through. OnDisable stops it and clears the flag, so
 * that enabling the component again starts a new one.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;

namespace Game.Framework.Core;

/// <summary>
/// Bends a text along <see cref="VertexCurve"/> (over the text's width, 0 to 1), each character lifted
/// by the curve and turned along its slope, rebuilt every 0.025 s of game time while enabled.
/// </summary>
[ComponentId("warp-text")]
public sealed class WarpTextMesh : Behaviour
{
    private const float RebuildSeconds = 0.025f;
    /// <summary>
    /// Distance along the curve, as a share of the text's width, between the two samples that give
    /// the slope.
    /// </summary>
    private const float SlopeStep = 0.0001f;
    private const float FlatTangent = 0.00001f;

    public TextMesh? m_TextComponent;

    /// <summary>
    /// Two humps: height 2 at a quarter and three quarters of the width, 0 at both ends and in the
    /// middle.
    /// </summary>
    public AnimationCurve VertexCurve = new(
        new Keyframe(0f, 0f),
        new Keyframe(0.25f, 2f),
        new Keyframe(0.5f, 0f),
        new Keyframe(0.75f, 2f),
        new Keyframe(1f, 0f));

    /// <summary>
    /// Scales the heights and therefore the slopes too; 0 leaves the text straight.
    /// </summary>
    public float CurveScale = 1f;

    public bool isStartRoutine;

    public static AnimationCurve CopyAnimationCurve(AnimationCurve curve) => new([.. curve.Keys]);

    protected override void Start() => StartWarp();

    protected override void OnEnable() => StartWarp();

    protected override void OnDisable()
    {
        StopAllRoutines();
        // Must be cleared along with the stop, or the next StartWarp would return early and the
        // text would no longer be bent.
        isStartRoutine = false;
    }

    private void StartWarp()
    {
        m_TextComponent ??= GetComponent<TextMesh>();
        if (isStartRoutine || m_TextComponent is null)
        {
            return;
        }
        isStartRoutine = true;
        StartRoutine(Warp(m_TextComponent));
    }

    private IEnumerator Warp(TextMesh text)
    {
        while (true)
        {
            // Bend moves corners in place, so each pass has to start from a fresh layout or the
            // bends would add up.
            text.ForceMeshUpdate();
            if (text.CharacterCount == 0)
            {
                // Nothing to bend yet; look again next frame.
                yield return null;
                continue;
            }
            var (minX, maxX) = text.Bounds;
            foreach (ref var character in text.Characters)
            {
                if (character.IsVisible)
                {
                    Bend(ref character, minX, maxX);
                }
            }
            text.UpdateVertexData();
            yield return new WaitForSeconds(RebuildSeconds);
        }
    }

    private void Bend(ref CharacterQuad character, float minX, float maxX)
    {
        // The point a character turns about: halfway across it, on its baseline.
        var offset = new Vector3((character.BottomLeft.X + character.TopRight.X) / 2f, character.Baseline, 0f);
        var width = maxX - minX;
        // A text with no width has nowhere along the curve to be but its start.
        var x0 = width == 0f ? 0f : (offset.X - minX) / width;
        var x1 = x0 + SlopeStep;
        var y0 = VertexCurve.Evaluate(x0) * CurveScale;
        var y1 = VertexCurve.Evaluate(x1) * CurveScale;
        // The run is width times SlopeStep in text units: at width 100 it is 0.01, so a rise of
        // 0.01 means a 45 degree slope.
        var tangent = new Vector2(minX + (width * x1) - offset.X, y1 - y0);
        tangent = tangent.Length() > FlatTangent ? Vector2.Normalize(tangent) : Vector2.Zero;
        var angle = MathF.Acos(tangent.X) * 180f / MathF.PI;
        // Acos loses the sign of the slope, so a falling one takes the rest of the circle:
        // direction (0.8, -0.6) gives about 36.9 and turns 323.1 degrees, the same as -36.9.
        var turn = y1 - y0 > 0f ? angle : 360f - angle;
        // Row vectors apply the left matrix first: the character is turned, then lifted straight
        // up by y0.
        var matrix = Matrix4x4.CreateRotationZ(turn * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0f, y0, 0f);
        // Taking the offset away puts the turning point at the origin for the rotation; adding it
        // puts the corner back in place.
        character.BottomLeft = Vector3.Transform(character.BottomLeft - offset, matrix) + offset;
        character.TopLeft = Vector3.Transform(character.TopLeft - offset, matrix) + offset;
        character.TopRight = Vector3.Transform(character.TopRight - offset, matrix) + offset;
        character.BottomRight = Vector3.Transform(character.BottomRight - offset, matrix) + offset;
    }
}
