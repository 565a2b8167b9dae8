/*
 * Starts the services by hand, without ServicesFixture, because that fixture creates a real data
 * folder and here the path must be a file. The test then runs the world until a rewarded ad has
 * loaded and checks the log for what was reported.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;
using Game.Services;
using Game.Services.Ads;

namespace Game.Tests.Services;

/// <summary>A regular file where the player's data folder should be: the services start without it.</summary>
public sealed class UserDataFileTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "outwit-tests", Guid.NewGuid().ToString("N"));

    public UserDataFileTests()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_file)!);
        File.WriteAllText(_file, "not a folder");
    }

    public void Dispose() => File.Delete(_file);

    [Fact]
    public void EveryServiceStartsAndTheValuesFileIsNotWatchedWithOneLine()
    {
        var userData = new UserDataFolder(_file);
        using var host = new HeadlessHost(new GameWorld(preferences: Preferences.Open(userData)));
        // The world's main-thread context is installed for the run, so that continuations land on
        // its queue, and the runner's own context is put back in the finally block.
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(host.World.MainThread);
        using var log = Log.Capture();
        try
        {
            var servicesObject = new GameObject(host.World, "GameServices");
            // Awake is deferred until the block ends, so the component wakes with its Environment
            // already assigned.
            using (host.World.DeferAwake())
            {
                servicesObject.AddComponent<GameServiceManager>().Environment = new ServiceEnvironment(
                    ContentRoot.Locate(), userData, ManualClock.AtLocal(2026, 3, 10, 12, 0), new ScriptedNetwork(), new RecordingUrlOpener(), new RecordingGameState(), "1.0.0", IsDebugBuild: true);
            }

            Assert.True(host.RunUntil(AdManager.IsRewardVideoLoaded, 30), "the ad chain never started");
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }

        // No line may mention GameServiceManager, and the values file that cannot be watched is
        // reported exactly once.
        Assert.DoesNotContain(log.Lines, line => line.Message.Contains("GameServiceManager", StringComparison.Ordinal));
        Assert.Single(log.Lines, line => line.Message.StartsWith("Remote config: edits of", StringComparison.Ordinal));
    }
}
