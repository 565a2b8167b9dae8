using Sdk.Core.Http;

namespace Sdk.Core;

/// <summary>
/// What the host tells the SDK before start-up: the publisher's service address, the app's facts,
/// and the display and graphics device the window's host found.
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

    /// <summary>The display's width in pixels, as the window's host reads it; 0 where no display is used (headless runs).</summary>
    public int ScreenWidth { get; init; }

    public int ScreenHeight { get; init; }

    /// <summary>The display's density in dots per inch; 0 where the system does not know it.</summary>
    public float ScreenDpi { get; init; }

    /// <summary>The graphics device's name as its driver gives it; empty where nothing draws.</summary>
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
