using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI.Graphics;

/// <summary>
/// What a graphic draws itself with (<see cref="Graphic.Draw"/>): shapes laid out in a local space that
/// <c>toWorld</c> places in the world. The renderer projects them to its target, cuts them to the masks
/// above the graphic and fades them under soft masks, so a graphic only says what it shows and where.
/// </summary>
public interface IDrawSink
{
    /// <summary>
    /// A part of a texture over a local rectangle (y up; the source's first row is the picture's top);
    /// no texture draws the rectangle in plain colour. A source that <paramref name="wraps"/> may run
    /// past the texture's edges, which repeat.
    /// </summary>
    void Picture(in Matrix4x4 toWorld, Rect local, Texture? texture, RectInt source, Color color, bool wraps = false);

    /// <summary>
    /// The characters <paramref name="start"/>..+<paramref name="length"/> of a text over the local
    /// box through three of its corners, drawn <paramref name="fontSize"/> high for each
    /// <paramref name="height"/> of the box, so the letters grow and turn with the box.
    /// </summary>
    void Text(in Matrix4x4 toWorld, Vector3 topLeft, Vector3 topRight, Vector3 bottomLeft, string text, int start, int length, float fontSize, float height, Color color);

    /// <summary>A plain band from one local point to another, <paramref name="width"/> local units (along x) thick.</summary>
    void Band(in Matrix4x4 toWorld, Vector2 from, Vector2 to, float width, Color color);

    /// <summary>An upright square <paramref name="size"/> local units (along x) across, centred on a local point: a particle.</summary>
    void Spot(in Matrix4x4 toWorld, Vector2 centre, float size, Texture? texture, RectInt source, Color color);

    /// <summary>Plain triangles over local vertices, three indices each; under a soft mask they fade by the opacity at the local origin.</summary>
    void Triangles(in Matrix4x4 toWorld, IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles, Color color);

    /// <summary>
    /// The world's art by name at a pixel size; false when there is none or it cannot show this frame
    /// (it is still being drawn while nothing of it could be seen).
    /// </summary>
    bool TryGetArt(string name, int pixelSize, [NotNullWhen(true)] out Sprite? sprite);
}
