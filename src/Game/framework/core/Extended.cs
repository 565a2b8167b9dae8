using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Physics;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Storage;

namespace Game.Framework.Core;

/// <summary>The studio's small static helpers: children, layers, dice, time texts and JSON records in preferences.</summary>
public static class Extended
{
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    /// <summary>The one shared generator, seeded once; tests reseed it with <see cref="Seed"/>.</summary>
    public static RandomSource Rng { get; private set; } = new();

    public static void Seed(int seed) => Rng = new RandomSource(seed);

    public static void EnableAllChild(Transform transform, bool enable)
    {
        foreach (var child in transform.Children.ToArray())
        {
            child.GameObject.SetActive(enable);
        }
    }

    /// <summary>Destroys at once, last to first, each direct child the predicate accepts (every child without one).</summary>
    public static void RemoveAllChild(Transform? transform, Func<GameObject, bool>? predicate = null)
    {
        if (transform is null)
        {
            return;
        }
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i).GameObject;
            if (predicate is null || predicate(child))
            {
                child.DestroyImmediate();
            }
        }
    }

    /// <summary>True when the object's layer is in the mask; every layer 0–31 can match.</summary>
    public static bool IsInLayerMask(GameObject gameObject, int layerMask) => LayerMask.Contains(layerMask, gameObject);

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

    public static string FormatHhMmSs(TimeSpan span) => span.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);

    public static string FormatMmSs(TimeSpan span) => span.ToString(@"mm\:ss", CultureInfo.InvariantCulture);

    /// <summary>The running total of ad revenue.</summary>
    public static float GetLtv(Preferences preferences) => preferences.GetFloat(ConstantValue.LtvKey);

    /// <summary>Adds to the running total and returns it; left for the next save to write.</summary>
    public static float UpdateLtv(Preferences preferences, float value)
    {
        var total = GetLtv(preferences) + value;
        preferences.SetFloat(ConstantValue.LtvKey, total);
        return total;
    }

    public static void Save<T>(Preferences preferences, string key, T value)
    {
        preferences.SetString(key, JsonSerializer.Serialize(value, JsonOptions));
        preferences.Save();
    }

    public static T? Load<T>(Preferences preferences, string key) =>
        JsonSerializer.Deserialize<T>(preferences.GetString(key), JsonOptions);

    public static T? Clone<T>(T value) => JsonSerializer.Deserialize<T>(JsonSerializer.Serialize(value, JsonOptions), JsonOptions);

    public static bool IsDataCreate(Preferences preferences, string key) => preferences.HasKey(key);
}
