namespace Engine.Art;

/// <summary>Our own SVG drawings, one file per name ("shovel.svg"), for what neither icon set shows.</summary>
public sealed class DrawingSet(string folder)
{
    /// <summary>Where the drawings are, relative to the content folder.</summary>
    public const string ContentPath = "art/drawings";

    public string Folder { get; } = folder;

    public bool Contains(string drawing) => File.Exists(PathOf(drawing));

    public byte[] Read(string drawing) => File.ReadAllBytes(PathOf(drawing));

    public string PathOf(string drawing) => Path.Combine(Folder, drawing + ".svg");
}
