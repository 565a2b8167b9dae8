namespace Engine.Art;

/// <summary>
/// The emoji art set's SVG files, one per glyph, named by code points ("1f47b.svg"). The build installs
/// the set under the content folder (see build/NpmContent.targets); nothing of it is committed.
/// </summary>
public sealed class GlyphSet(string folder)
{
    /// <summary>Where the build puts the set, relative to the content folder.</summary>
    public const string ContentPath = "vendor/node_modules/@twemoji/svg";

    public string Folder { get; } = folder;

    public static GlyphSet InContent(string contentRoot) => new(Path.Combine(contentRoot, ContentPath));

    public bool Contains(string glyph) => File.Exists(PathOf(glyph));

    public byte[] Read(string glyph) => File.ReadAllBytes(PathOf(glyph));

    private string PathOf(string glyph) => Path.Combine(Folder, glyph + ".svg");
}
