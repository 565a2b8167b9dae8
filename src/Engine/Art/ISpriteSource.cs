using System.Diagnostics.CodeAnalysis;
using Engine.Rendering;

namespace Engine.Art;

/// <summary>Sprites by plain name ("ghost", "door"), drawn for the size in pixels they are shown at.</summary>
public interface ISpriteSource
{
    /// <summary>False when the name is unknown or its art cannot be drawn; never a placeholder.</summary>
    bool TryGet(string name, int pixelSize, [NotNullWhen(true)] out Sprite? sprite);
}
