namespace Engine.Assets;

/// <summary>One asset of the catalogue.</summary>
/// <param name="Key">The stable id the game loads the asset by.</param>
/// <param name="File">The file, relative to the content folder, with '/' between folders.</param>
/// <param name="FullPath">The file's full path, always inside the content folder.</param>
/// <param name="TypeId">The loader that reads the file.</param>
/// <param name="Labels">The groups the asset belongs to; it can be loaded with any of them.</param>
public sealed record AssetEntry(string Key, string File, string FullPath, string TypeId, IReadOnlyList<string> Labels);
