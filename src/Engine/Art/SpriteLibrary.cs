using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.Art;

/// <summary>
/// Sprites by name from the sprite table, drawn from the art set at the size asked for. Each name and
/// size is drawn once and then shared (memory); with a disk cache, drawn pixels also survive to the
/// next start, keyed by the glyph files' contents, the layers and the size, so a changed set or table
/// entry is drawn afresh. Safe to call from any thread.
/// </summary>
public sealed class SpriteLibrary(SpriteTable table, GlyphSet glyphs, RasterDiskCache? diskCache = null) : ISpriteSource
{
    public const int MaxPixelSize = 2048;

    /// <summary>Bumped whenever drawing changes, so older cached pixels are not reused.</summary>
    private const string DrawingVersion = "1";

    private readonly Dictionary<(string Name, int Size), Sprite> _drawn = [];
    private readonly Lock _gate = new();

    /// <summary>The table and art set of <paramref name="contentRoot"/>, with a disk cache in <paramref name="cacheFolder"/> when given.</summary>
    public static SpriteLibrary Open(string contentRoot, string? cacheFolder) => new(
        SpriteTable.Load(Path.Combine(contentRoot, SpriteTable.ContentPath)),
        GlyphSet.InContent(contentRoot),
        cacheFolder is null ? null : new RasterDiskCache(cacheFolder));

    public bool TryGet(string name, int pixelSize, [NotNullWhen(true)] out Sprite? sprite)
    {
        sprite = null;
        if (!table.TryGet(name, out var recipe))
        {
            return false;
        }
        if (pixelSize is <= 0 or > MaxPixelSize)
        {
            Log.Error($"Sprite '{name}': size {pixelSize} is outside 1–{MaxPixelSize} pixels");
            return false;
        }
        lock (_gate)
        {
            if (_drawn.TryGetValue((name, pixelSize), out sprite))
            {
                return true;
            }
            var texture = Draw(recipe, pixelSize);
            if (texture is null)
            {
                return false;
            }
            sprite = new Sprite(name, texture);
            _drawn.Add((name, pixelSize), sprite);
            return true;
        }
    }

    private Texture? Draw(SpriteRecipe recipe, int pixelSize)
    {
        List<(GlyphLayer Layer, byte[] Svg)> layers;
        try
        {
            layers = recipe.Layers.Select(layer => (layer, glyphs.Read(layer.Glyph))).ToList();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Sprite '{recipe.Name}': cannot read its glyph in {glyphs.Folder} ({exception.Message}); the build installs the art set");
            return null;
        }
        var key = CacheKey(layers, pixelSize);
        var textureName = $"{recipe.Name}@{pixelSize}";
        if (diskCache is not null && diskCache.TryRead(key, pixelSize, textureName, out var cached))
        {
            return cached;
        }
        Texture texture;
        try
        {
            texture = SvgRasterizer.Rasterize(recipe.Name, layers, pixelSize);
        }
        catch (Exception exception)
        {
            Log.Error($"Sprite '{recipe.Name}' could not be drawn: {exception.GetType().Name}: {exception.Message}");
            return null;
        }
        diskCache?.Write(key, texture);
        return texture;
    }

    private static string CacheKey(IEnumerable<(GlyphLayer Layer, byte[] Svg)> layers, int pixelSize)
    {
        var text = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"{DrawingVersion}|{pixelSize}"));
        foreach (var (layer, svg) in layers)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"|{Convert.ToHexString(SHA256.HashData(svg))},{layer.Offset.X},{layer.Offset.Y},{layer.Scale},{layer.Tint.R},{layer.Tint.G},{layer.Tint.B},{layer.Tint.A},{layer.FlipX},{layer.FlipY}");
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..32].ToLowerInvariant();
    }
}
