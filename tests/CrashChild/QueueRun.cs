using Sdk.Analytics;
using Sdk.Analytics.Transport;
using Sdk.Core;
using Sdk.Core.Store;

namespace CrashChild;

/// <summary>The SDK over a data folder: records sent without pause while a second thread flushes them to the service.</summary>
internal static class QueueRun
{
    private const int MostUnposted = 90;

    /// <summary>Never ends by itself: the test kills it.</summary>
    public static int Churn(string folder, string host, int seed, UnreadableCount unreadable)
    {
        var sender = Start(folder, host, unreadable);
        var random = new Random(seed);
        var flushing = new Thread(() =>
        {
            var pause = new Random(seed + 1);
            while (true)
            {
                sender.FlushQueue();
                Thread.Sleep(pause.Next(0, 4));
            }
        })
        { IsBackground = true };
        flushing.Start();
        for (var i = 0; ; i++)
        {
            // A game sends a handful of records per post: the queue's bound, which drops on purpose, stays out of reach.
            while (sender.Unposted().Count >= MostUnposted)
            {
                Thread.Sleep(1);
            }
            var record = new FResourceLog(FlowType.Source, "crash", "hint", $"{seed}-{i}", i);
            record.Send();
            Console.WriteLine($"sent {record.uuid}");
            Thread.Sleep(random.Next(0, 2));
        }
    }

    /// <summary>Flushes until the service has confirmed everything left; exit code 1 when it did not within the bound.</summary>
    public static int Drain(string folder, string host, UnreadableCount unreadable)
    {
        var sender = Start(folder, host, unreadable);
        var until = DateTime.UtcNow.AddSeconds(20);
        while (sender.Unposted().Count > 0 && DateTime.UtcNow < until)
        {
            sender.FlushQueue();
            Thread.Sleep(10);
        }
        var drained = sender.Unposted().Count == 0;
        sender.Dispose();
        Console.WriteLine(drained ? "drained" : "not drained");
        return drained ? 0 : 1;
    }

    private static LogSendService Start(string folder, string host, UnreadableCount unreadable)
    {
        FFile.UsePersistentDataPath(folder);
        SdkSettings.Current = new SdkSettings { ServiceHost = host };
        var sender = LogSendService.Instance;
        Console.WriteLine($"unreadable {unreadable.Count}");
        Console.WriteLine(SdkSwitch.IsOff ? "off" : "ready");
        return sender;
    }
}
