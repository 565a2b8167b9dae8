using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Engine.Art;

/// <summary>
/// The game-icons set's silhouettes (one JSON file of SVG bodies, drawn in currentColor on a 512
/// square) that a sprite table names. The build installs the set under the content folder (see
/// build/NpmContent.targets); nothing of it is committed. The file holds every icon of the set, so it
/// is read once and only the icons asked for are kept; the build also copies the icons the game's
/// sprite table names into a small file of the same form, which a start reads in its place.
/// </summary>
public sealed class IconSet
{
    /// <summary>Where the build puts the set, relative to the content folder.</summary>
    public const string ContentPath = "vendor/node_modules/@iconify-json/game-icons/icons.json";

    /// <summary>Where the build puts its copy of the icons the sprite table names, relative to the content folder.</summary>
    public const string UsedContentPath = "vendor/game-icons-used.json";

    /// <summary>The size of an icon whose set gives none.</summary>
    private const int DefaultSize = 16;

    private readonly Dictionary<string, (string Body, int Width, int Height)> _icons;

    private IconSet(Dictionary<string, (string Body, int Width, int Height)> icons) => _icons = icons;

    public static IconSet Empty { get; } = new([]);

    /// <summary>
    /// The icons of <paramref name="wanted"/> in the content folder: from the build's copy when it has
    /// them all, otherwise (a table other than the game's, or one edited since the last build) from the set.
    /// </summary>
    /// <exception cref="IOException">The set file cannot be read.</exception>
    /// <exception cref="JsonException">The set file is not an icon set.</exception>
    public static IconSet InContent(string contentRoot, IReadOnlySet<string> wanted)
    {
        var used = Path.Combine(contentRoot, UsedContentPath);
        if (wanted.Count > 0 && File.Exists(used) && Read(used, wanted) is var copied && wanted.All(copied.Contains))
        {
            return copied;
        }
        return Read(Path.Combine(contentRoot, ContentPath), wanted);
    }

    /// <summary>The icons of <paramref name="wanted"/> that the set file at <paramref name="path"/> has.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="JsonException">The file is not an icon set.</exception>
    public static unsafe IconSet Read(string path, IReadOnlySet<string> wanted)
    {
        if (wanted.Count == 0)
        {
            return Empty;
        }
        using var file = File.OpenHandle(path);
        var length = checked((int)RandomAccess.GetLength(file));
        // Read outside the managed heap: the file is megabytes, of which a few icons are kept.
        var buffer = NativeMemory.Alloc((nuint)length);
        try
        {
            var bytes = new Span<byte>(buffer, length);
            for (var read = 0; read < length;)
            {
                var count = RandomAccess.Read(file, bytes[read..], read);
                read += count > 0 ? count : throw new EndOfStreamException($"{path} ended early");
            }
            return Parse(bytes, wanted);
        }
        finally
        {
            NativeMemory.Free(buffer);
        }
    }

    /// <summary>One pass over the set's JSON, keeping the bodies of the wanted icons and skipping the rest.</summary>
    private static IconSet Parse(ReadOnlySpan<byte> json, IReadOnlySet<string> wanted)
    {
        var reader = new Utf8JsonReader(json);
        Expect(ref reader, JsonTokenType.StartObject);
        // The set's size applies to every icon that gives none of its own; it may come after the icons.
        int? width = null, height = null;
        var found = new Dictionary<string, (string Body, int? Width, int? Height)>(StringComparer.Ordinal);
        while (Next(ref reader) == JsonTokenType.PropertyName)
        {
            var key = reader.GetString();
            reader.Read();
            switch (key)
            {
                case "width":
                    width = reader.GetInt32();
                    break;
                case "height":
                    height = reader.GetInt32();
                    break;
                case "icons" when reader.TokenType == JsonTokenType.StartObject:
                    while (Next(ref reader) == JsonTokenType.PropertyName)
                    {
                        var name = reader.GetString()!;
                        reader.Read();
                        if (wanted.Contains(name))
                        {
                            found[name] = ReadIcon(ref reader);
                        }
                        else
                        {
                            reader.Skip();
                        }
                    }
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        return new IconSet(found.ToDictionary(
            icon => icon.Key,
            icon => (icon.Value.Body, icon.Value.Width ?? width ?? DefaultSize, icon.Value.Height ?? height ?? DefaultSize),
            StringComparer.Ordinal));
    }

    private static (string Body, int? Width, int? Height) ReadIcon(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("an icon is not an object");
        }
        string? body = null;
        int? width = null, height = null;
        while (Next(ref reader) == JsonTokenType.PropertyName)
        {
            var key = reader.GetString();
            reader.Read();
            switch (key)
            {
                case "body":
                    body = reader.GetString();
                    break;
                case "width":
                    width = reader.GetInt32();
                    break;
                case "height":
                    height = reader.GetInt32();
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        return (body ?? throw new JsonException("an icon has no body"), width, height);
    }

    private static JsonTokenType Next(ref Utf8JsonReader reader) =>
        reader.Read() ? reader.TokenType : throw new JsonException("the icon set ends early");

    private static void Expect(ref Utf8JsonReader reader, JsonTokenType token)
    {
        if (Next(ref reader) != token)
        {
            throw new JsonException($"expected {token} in the icon set");
        }
    }

    public bool Contains(string icon) => _icons.ContainsKey(icon);

    /// <summary>
    /// The icon as an SVG file drawn in white, for a tint to colour; with an outline, every shape is
    /// also stroked, thickening it by that fraction of its size on each side.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The set has no such icon, or it was not asked for.</exception>
    public byte[] Read(string icon, float outline)
    {
        var (body, width, height) = _icons[icon];
        var size = Math.Max(width, height);
        var shapes = outline > 0f
            ? string.Create(CultureInfo.InvariantCulture, $"""<g stroke="currentColor" stroke-width="{2f * outline * size}" stroke-linejoin="round">{body}</g>""")
            : body;
        return Encoding.UTF8.GetBytes(
            $"""<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 {width} {height}" color="#FFFFFF">{shapes}</svg>""");
    }
}
