namespace Engine.Assets;

/// <summary>The shape of the catalogue file, before it is checked.</summary>
internal sealed record CatalogueDocument(List<CatalogueDocumentEntry?>? Assets);
