namespace Engine.UI;

/// <summary>A named drawing layer; layers later in <see cref="SortingLayers"/> draw over earlier ones.</summary>
public readonly record struct SortingLayer(string Name, int Id);
