namespace Engine.Art;

/// <summary>
/// The art a sprite table's layers are drawn from: the emoji set, the game-icons set and our own
/// drawings. Made for one table, whose icons and drawings it checks are all there.
/// </summary>
public sealed class ArtSets
{
    private readonly GlyphSet _emoji;
    private readonly IconSet _icons;
    private readonly DrawingSet _drawings;

    private ArtSets(GlyphSet emoji, IconSet icons, DrawingSet drawings)
    {
        _emoji = emoji;
        _icons = icons;
        _drawings = drawings;
    }

    /// <summary>The art of <paramref name="contentRoot"/> for <paramref name="table"/>.</summary>
    /// <exception cref="InvalidDataException">An icon or drawing the table names is not there; the message names the file and the sprite.</exception>
    public static ArtSets InContent(string contentRoot, SpriteTable table)
    {
        var layers = table.Recipes.SelectMany(recipe => recipe.Layers.Select(layer => (recipe.Name, Layer: layer))).ToList();
        var wantedIcons = layers.Where(each => each.Layer.Kind == ArtKind.Icon).Select(each => each.Layer.Glyph).ToHashSet(StringComparer.Ordinal);
        var iconFile = Path.Combine(contentRoot, IconSet.ContentPath);
        IconSet icons;
        try
        {
            icons = IconSet.InContent(contentRoot, wantedIcons);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"{table.File}: cannot read the icon set {iconFile} ({exception.Message}); the build installs it", exception);
        }
        var sets = new ArtSets(GlyphSet.InContent(contentRoot), icons, new DrawingSet(Path.Combine(contentRoot, DrawingSet.ContentPath)));
        foreach (var (sprite, layer) in layers)
        {
            if (layer.Kind == ArtKind.Icon && !icons.Contains(layer.Glyph))
            {
                throw new InvalidDataException($"{table.File}: sprite '{sprite}': no icon '{layer.Glyph}' in the game-icons set");
            }
            if (layer.Kind == ArtKind.Drawing && !sets._drawings.Contains(layer.Glyph))
            {
                throw new InvalidDataException($"{table.File}: sprite '{sprite}': no drawing '{layer.Glyph}' ({DrawingSet.ContentPath}/{layer.Glyph}.svg)");
            }
        }
        return sets;
    }

    /// <summary>Whether the emoji set has <paramref name="glyph"/>.</summary>
    public bool HasEmoji(string glyph) => _emoji.Contains(glyph);

    /// <summary>The SVG file of the layer's picture.</summary>
    /// <exception cref="IOException">Its file cannot be read.</exception>
    public byte[] Read(GlyphLayer layer) => layer.Kind switch
    {
        ArtKind.Icon => _icons.Read(layer.Glyph, layer.Outline),
        ArtKind.Drawing => _drawings.Read(layer.Glyph),
        _ => _emoji.Read(layer.Glyph),
    };

    /// <summary>Where the layer's picture is read from, for a log line when it cannot be.</summary>
    public string Source(GlyphLayer layer) => layer.Kind switch
    {
        ArtKind.Icon => IconSet.ContentPath,
        ArtKind.Drawing => _drawings.PathOf(layer.Glyph),
        _ => _emoji.Folder,
    };
}
