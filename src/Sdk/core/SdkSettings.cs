using Sdk.Core.Http;

namespace Sdk.Core;

/// <summary>
/// What the host tells the SDK before start-up: the publisher's service address and the app and
/// screen facts that a desktop cannot ask a phone-style platform for.
/// </summary>
public sealed record SdkSettings
{
    /// <summary>The settings in force for the process; the host sets them before the start hooks run.</summary>
    public static SdkSettings Current { get; set; } = new();

    /// <summary>Base address of the publisher's event-log and A/B-test services.</summary>
    public string ServiceHost { get; init; } = "";

    public string PackageName { get; init; } = "outwit";

    public string GameName { get; init; } = "Outwit";

    public string AppVersion { get; init; } = "1.0.0";

    public int ScreenWidth { get; init; } = 1920;

    public int ScreenHeight { get; init; } = 1080;

    public float ScreenDpi { get; init; } = 96f;

    /// <summary>The graphics adapter's name, when the desktop host knows it.</summary>
    public string DeviceGpu { get; init; } = "";

    /// <summary>Hosts whose https addresses the forced-update popup may open as the store page.</summary>
    public IReadOnlyList<string> AllowedStoreHosts { get; init; } = [];

    /// <summary>The app's https store page, "{0}" standing for the package name; opened when the configuration names none.</summary>
    public string StorePageUrl { get; init; } = "";

    /// <summary>The sites the connectivity probe tries.</summary>
    public NetCheckSites NetCheckSites { get; init; } = NetCheckSites.Public;

    /// <summary>The system language's name ("English"); null takes the engine's reading of the desktop's language.</summary>
    public string? Language { get; init; }
}
