using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Assets;

namespace Engine;

/// <summary>
/// The engine's JSON contracts, generated when it is built: a start reads the asset catalogue and the
/// templates without building their contracts by reflection, which costs each start tens of milliseconds.
/// The options each reader passes still decide names, numbers and layout.
/// </summary>
[JsonSerializable(typeof(JsonElement))]
[JsonSerializable(typeof(CatalogueDocument))]
internal sealed partial class EngineJsonContext : JsonSerializerContext;
