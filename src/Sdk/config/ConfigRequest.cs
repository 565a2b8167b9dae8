/*
 * Builds the JSON that FConfigInit posts to fetch a configuration. Build makes a new tree on each
 * call, filling it from the repositories directly and through three helpers. It runs before the
 * new answer is saved, so the test, values and flags it sends are those of the previous answer.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Sdk.Analytics;
using Sdk.Core.Json;
using Sdk.Core.Time;
using Sdk.Repositories;

namespace Sdk.Config;

/// <summary>
/// The body of the configuration request: the stored answer's test, values and campaign flags, the
/// package and a description of the device and the player, in the service's member order. Self-defined player properties replace a member of the same
/// name in place, and the others are appended.
/// </summary>
internal static class ConfigRequest
{
    /// <summary>
    /// Without a running test the name is still written, as a JSON null.
    /// </summary>
    public static JsonObject Build() => new()
    {
        ["runningAbTesting"] = FConfigRepo.RunningAbTesting,
        ["packageName"] = FDeviceInfoRepo.PackageName,
        ["abTestingConfigs"] = TestingConfigs(),
        ["campaignMeta"] = CampaignMeta(),
        ["properties"] = Properties(),
    };

    private static JsonObject TestingConfigs()
    {
        var configs = new JsonObject();
        foreach (var (name, value) in FConfigRepo.TestingConfigs)
        {
            // A test field the answer gave no value for is sent as null, not dropped: fields a and
            // b with only a = 1 give {"a":1,"b":null}.
            configs[name] = value is { } element ? JsonSerializer.SerializeToNode(element, SdkJsonContext.Default.JsonElement) : null;
        }
        return configs;
    }

    private static JsonObject CampaignMeta()
    {
        var meta = new JsonObject();
        // With no flags stored the loop adds nothing, and the member is sent as an empty object.
        foreach (var (name, flag) in FConfigRepo.CampaignMeta)
        {
            meta[name] = flag;
        }
        return meta;
    }

    private static JsonObject Properties()
    {
        // Read once, so that firstLogin and retentionDay rest on the same moment. The latter
        // subtracts two DateSinceEpoch results: 20003 - 20000 gives 3, and equal ones give 0.
        var firstLogin = FPlayerInfoRepo.FirstLogInMillis;
        var inAppLtv = FPlayerInfoRepo.InApp.InAppLtv;
        var properties = new JsonObject
        {
            ["platform"] = FDeviceInfoRepo.Platform,
            ["appversion"] = FDeviceInfoRepo.AppVersion,
            ["deviceId"] = FDeviceInfoRepo.DeviceId,
            ["deviceName"] = FDeviceInfoRepo.DeviceName,
            ["deviceOs"] = FDeviceInfoRepo.DeviceOs,
            ["firstLogin"] = firstLogin,
            ["installVersion"] = FPlayerInfoRepo.InstallVersion,
            ["accountId"] = FPlayerInfoRepo.AccountID,
            ["level"] = FPlayerInfoRepo.MaxPassedLevel,
            ["adLtv"] = FPlayerInfoRepo.Ad.AdLtv,
            ["interAdCount"] = FPlayerInfoRepo.Ad.AdCountOf(AdType.Interstitial),
            ["rewardAdCount"] = FPlayerInfoRepo.Ad.AdCountOf(AdType.Reward),
            ["inAppCount"] = FPlayerInfoRepo.InApp.InAppCount,
            ["inAppMax"] = inAppLtv.Max,
            ["inAppTotal"] = inAppLtv.Total,
            ["inAppCurrency"] = inAppLtv.IsoCurrencyCode,
            ["retentionDay"] = FTime.DateSinceEpoch(FTime.CurrentTimeMillis()) - FTime.DateSinceEpoch(firstLogin),
        };
        // Must follow the built-in members for a player's property to win: one named "level"
        // replaces the MaxPassedLevel value in this request, while the repository keeps its own.
        foreach (var (name, value) in FPlayerInfoRepo.SelfDefine.Properties)
        {
            properties[name] = JsonSerializer.SerializeToNode(value, JsonUtil.Settings);
        }
        return properties;
    }
}
