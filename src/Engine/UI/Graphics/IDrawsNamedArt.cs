namespace Engine.UI.Graphics;

/// <summary>
/// A graphic that draws the world's art by name (<see cref="IDrawSink.TryGetArt"/>) and can list it
/// before it draws, so a scene's first frame can have all of its new art drawn side by side.
/// </summary>
public interface IDrawsNamedArt
{
    /// <summary>Adds the art the graphic would ask for now, by name and pixel size.</summary>
    void CollectArt(List<(string Name, int Size)> art);

    /// <summary>Adds the art the graphic may ask for later (another skin, say), so it can be drawn ahead rather than when first asked for.</summary>
    void CollectArtAhead(List<(string Name, int Size)> art);
}
