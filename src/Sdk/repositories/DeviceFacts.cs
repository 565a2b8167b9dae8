namespace Sdk.Repositories;

/// <summary>The device and app facts read once at start-up.</summary>
internal sealed record DeviceFacts(
    string PackageName,
    string GameName,
    string Platform,
    string IDFV,
    string AppVersion,
    string SdkCoreVersion,
    string DeviceName,
    string DeviceId,
    string DeviceOs,
    string DeviceModel,
    int ScreenWidth,
    int ScreenHeight,
    float ScreenDpi,
    string DeviceGpu,
    string DeviceCpu,
    string Language);
