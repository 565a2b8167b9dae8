using Engine.Hosting;
using Sdk.Analytics;
using Sdk.Core;
using Sdk.Core.Host;
using Sdk.Core.Store;

namespace CrashChild;

/// <summary>
/// The SDK started as the game starts it, over a data folder, its frames running in real time: its
/// own 15 s flush posts the records, one sent every <c>interval</c> seconds (none for an interval of
/// 0, to see what a start alone sends).
/// </summary>
internal static class OutageRun
{
    private const string FirstScene = "First";

    /// <summary>Never ends by itself: the series kills it.</summary>
    public static int Send(string folder, string host, string run, double interval, UnreadableCount unreadable)
    {
        FFile.UsePersistentDataPath(folder);
        SdkSettings.Current = new SdkSettings { ServiceHost = host };
        var headless = new HeadlessHost();
        headless.World.Scenes.Register(FirstScene, _ => { });
        GameBoot.Start(headless.World, [typeof(OrvanMain).Assembly], FirstScene);
        Console.WriteLine($"unreadable {unreadable.Count}");
        Console.WriteLine(SdkSwitch.IsOff ? "off" : "ready");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var next = 0d;
        var sent = 0;
        while (true)
        {
            headless.RunFrames(1);
            if (interval > 0 && clock.Elapsed.TotalSeconds >= next)
            {
                var record = new FResourceLog(FlowType.Source, "outage", "hint", $"{run}-{sent++}", 1);
                record.Send();
                Console.WriteLine($"sent {record.uuid}");
                next += interval;
            }
            Thread.Sleep(15);
        }
    }
}
