using System.Runtime.InteropServices;
using Engine.Core;
using Sdk.Core;
using Sdk.Core.Store;

namespace Sdk.Repositories;

/// <summary>
/// Facts about the app and the device, read once at start-up (the first read of any fact reads them
/// all) and fixed for the process. <see cref="DeviceId"/> is made once per installation, stored, and
/// read back on every later start.
/// </summary>
/// <remarks>
/// The desktop has no platform device or advertising identifier, so the device id is a random GUID:
/// two identical machines never share it, as they would a hash of their hardware facts.
/// </remarks>
public static class FDeviceInfoRepo
{
    public const string DeviceIdKey = "FDeviceInfoRepo_Device_Id";
    public const string SdkCoreVersionText = "2.2.4";

    private static readonly Lock Gate = new();
    private static DeviceFacts? _facts;

    public static string PackageName => Facts.PackageName;

    public static string GameName => Facts.GameName;

    public static string Platform => Facts.Platform;

    public static string IDFV => Facts.IDFV;

    public static string AppVersion => Facts.AppVersion;

    public static string SdkCoreVersion => Facts.SdkCoreVersion;

    public static string DeviceName => Facts.DeviceName;

    public static string DeviceId => Facts.DeviceId;

    public static string DeviceOs => Facts.DeviceOs;

    public static string DeviceModel => Facts.DeviceModel;

    public static int ScreenWidth => Facts.ScreenWidth;

    public static int ScreenHeight => Facts.ScreenHeight;

    public static float ScreenDpi => Facts.ScreenDpi;

    public static string DeviceGpu => Facts.DeviceGpu;

    public static string DeviceCpu => Facts.DeviceCpu;

    public static string Language => Facts.Language;

    /// <summary>Read without the lock once made: every record reads a dozen facts.</summary>
    private static DeviceFacts Facts
    {
        get
        {
            if (Volatile.Read(ref _facts) is { } facts)
            {
                return facts;
            }
            lock (Gate)
            {
                return _facts ??= Read();
            }
        }
    }

    /// <summary>Reads every fact again; the stored device id is kept.</summary>
    [StartHook(StartHookStage.BeforeSplashScreen)]
    public static void Init()
    {
        var facts = Read();
        lock (Gate)
        {
            Volatile.Write(ref _facts, facts);
        }
    }

    /// <summary>A new device identifier: 32 lower-case hexadecimal digits of a random GUID.</summary>
    public static string GetDeviceId() => Guid.NewGuid().ToString("N");

    private static DeviceFacts Read()
    {
        var settings = SdkSettings.Current;
        var deviceId = StoredDeviceId();
        return new DeviceFacts(
            PackageName: settings.PackageName.ToLowerInvariant(),
            GameName: settings.GameName.ToLowerInvariant(),
            Platform: PlatformName(),
            IDFV: deviceId,
            AppVersion: settings.AppVersion.ToLowerInvariant(),
            SdkCoreVersion: SdkCoreVersionText,
            // The machine's host name often carries its owner's name: records never do.
            DeviceName: RuntimeInformation.OSDescription.ToLowerInvariant(),
            DeviceId: deviceId,
            DeviceOs: RuntimeInformation.OSDescription.ToLowerInvariant(),
            DeviceModel: $"pc {RuntimeInformation.OSArchitecture}".ToLowerInvariant(),
            ScreenWidth: settings.ScreenWidth,
            ScreenHeight: settings.ScreenHeight,
            ScreenDpi: settings.ScreenDpi,
            DeviceGpu: settings.DeviceGpu.ToLowerInvariant(),
            DeviceCpu: RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant(),
            Language: settings.Language ?? SystemLanguages.Detect().ToString());
    }

    /// <summary>The stored id; a missing, empty or unreadable one is made again and stored.</summary>
    private static string StoredDeviceId() =>
        FDataPool.Instance.Compute<string>(DeviceIdKey, (has, stored) => has && !string.IsNullOrEmpty(stored) ? stored : GetDeviceId())!;

    private static string PlatformName() =>
        OperatingSystem.IsWindows() ? "windows"
        : OperatingSystem.IsMacOS() ? "macos"
        : OperatingSystem.IsLinux() ? "linux"
        : "desktop";

    internal static void ResetForNewProcess()
    {
        lock (Gate)
        {
            _facts = null;
        }
    }
}
