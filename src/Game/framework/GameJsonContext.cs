using System.Text.Json.Serialization;
using Game.Framework.Data;
using Game.Services;
using Game.Services.Analytics;
using Game.Services.Notifications;
using Game.Services.RemoteConfig;

namespace Game.Framework;

/// <summary>
/// The JSON contracts of what a start reads and writes (the level lists, the service settings, the
/// player's record, the event log and the service stores), generated when the game is built instead
/// of by reflection on every start. The options each reader passes still decide names and layout.
/// </summary>
[JsonSerializable(typeof(LevelCatalogue))]
[JsonSerializable(typeof(ServiceSettings))]
[JsonSerializable(typeof(ServiceEvent))]
[JsonSerializable(typeof(UserData))]
[JsonSerializable(typeof(NotificationState))]
[JsonSerializable(typeof(RemoteConfigResponse))]
[JsonSerializable(typeof(RemoteConfigCache.Entry))]
internal sealed partial class GameJsonContext : JsonSerializerContext;
