using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.Art;

/// <summary>
/// Sprites by name from the sprite table, drawn from the art sets at the size asked for. Each name and
/// size is drawn once and then shared while anything holds it: the library itself holds the sprites
/// asked for most recently, up to <see cref="HeldPixelBytes"/> of pixels, and keeps only a weak hold
/// on older ones, so the art of scenes gone can be freed while a sprite still shown stays the same
/// object. With a disk cache, drawn pixels also survive to the next start, keyed by the glyph files'
/// contents, the layers and the size, so a changed set, drawing or table entry is drawn afresh. A
/// name and size that cannot be drawn is logged once and then refused without trying again. Safe to
/// call from any thread.
/// </summary>
public sealed class SpriteLibrary(SpriteTable table, ArtSets art, RasterDiskCache? diskCache = null) : ISpriteBatchSource
{
    public const int MaxPixelSize = 2048;

    /// <summary>The pixel bytes of the recently asked sprites that the library holds on its own.</summary>
    public const long HeldPixelBytes = 32L * 1024 * 1024;

    /// <summary>Bumped whenever drawing changes, so older cached pixels are not reused.</summary>
    private const string DrawingVersion = "1";

    private readonly Dictionary<(string Name, int Size), WeakReference<Sprite>> _drawn = [];
    private readonly Dictionary<(string Name, int Size), Lazy<Sprite?>> _drawing = [];
    private readonly LinkedList<(string Name, int Size, Sprite Sprite)> _held = [];
    private readonly Dictionary<(string Name, int Size), LinkedListNode<(string Name, int Size, Sprite Sprite)>> _heldNodes = [];
    private readonly HashSet<(string Name, int Size)> _undrawable = [];
    private readonly Lock _gate = new();
    private long _heldBytes;

    /// <summary>The table and art sets of <paramref name="contentRoot"/>, with a disk cache in <paramref name="cacheFolder"/> when given.</summary>
    /// <exception cref="InvalidDataException">The table is not valid, or names art that is not there; the message names the file and the sprite.</exception>
    public static SpriteLibrary Open(string contentRoot, string? cacheFolder)
    {
        var table = SpriteTable.Load(Path.Combine(contentRoot, SpriteTable.ContentPath));
        return new(table, ArtSets.InContent(contentRoot, table), cacheFolder is null ? null : new RasterDiskCache(cacheFolder));
    }

    public bool TryGet(string name, int pixelSize, [NotNullWhen(true)] out Sprite? sprite)
    {
        sprite = null;
        if (!table.TryGet(name, out var recipe))
        {
            return false;
        }
        var key = (name, pixelSize);
        Lazy<Sprite?>? drawing;
        lock (_gate)
        {
            if (_undrawable.Contains(key))
            {
                return false;
            }
            if (pixelSize is <= 0 or > MaxPixelSize)
            {
                _undrawable.Add(key);
                Log.Error($"Sprite '{name}': size {pixelSize} is outside 1–{MaxPixelSize} pixels");
                return false;
            }
            if (_drawn.TryGetValue(key, out var drawn) && drawn.TryGetTarget(out sprite))
            {
                Hold(key, sprite);
                return true;
            }
            if (!_drawing.TryGetValue(key, out drawing))
            {
                drawing = new Lazy<Sprite?>(() => Draw(recipe, pixelSize) is { } texture ? new Sprite(name, texture) : null);
                _drawing.Add(key, drawing);
            }
        }
        // Drawn outside the gate: a worker drawing ahead does not hold up a frame asking for another
        // sprite, and only those asking for this very sprite wait for it.
        Sprite? made = null;
        try
        {
            made = drawing.Value;
        }
        finally
        {
            lock (_gate)
            {
                if (_drawing.TryGetValue(key, out var current) && current == drawing)
                {
                    _drawing.Remove(key);
                    if (made is not null)
                    {
                        _drawn[key] = new WeakReference<Sprite>(made);
                    }
                    else
                    {
                        // Its failure was logged as it was drawn; asking again every frame would only repeat it.
                        _undrawable.Add(key);
                    }
                }
            }
        }
        if (made is null)
        {
            return false;
        }
        lock (_gate)
        {
            Hold(key, made);
        }
        sprite = made;
        return true;
    }

    public void DrawAll(IReadOnlyList<(string Name, int Size)> wanted)
    {
        List<(string Name, int Size)> missing;
        lock (_gate)
        {
            missing = [.. wanted.Where(key => !(_drawn.TryGetValue(key, out var drawn) && drawn.TryGetTarget(out _)))];
        }
        if (missing.Count == 1)
        {
            TryGet(missing[0].Name, missing[0].Size, out _);
        }
        else if (missing.Count > 1)
        {
            Parallel.ForEach(missing, key => TryGet(key.Name, key.Size, out _));
        }
    }

