using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Assets;
using Engine.Storage;

namespace Engine;

/// <summary>
/// The engine's JSON contracts, generated when it is built: a start reads the asset catalogue, the
/// preferences and the templates without building their contracts by reflection, which costs each start tens of milliseconds.
/// The options each reader passes still decide names, numbers and layout.
/// </summary>
[JsonSerializable(typeof(JsonElement))]
[JsonSerializable(typeof(CatalogueDocument))]
[JsonSerializable(typeof(Dictionary<string, PreferenceEntry>))]
[JsonSerializable(typeof(IReadOnlyDictionary<string, PreferenceEntry>))]
internal sealed partial class EngineJsonContext : JsonSerializerContext;
