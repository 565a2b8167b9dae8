using System.Globalization;
using Engine.Physics;
using Engine.Randomness;
using Engine.Rendering;

namespace Game.Framework.Core;

/// <summary>The studio's small static helpers: dice and shuffling, collider outlines and the countdown's time text.</summary>
public static class Extended
{
    /// <summary>The one shared generator, seeded once; tests reseed it with <see cref="Seed"/>.</summary>
    public static RandomSource Rng { get; private set; } = new();

    public static void Seed(int seed) => Rng = new RandomSource(seed);

    /// <summary>Gives the collider the sprite's physics outline, in sprite units from its pivot.</summary>
    public static void UpdateSprite(PolygonCollider2D polygonCollider, Sprite sprite) => polygonCollider.Points = sprite.PhysicsShape;

    /// <summary>Multiplies every point of the collider's outline by <paramref name="scale"/>: sprite units to the picture's own pixels at 100.</summary>
    public static void ScalePath(PolygonCollider2D polygonCollider, float scale) =>
        polygonCollider.Points = [.. polygonCollider.Points.Select(point => point * scale)];

    /// <summary>In-place Fisher–Yates shuffle.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = Rng.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>A uniform roll from 1 to <paramref name="numberOfSides"/> inclusive.</summary>
    public static int RollADice(int numberOfSides) => Rng.Range(1, numberOfSides + 1);

    /// <summary>A uniform float between min and max, both inclusive.</summary>
    public static float RandomFloat(float min, float max) => Rng.Range(min, max);

    public static string FormatMmSs(TimeSpan span) => span.ToString(@"mm\:ss", CultureInfo.InvariantCulture);
}
