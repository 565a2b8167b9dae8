/*
 * Checks that RemoteConfigDefaults.Load provides an entry for each key in RemoteConfigKeys.All,
 * first with the shipped asset and then with a temporary file that defines a single key.
 */
using Engine.Assets;
using Engine.Diagnostics;
using Game.Framework.Core;
using Game.Services.RemoteConfig;

namespace Game.Tests.Services.RemoteConfig;

public sealed class RemoteConfigDefaultsTests
{
    [Fact]
    public void TheShippedAssetHoldsEveryKeyTheGameReads()
    {
        using var log = Log.Capture();

        var defaults = RemoteConfigDefaults.Load(Path.Combine(ContentRoot.Locate(), "remote-config-defaults.json"));

        // Missing keys are logged at load, so an empty log means the asset is complete.
        Assert.Empty(log.Lines);
        Assert.All(RemoteConfigKeys.All, key => Assert.NotNull(defaults.Get(key)));
        Assert.True(defaults.Get(RemoteConfigKeys.AdGeoRu)!.BoolValue);
    }

    [Fact]
    public void AKeyMissingFromTheAssetGetsAnEmptyEntryReportedOnceAtLoad()
    {
        // The random name keeps parallel runs from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"outwit-defaults-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """{ "projectId": "p", "configList": [ { "parameter": "moreTime_Duration", "valueType": "NUMBER", "data": "30" } ] }""");
        try
        {
            using var log = Log.Capture();

            var defaults = RemoteConfigDefaults.Load(path);

            Assert.Equal("30", defaults.Get(RemoteConfigKeys.MoreTimeDuration)!.data);
            Assert.Equal("", defaults.Get(RemoteConfigKeys.LevelOrder)!.data);
            Assert.False(defaults.Get(RemoteConfigKeys.AdGeoRu)!.BoolValue);
            Assert.Single(log.Lines, line => line.Message.Contains("'levelOrder'", StringComparison.Ordinal));
            // One line for each known key except the one in the file. The lookups above ran first,
            // so reading a filled-in key must not log again.
            Assert.Equal(RemoteConfigKeys.All.Count - 1, log.Lines.Count);
            // Filling in covers known keys; a name outside that list still gives null.
            Assert.Null(defaults.Get("unknown_key"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
