using System.Numerics;
using Engine.Core;
using Engine.Templates;

namespace Game.Framework.Components.Areas;

/// <summary>
/// The play field that keeps dragged objects on screen, measured from the world origin (not from this
/// object): -<see cref="LeftBound"/> &lt; x &lt; <see cref="RightBound"/>, -<see cref="BottomBound"/> &lt; y &lt; <see cref="TopBound"/>.
/// </summary>
[ComponentId("interact-bounder")]
public sealed class InteractBounder : Behaviour
{
    public float topBound;
    public float bottomBound;
    public float leftBound;
    public float rightBound;

    public float TopBound => topBound * CanvasScaleCalculator.ScaleFactor;

    public float BottomBound => bottomBound * CanvasScaleCalculator.ScaleFactor;

    public float LeftBound => leftBound * CanvasScaleCalculator.ScaleFactor;

    public float RightBound => rightBound * CanvasScaleCalculator.ScaleFactor;

    public bool IsPointInBoundary(Vector3 position) =>
        position.X > -LeftBound && position.X < RightBound && position.Y > -BottomBound && position.Y < TopBound;

    /// <summary>A point outside is pulled onto the field's edge; z is kept.</summary>
    public Vector3 GetClosestPositionInBound(Vector3 position)
    {
        if (IsPointInBoundary(position))
        {
            return position;
        }
        if (position.Y > TopBound)
        {
            position.Y = TopBound;
        }
        if (position.Y < -BottomBound)
        {
            position.Y = -BottomBound;
        }
        if (position.X < -LeftBound)
        {
            position.X = -LeftBound;
        }
        if (position.X > RightBound)
        {
            position.X = RightBound;
        }
        return position;
    }
}
