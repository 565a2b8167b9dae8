/*
 * Builds the services of a run from the checked settings: Compose picks each implementation by its
 * configured name and hands it what it needs from the environment and the world.
 * GameServiceManager calls it from Awake and initialises most of the results in Start, so the work
 * here is construction and wiring to dialogs. An unknown name leaves that one service null, and an
 * unreadable notification asset yields a default configuration; neither stops the rest.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Game.Services.Ads;
using Game.Services.Analytics;
using Game.Services.Dialogs;
using Game.Services.Notifications;
using Game.Services.RemoteConfig;

namespace Game.Services;

/// <summary>The one place that turns the settings file into the services of a run.</summary>
public static class ServiceComposition
{
    private const string Local = "local";
    private const string Simulated = "simulated";

    public static InstalledServices Compose(ServiceEnvironment environment, GameWorld world)
    {
        // A content settings file that does not read throws ContentFileException from here, and no
        // services are composed.
        var settings = ServiceSettingsFile.Load(environment.ContentFolder, environment.UserData);
        // Cheat holds only when both the setting and the build allow it; the other developer
        // switches pass through unchanged.
        var switches = settings.Developer with { Cheat = settings.Developer.Cheat && environment.IsDebugBuild };
        if (settings.Developer.Cheat && !environment.IsDebugBuild)
        {
            Log.Warning("The cheat switch works only in a debug build; ignored");
        }
        var userData = environment.UserData;
        // Notifications and messaging are chosen by the same setting, so one unknown name turns
        // both off and logs two lines. The device identifier and the tracking switch are passed as
        // functions and read when needed: the switch comes from the services object, which has no
        // services to read until this method returns.
        return new InstalledServices(
            RemoteConfigDefaults.Load(Path.Combine(environment.ContentFolder, settings.RemoteConfig.DefaultsAsset)),
            Choose("remoteConfig", settings.RemoteConfig.Implementation, Local, () => new LocalRemoteConfigService(
                settings.RemoteConfig, userData, world.Preferences, environment.AppVersion, environment.Clock, environment.Network, world.Tasks, world.MainThread)),
            settings.Ads,
            Choose("ads", settings.Ads.Implementation, Simulated, () => new SimulatedAdClient(settings.Ads.Simulated, world, environment.Network, environment.Game)),
            Choose("analytics", settings.Analytics.Implementation, Local, () => new JsonLinesLogService(
                new ServiceEventLog(userData.GetFilePath(settings.Analytics.EventLogFile), environment.Clock))),
            settings.Attribution,
            Choose("attribution", settings.Attribution.Implementation, Local, () => new JsonLinesTrackService(
                new ServiceEventLog(userData.GetFilePath(settings.Attribution.EventLogFile), environment.Clock),
                () => environment.Game.DeviceId,
                () => GameServiceManager.debugMktTracking)),
            LoadNotificationConfig(Path.Combine(environment.ContentFolder, settings.Notifications.ConfigAsset)),
            Choose("notifications", settings.Notifications.Implementation, Local, () => AskInTheWindow(world, new LocalNotificationCenter(
                userData.GetAtomicFile(settings.Notifications.StateFile), environment.Clock))),
            Choose("messaging", settings.Notifications.Implementation, Local, () => new LocalCloudMessaging()),
            Choose("review", settings.Review.Implementation, Local, () => AskInTheWindow(world, new LocalReviewService(settings.Review, environment.UrlOpener))),
            switches);
    }

    private static LocalNotificationCenter AskInTheWindow(GameWorld world, LocalNotificationCenter center)
    {
        // Subscribed before the center is handed back, so a permission request raised during
        // MobileNotification.Init already has its dialog.
        center.PermissionRequested += () => NotificationPermissionDialog.Open(world, center);
        return center;
    }

    private static LocalReviewService AskInTheWindow(GameWorld world, LocalReviewService review)
    {
        review.PromptOpened += prompt => RatingDialog.Open(world, prompt);
        return review;
    }

    /// <summary>
    /// The comparison is ordinal, so "Local" does not match "local". The factory runs only on a
    /// match, so a service that is off is never constructed.
    /// </summary>
    private static T? Choose<T>(string service, string chosen, string known, Func<T> create)
        where T : class
    {
        if (string.Equals(chosen, known, StringComparison.Ordinal))
        {
            return create();
        }
        Log.Error($"Settings: unknown {service} implementation '{chosen}'; {service} is off");
        return null;
    }

    private static NotificationConfig LoadNotificationConfig(string path)
    {
        try
        {
            // IncludeFields is needed because the configuration's values are public fields, which
            // the serializer skips by default. A file holding just the JSON null deserializes to
            // null and becomes a default configuration.
            return JsonSerializer.Deserialize<NotificationConfig>(File.ReadAllText(path), new JsonSerializerOptions { IncludeFields = true, TypeInfoResolver = ServiceFieldsJsonContext.Default }) ?? new NotificationConfig();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Exception(exception, $"Notification asset '{Path.GetFileName(path)}'");
            return new NotificationConfig();
        }
    }
}
