using CrashChild;
using Engine.Storage;
using Game.Framework.Data;

namespace ProgressChild;

/// <summary>The player's record in a data folder, its progress counter raised and saved without pause.</summary>
internal static class ProgressRun
{
    public const string ProgressKey = "progress";

    /// <summary>Never ends by itself: the test kills it.</summary>
    public static int Churn(string folder, int seed, UnreadableCount unreadable)
    {
        var store = new UserDataStore(Preferences.Open(new UserDataFolder(folder)), () => DateTime.Now);
        if (!store.IsUserDataCreated() || !store.TryLoad())
        {
            store.StartNew();
            // A record the size of a player's well into the game.
            for (var level = 0; level < 300; level++)
            {
                store.Record.TriggerDict[$"level_{level}_played"] = true;
            }
        }
        var progress = store.GetCurrency(ProgressKey);
        Console.WriteLine($"unreadable {unreadable.Count}");
        Console.WriteLine($"loaded {progress}");
        var random = new Random(seed);
        while (true)
        {
            store.SetCurrency(ProgressKey, ++progress);
            Console.WriteLine($"saved {progress}");
            Thread.Sleep(random.Next(0, 2));
        }
    }
}
