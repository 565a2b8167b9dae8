/*
 * Checks the device facts that FDeviceInfoRepo serves statically, run against an SdkProcess that
 * stands for one installation with its own settings and store. xUnit builds a new instance of the
 * class for each test, so each test gets a fresh process and Dispose ends it. The shared
 * collection keeps these classes from running in parallel, which matters because the repositories
 * are static.
 */
using Sdk.Core;
using Sdk.Core.Store;
using Sdk.Repositories;
using Sdk.Tests.Support;

namespace Sdk.Tests.Repositories;

[Collection(SdkProcessCollection.Name)]
public sealed class FDeviceInfoRepoTests : IDisposable
{
    /// <summary>
    /// The mixed case is deliberate: package name, app version and GPU must come back in lower
    /// case, while Language must keep its "French".
    /// </summary>
    private readonly SdkProcess _process = new(new SdkSettings
    {
        PackageName = "Com.Outwit.Game",
        AppVersion = "1.2.0-RC",
        ScreenWidth = 1280,
        ScreenHeight = 720,
        ScreenDpi = 141.5f,
        DeviceGpu = "Mesa LLVMpipe",
        Language = "French",
    });

    public void Dispose() => _process.Dispose();

    [Fact]
    public void The_device_id_is_a_random_guid_made_once_and_kept_across_restarts()
    {
        var first = FDeviceInfoRepo.DeviceId;
        Assert.Matches("^[0-9a-f]{32}$", first);
        // Reading DeviceId is what creates and stores it; the test makes no explicit save.
        Assert.Equal(first, FDataPool.Instance.GetOrDefault<string>(FDeviceInfoRepo.DeviceIdKey, null));

        _process.Restart();
        FDeviceInfoRepo.Init();
        Assert.Equal(first, FDeviceInfoRepo.DeviceId);
    }

    [Fact]
    public void Two_installations_on_identical_machines_get_different_ids()
    {
        var first = FDeviceInfoRepo.DeviceId;
        // Constructing a second process redirects the static repositories to it, so the next
        // DeviceId read belongs to the new installation.
        using var other = new SdkProcess();

        Assert.NotEqual(first, FDeviceInfoRepo.DeviceId);
    }

    /// <summary>
    /// Each case is the JSON text held for the id: a number, an empty string, a null, and JSON that
    /// does not parse.
    /// </summary>
    [Theory]
    [InlineData("12")]
    [InlineData("\"\"")]
    [InlineData("null")]
    [InlineData("{")]
    public void A_stored_id_that_cannot_be_read_is_made_again_and_overwritten(string storedText)
    {
        // The file must exist before the first DeviceId read. The store is one JSON object whose
        // values are themselves JSON text, hence the outer Serialize.
        Directory.CreateDirectory(Path.GetDirectoryName(_process.StorePath)!);
        File.WriteAllText(_process.StorePath, System.Text.Json.JsonSerializer.Serialize(
            new Dictionary<string, string> { [FDeviceInfoRepo.DeviceIdKey] = storedText }));

        var deviceId = FDeviceInfoRepo.DeviceId;

        Assert.Matches("^[0-9a-f]{32}$", deviceId);
        Assert.Equal(deviceId, FDataPool.Instance.GetOrDefault<string>(FDeviceInfoRepo.DeviceIdKey, null));
    }

    [Fact]
    public void Facts_read_before_the_start_hook_are_already_filled_from_settings_and_the_machine()
    {
        Assert.Equal("com.outwit.game", FDeviceInfoRepo.PackageName);
        Assert.Equal("1.2.0-rc", FDeviceInfoRepo.AppVersion);
        Assert.Equal("2.2.4", FDeviceInfoRepo.SdkCoreVersion);
        Assert.Equal((1280, 720, 141.5f, "mesa llvmpipe"), (FDeviceInfoRepo.ScreenWidth, FDeviceInfoRepo.ScreenHeight, FDeviceInfoRepo.ScreenDpi, FDeviceInfoRepo.DeviceGpu));
        Assert.Equal("French", FDeviceInfoRepo.Language);
        Assert.Equal(FDeviceInfoRepo.DeviceId, FDeviceInfoRepo.IDFV);
        Assert.False(string.IsNullOrEmpty(FDeviceInfoRepo.DeviceOs));
        // The OS text differs per machine, so only its lower-case form is checked.
        Assert.Equal(FDeviceInfoRepo.DeviceOs.ToLowerInvariant(), FDeviceInfoRepo.DeviceOs);
    }

    [Fact]
    public void No_record_carries_the_host_or_user_name_and_the_device_name_is_the_system_description()
    {
        var values = new Sdk.Analytics.FPropertyLog("music", "on", 0).ToDictionary().Values.OfType<string>().ToList();

        Assert.Equal(System.Runtime.InteropServices.RuntimeInformation.OSDescription.ToLowerInvariant(), FDeviceInfoRepo.DeviceName);
        Assert.DoesNotContain(Environment.MachineName.ToLowerInvariant(), values);
        Assert.DoesNotContain(Environment.UserName.ToLowerInvariant(), values);
    }
}
