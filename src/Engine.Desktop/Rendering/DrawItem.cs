using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>
/// One thing to draw: a part of a texture (none: a solid quad) or a run of text, placed on the
/// screen, tinted with a straight-alpha colour and cut to <see cref="Clip"/>. A source that
/// <see cref="Wraps"/> may run past the texture's edges, which repeat. An item with
/// <see cref="Triangles"/> fills those corners of <see cref="DrawList.TriangleCorners"/> in its colour instead.
/// </summary>
public readonly record struct DrawItem(ScreenQuad Quad, Texture? Texture, RectInt Source, Color Color, ScreenRect Clip, TextRun? Text = null, bool Wraps = false, TriangleRun? Triangles = null);