    /// <summary>Puts the sprite first among those held, then lets go of the oldest past the budget; the caller holds the gate.</summary>
    private void Hold((string Name, int Size) key, Sprite sprite)
    {
        if (_heldNodes.TryGetValue(key, out var node))
        {
            _held.Remove(node);
            _held.AddFirst(node);
            return;
        }
        _heldNodes.Add(key, _held.AddFirst((key.Name, key.Size, sprite)));
        _heldBytes += PixelBytes(sprite);
        while (_heldBytes > HeldPixelBytes && _held.Count > 1)
        {
            var oldest = _held.Last!.Value;
            _held.RemoveLast();
            _heldNodes.Remove((oldest.Name, oldest.Size));
            _heldBytes -= PixelBytes(oldest.Sprite);
        }
        if (_drawn.Count > 4 * _heldNodes.Count + 64)
        {
            ForgetCollected();
        }
    }

    /// <summary>Drops the entries of sprites that nothing holds any more.</summary>
    private void ForgetCollected()
    {
        foreach (var (key, weak) in _drawn.ToArray())
        {
            if (!weak.TryGetTarget(out _))
            {
                _drawn.Remove(key);
            }
        }
    }

    private static long PixelBytes(Sprite sprite) => 4L * sprite.Texture.Width * sprite.Texture.Height;

    /// <summary>
    /// The sprite's texture, able to make its pixels again once the window lets go of them. Art kept on
    /// disk is read only when its pixels are first needed, and the upload reads it in bands without
    /// holding it, so a sprite asked for but never shown, or already up, holds none.
    /// </summary>
    private Texture? Draw(SpriteRecipe recipe, int pixelSize)
    {
        if (ReadLayers(recipe) is not { } layers)
        {
            return null;
        }
        var key = CacheKey(layers, pixelSize);
        var textureName = $"{recipe.Name}@{pixelSize}";
        Color32[] Remake() => diskCache?.TryRead(key, pixelSize) ?? Redrawn(recipe, key, pixelSize);
        Stream? OpenKept() => diskCache?.OpenPixels(key, pixelSize);
        if (diskCache is null)
        {
            return Rasterize(recipe, layers, pixelSize, outsideManagedHeap: false) is { } kept ? new Texture(kept, Remake) : null;
        }
        if (diskCache.Holds(key, pixelSize))
        {
            return new Texture(pixelSize, pixelSize, textureName, Remake, OpenKept);
        }
        // Drawn outside the managed heap, as the pixels are let go of once the disk has them: a first
        // run draws hundreds of sprites, and as large arrays they would set off full collections.
        if (Rasterize(recipe, layers, pixelSize, outsideManagedHeap: true) is not { } drawn)
        {
            return null;
        }
        try
        {
            // Pixels the disk did not take are drawn again when first read.
            return diskCache.Write(key, drawn)
                ? new Texture(pixelSize, pixelSize, textureName, Remake, OpenKept)
                : new Texture(pixelSize, pixelSize, textureName, Remake);
        }
        finally
        {
            drawn.FreePixels();
        }
    }

    /// <summary>The pixels drawn afresh when the disk does not have them, and put there.</summary>
    private Color32[] Redrawn(SpriteRecipe recipe, string key, int pixelSize)
    {
        var drawn = ReadLayers(recipe) is { } layers ? Rasterize(recipe, layers, pixelSize, outsideManagedHeap: true) : null;
        if (drawn is null)
        {
            throw new InvalidOperationException($"Sprite '{recipe.Name}' could not be drawn again.");
        }
        try
        {
            diskCache?.Write(key, drawn);
            return drawn.PixelsToRead.ToArray();
        }
        finally
        {
            drawn.FreePixels();
        }
    }

    private List<(GlyphLayer Layer, byte[] Svg)>? ReadLayers(SpriteRecipe recipe)
    {
        var layers = new List<(GlyphLayer Layer, byte[] Svg)>(recipe.Layers.Count);
        foreach (var layer in recipe.Layers)
        {
            try
            {
                layers.Add((layer, art.Read(layer)));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Sprite '{recipe.Name}': cannot read '{layer.Glyph}' in {art.Source(layer)} ({exception.Message}); the build installs the art sets");
                return null;
            }
        }
        return layers;
    }

    private static Texture? Rasterize(SpriteRecipe recipe, List<(GlyphLayer Layer, byte[] Svg)> layers, int pixelSize, bool outsideManagedHeap)
    {
        try
        {
            return SvgRasterizer.Rasterize(recipe.Name, layers, pixelSize, outsideManagedHeap);
        }
        catch (Exception exception)
        {
            Log.Error($"Sprite '{recipe.Name}' could not be drawn: {exception.GetType().Name}: {exception.Message}");
            return null;
        }
    }

    /// <summary>The key hashes each layer's SVG file as drawn (an icon's outline is in it), so an edit to a drawing or set misses.</summary>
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
