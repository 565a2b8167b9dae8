using System.Text.Json.Serialization;
using Game.Services.Analytics;
using Game.Services.Notifications;
using Game.Services.RemoteConfig;

namespace Game.Services;

/// <summary>
/// The JSON contracts of what the services read and write at start (their settings, the event log and
/// their stores), generated when the game is built instead of by reflection on every start. The
/// options each reader passes still decide names and layout.
/// </summary>
[JsonSerializable(typeof(ServiceSettings))]
[JsonSerializable(typeof(ServiceEvent))]
[JsonSerializable(typeof(NotificationState))]
[JsonSerializable(typeof(RemoteConfigResponse))]
[JsonSerializable(typeof(RemoteConfigCache.Entry))]
internal sealed partial class ServiceJsonContext : JsonSerializerContext;
