using System.Numerics;
using Engine.Templates;

namespace Engine.UI.Graphics;

/// <summary>
/// A polyline through <see cref="Points"/> (local space) drawn <see cref="Width"/> units thick in
/// <see cref="Graphic.Color"/>; with <see cref="Loop"/> the last point joins the first. Not a hit
/// target unless asked.
/// </summary>
[ComponentId("line")]
public sealed class LineRenderer : Graphic
{
    public List<Vector2> Points = [];

    public float Width = 4f;

    public bool Loop;

    public LineRenderer() => RaycastTarget = false;

    protected internal override void Draw(IDrawSink sink)
    {
        if (Points.Count < 2)
        {
            return;
        }
        var toWorld = Transform.LocalToWorldMatrix;
        var color = DrawColor;
        var segments = Loop && Points.Count > 2 ? Points.Count : Points.Count - 1;
        for (var i = 0; i < segments; i++)
        {
            sink.Band(toWorld, Points[i], Points[(i + 1) % Points.Count], Width, color);
        }
    }
}
