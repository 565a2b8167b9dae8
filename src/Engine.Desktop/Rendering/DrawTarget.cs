using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>
/// A run of <see cref="DrawList.Items"/> drawn into one place: a render texture, or the screen when
/// <see cref="Texture"/> is none, after clearing it to <see cref="Background"/>.
/// </summary>
public readonly record struct DrawTarget(RenderTexture? Texture, Color Background, int First, int Count);
