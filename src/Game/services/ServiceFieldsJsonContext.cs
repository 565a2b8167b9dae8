using System.Text.Json.Serialization;
using Game.Services.Notifications;
using Game.Services.RemoteConfig;

namespace Game.Services;

/// <summary>As <see cref="ServiceJsonContext"/>, for the files a start reads whose values are public fields.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(RemoteConfigValue))]
[JsonSerializable(typeof(NotificationConfig))]
internal sealed partial class ServiceFieldsJsonContext : JsonSerializerContext;
