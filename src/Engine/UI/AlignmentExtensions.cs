using System.Numerics;

namespace Engine.UI;

public static class AlignmentExtensions
{
    /// <summary>The alignment as fractions of the free space: x 0 left .. 1 right, y 0 bottom .. 1 top.</summary>
    public static Vector2 ToFraction(this Alignment alignment)
    {
        var index = (int)alignment;
        return new Vector2((index % 3) / 2f, 1f - ((index / 3) / 2f));
    }
}
