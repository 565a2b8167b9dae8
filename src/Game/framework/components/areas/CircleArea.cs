/*
 * Tests points and other areas against a disc whose radius follows the canvas scale, leaving the
 * circle-to-rectangle case to RectangleArea so that its formula exists once.
 */
using System.Numerics;
using Engine.Core;
using Engine.Templates;

namespace Game.Framework.Components.Areas;

/// <summary>A disc around the object's world position; a point at exactly the radius is outside.</summary>
[ComponentId("circle-area")]
public sealed class CircleArea : Area
{
    [SerializeField] private float _radius = 1f;

    public float Radius => _radius * CanvasScaleCalculator.ScaleFactor;

    public Vector2 Center => new(Transform.Position.X, Transform.Position.Y);

    public override bool ContainsPointInSelf(Vector3 position) => Vector3.Distance(position, Transform.Position) < Radius;

    /// <summary>
    /// Compares x and y only. Circles that just touch do not intersect: radii 1 and 1 at distance 2
    /// give 2 &lt; 2, false.
    /// </summary>
    public override bool IntersectionWith(Area area) => area switch
    {
        CircleArea circle => Vector2.Distance(Center, circle.Center) < Radius + circle.Radius,
        RectangleArea rectangle => rectangle.IntersectionWith(this),
        _ => false,
    };
}
