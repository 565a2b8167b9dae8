using Engine.Diagnostics;
using Game.Framework.Core;

namespace Game.Services.RemoteConfig;

/// <summary>
/// The game's list of remote parameters with their default texts. Read on the main thread only;
/// a fetch overlays the texts the service knows and leaves the rest at their defaults.
/// </summary>
public sealed class RemoteConfigValue
{
    public string projectId = "";

    public List<RemoteConfigParameter> configList =
    [
        new(RemoteConfigKeys.VersionReview, RemoteValueType.STRING, ""),
        new(RemoteConfigKeys.VersionActive, RemoteValueType.STRING, ""),
    ];

    /// <summary>The first entry whose key matches exactly (case-sensitive), or none.</summary>
    public RemoteConfigParameter? Get(string key) => configList.Find(entry => string.Equals(entry.parameter, key, StringComparison.Ordinal));

    /// <summary>Replaces the text of every entry whose key the installed service knows; types never change.</summary>
    public void OnFetchComplete()
    {
        Log.Info("fetch complete");
        foreach (var entry in configList)
        {
            if (RemoteConfigManager.ContainKey(entry.parameter))
            {
                entry.data = RemoteConfigManager.GetStringValue(entry.parameter);
            }
        }
    }
}
