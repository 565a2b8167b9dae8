/*
 * Checks the merged settings before the services are built from them, replacing each refused value
 * with the one a fresh ServiceSettings carries. Checked sends numbers through Number and paths and
 * links through one of two Folder objects, rooted at the player's data and at the shipped content.
 * Each refusal is reported through the caller's warn action and nothing is thrown for it, so one
 * bad value costs only itself.
 */
using System.Globalization;
using System.Numerics;
using Engine.Storage;

namespace Game.Services;

/// <summary>
/// Settings out of their sense are refused, each with one line, and the default kept: a file name
/// that is absolute or leaves its folder (the player's data folder, or the content folder for what
/// the game ships), and a number outside its range (a negative duration, 1e308 seconds).
/// </summary>
internal static class ServiceSettingsCheck
{
    private const double Day = 24 * 60 * 60;

    public static ServiceSettings Checked(ServiceSettings settings, string contentFolder, UserDataFolder userData, Action<string> warn)
    {
        // A fresh record supplies the fallbacks, so a refused player value returns to the built-in
        // default, not to the value in the content's settings file.
        var defaults = new ServiceSettings();
        var data = new Folder("the player's data folder", userData.Path, warn);
        var content = new Folder("the content folder", contentFolder, warn);
        var remote = settings.RemoteConfig;
        var remoteDefaults = defaults.RemoteConfig;
        var ads = settings.Ads.Simulated;
        var adDefaults = defaults.Ads.Simulated;
        // The simulated ad values are assigned in place, while the groups below are replaced
        // through with-copies.
        ads.LoadSeconds = Number(warn, "ads.simulated.loadSeconds", ads.LoadSeconds, adDefaults.LoadSeconds, 0f, 600f);
        ads.DurationSeconds = Number(warn, "ads.simulated.durationSeconds", ads.DurationSeconds, adDefaults.DurationSeconds, 0f, 600f);
        ads.Revenue = Number(warn, "ads.simulated.revenue", ads.Revenue, adDefaults.Revenue, 0d, 100d);
        ads.LoadErrors = Number(warn, "ads.simulated.loadErrors", ads.LoadErrors, adDefaults.LoadErrors, 0, int.MaxValue);
        ads.DisplayFailures = Number(warn, "ads.simulated.displayFailures", ads.DisplayFailures, adDefaults.DisplayFailures, 0, int.MaxValue);
        // Files the game writes are checked against the data folder, shipped assets and pages
        // against the content folder. The fetch interval may be 0 and at most 30 days (2,592,000
        // s); the timeout must be at least a millisecond, so 0 is refused.
        return settings with
        {
            RemoteConfig = remote with
            {
                DefaultsAsset = content.File("remoteConfig.defaultsAsset", remote.DefaultsAsset, remoteDefaults.DefaultsAsset),
                ValuesFile = data.File("remoteConfig.valuesFile", remote.ValuesFile, remoteDefaults.ValuesFile),
                CacheFile = data.File("remoteConfig.cacheFile", remote.CacheFile, remoteDefaults.CacheFile),
                MinimumFetchIntervalSeconds = Number(warn, "remoteConfig.minimumFetchIntervalSeconds", remote.MinimumFetchIntervalSeconds, remoteDefaults.MinimumFetchIntervalSeconds, 0d, 30 * Day),
                FetchTimeoutSeconds = Number(warn, "remoteConfig.fetchTimeoutSeconds", remote.FetchTimeoutSeconds, remoteDefaults.FetchTimeoutSeconds, 0.001d, 600d),
            },
            Ads = settings.Ads with
            {
                policyUrlAndroid = content.Page("ads.policyUrlAndroid", settings.Ads.policyUrlAndroid, defaults.Ads.policyUrlAndroid),
                privacyUrlAndroid = content.Page("ads.privacyUrlAndroid", settings.Ads.privacyUrlAndroid, defaults.Ads.privacyUrlAndroid),
            },
            Analytics = settings.Analytics with { EventLogFile = data.File("analytics.eventLogFile", settings.Analytics.EventLogFile, defaults.Analytics.EventLogFile) },
            Attribution = settings.Attribution with { EventLogFile = data.File("attribution.eventLogFile", settings.Attribution.EventLogFile, defaults.Attribution.EventLogFile) },
            Notifications = settings.Notifications with
            {
                ConfigAsset = content.File("notifications.configAsset", settings.Notifications.ConfigAsset, defaults.Notifications.ConfigAsset),
                StateFile = data.File("notifications.stateFile", settings.Notifications.StateFile, defaults.Notifications.StateFile),
            },
        };
    }

    /// <summary>
    /// Both bounds are allowed: with a range of 0 to 600, 600 is kept and 600.5 gives the fallback.
    /// </summary>
    private static T Number<T>(Action<string> warn, string key, T value, T fallback, T min, T max)
        where T : INumber<T>
    {
        // Written as a test for being inside, so NaN, which fails every comparison, is refused as
        // well.
        if (value >= min && value <= max)
        {
            return value;
        }
        // The invariant culture keeps the decimal point the settings file uses, whatever the
        // player's locale.
        warn(string.Create(CultureInfo.InvariantCulture, $"Settings: {ServiceSettingsFile.Section}.{key} {value} is outside {min}–{max}; {fallback} kept"));
        return fallback;
    }

    /// <summary>A folder the files that settings name must stay inside.</summary>
    private sealed class Folder(string description, string path, Action<string> warn)
    {
        /// <summary>
        /// The root ends in exactly one separator so that the prefix test in IsInside respects
        /// folder names: without it, "/data/user" would also match "/data/username/a.json".
        /// </summary>
        private readonly string _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path)) + Path.DirectorySeparatorChar;

        public string File(string key, string name, string fallback) =>
            IsInside(name) ? name : Refused(key, name, fallback, $"a file inside {description}");

        /// <summary>A link: a web page, or a page the game ships inside this folder.</summary>
        public string Page(string key, string link, string fallback)
        {
            // Rooted paths are sorted out before the URI test, because a path such as
            // "/legal/a.html" can parse as an absolute file address. They then reach IsInside,
            // which refuses them.
            if (link.Length == 0 || Path.IsPathRooted(link) || !Uri.TryCreate(link, UriKind.Absolute, out var address))
            {
                // An empty link is kept and means no page, whereas File refuses an empty name.
                return link.Length == 0 || IsInside(link) ? link : Refused(key, link, fallback, $"a web page or a page inside {description}");
            }
            // Of the absolute addresses only http and https pass; "file:" or "mailto:" gets the
            // fallback.
            return address.Scheme is "http" or "https" ? link : Refused(key, link, fallback, $"a web page or a page inside {description}");
        }

        private string Refused(string key, string value, string fallback, string expected)
        {
            warn($"Settings: {ServiceSettingsFile.Section}.{key} '{value}' is not {expected}; '{fallback}' kept");
            return fallback;
        }

        /// <summary>
        /// The full path is resolved before the comparison, so ".." counts by where it leads:
        /// "a/../b.json" stays inside and passes, "../b.json" does not. An absolute path is refused
        /// even when it points into the folder. Nothing checks that the file exists.
        /// </summary>
        private bool IsInside(string name) =>
            name.Length > 0 && !Path.IsPathRooted(name) && Path.GetFullPath(Path.Combine(_root, name)).StartsWith(_root, StringComparison.Ordinal);
    }
}
