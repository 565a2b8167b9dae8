using Engine.Core;
using Engine.Templates;
using Game.Framework.Core;
using Sdk.ForceUpdate;

namespace Game.Services.RemoteConfig;

/// <summary>Tells whether the running version is one the operators list as current, and leads to the store page.</summary>
[ComponentId("in-app-update")]
public sealed class InAppUpdate : Behaviour
{
    /// <summary>True when the remote text "versionActive" contains the app's version.</summary>
    public bool IsVersionUpToDate()
    {
        var active = GameServiceManager.Instance is null ? "" : GameServiceManager.RemoteConfigValue.Get(RemoteConfigKeys.VersionActive)?.data ?? "";
        return active.Contains(GameServiceManager.Instance?.Environment?.AppVersion ?? "", StringComparison.Ordinal);
    }

    /// <summary>
    /// Opens the app's store page: the https page of the settings, as the forced update does, since a
    /// desktop opens no market: link. False, with one line logged, when there is none to open.
    /// </summary>
    public bool GoToStore() => StoreAddress.For(null) is { } page && GameServiceManager.OpenUrl(page);
}
