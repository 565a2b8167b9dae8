namespace Engine.Art;

/// <summary>A sprite source that can draw several sprites at once, each on its own worker.</summary>
public interface ISpriteBatchSource : ISpriteSource
{
    /// <summary>
    /// Draws those of <paramref name="wanted"/> not drawn yet side by side and returns when all are
    /// done, so that asking for them next finds them ready.
    /// </summary>
    void DrawAll(IReadOnlyList<(string Name, int Size)> wanted);
}
