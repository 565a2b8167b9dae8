using System.Text.Json.Serialization;
using Game.Framework.Data;

namespace Game.Framework;

/// <summary>
/// The JSON contracts of what a start reads and writes of the game's own (the level lists and the
/// player's record), generated when the game is built instead of by reflection on every start. The
/// options each reader passes still decide names and layout.
/// </summary>
[JsonSerializable(typeof(LevelCatalogue))]
[JsonSerializable(typeof(UserData))]
internal sealed partial class GameJsonContext : JsonSerializerContext;
