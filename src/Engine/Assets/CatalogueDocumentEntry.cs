namespace Engine.Assets;

/// <summary>One asset as written in the catalogue file, before it is checked.</summary>
internal sealed record CatalogueDocumentEntry(string? Key, string? File, List<string>? Labels);
