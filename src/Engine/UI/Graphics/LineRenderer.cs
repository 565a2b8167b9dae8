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
}
