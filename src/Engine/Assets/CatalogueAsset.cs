namespace Engine.Assets;

/// <summary>A checked catalogue entry: its file lies inside the content folder.</summary>
/// <param name="File">The path as the catalogue writes it, for log lines.</param>
internal sealed record CatalogueAsset(string Key, string File, string FullPath, IReadOnlyList<string> Labels);
