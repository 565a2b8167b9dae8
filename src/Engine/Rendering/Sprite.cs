using System.Numerics;

namespace Engine.Rendering;

/// <summary>A named region of a texture with a pivot (0..1, from the bottom left) and its size in pixels.</summary>
public sealed class Sprite(string name, Texture texture, RectInt region, Vector2 pivot)
{
    /// <summary>Pixels in one sprite unit, the unit of <see cref="PhysicsShape"/>.</summary>
    public const float PixelsPerUnit = 100f;

    private Vector2[]? _physicsShape;

    public Sprite(string name, Texture texture)
        : this(name, texture, new RectInt(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f))
    {
    }

    public string Name { get; } = name;

    public Texture Texture { get; } = texture;

    public RectInt Region { get; } = region;

    public Vector2 Pivot { get; } = pivot;

    public Vector2 Size => new(Region.Width, Region.Height);

    /// <summary>The outline colliders take from the sprite (see <see cref="SpriteOutline"/>), worked out on first use.</summary>
    public IReadOnlyList<Vector2> PhysicsShape => _physicsShape ??= SpriteOutline.ConvexHull(this);

    public override string ToString() => Name;
}
