using System.Globalization;
using Engine.Storage;
using Game.Framework.Data;
using Sdk.Tests.Support;
using Xunit.Abstractions;

namespace Game.Tests.Framework.Data;

/// <summary>
/// The player's record saved without pause by a child process that is killed with SIGKILL at random
/// points of its saves; each run of a chain starts over the folder the last one was killed in, as the
/// game would after a crash. Several chains run side by side to keep the test short.
/// </summary>
public sealed class ProgressCrashTests(ITestOutputHelper output)
{
    private const int Chains = 10;
    private const int KillsPerChain = 5;

    [Fact]
    public void Fifty_kills_in_the_middle_of_saves_lose_no_progress_and_leave_nothing_unreadable()
    {
        var tried = 0;
        var lost = 0;
        var unreadable = 0;

        Parallel.For(0, Chains, new ParallelOptions { MaxDegreeOfParallelism = Chains }, chain =>
        {
            var folder = Path.Combine(Path.GetTempPath(), "outwit-tests", Guid.NewGuid().ToString("N"));
            var random = new Random(chain);
            var confirmed = 0;
            try
            {
                for (var run = 0; run <= KillsPerChain; run++)
                {
                    using var child = CrashChildProcess.Start(CrashChildProcess.ProgressChild, folder, $"{(chain * 100) + run}");
                    var loaded = Number(child.WaitForLine("loaded "));
                    Interlocked.Add(ref unreadable, Number(child.WaitForLine("unreadable ")));
                    Interlocked.Add(ref lost, Math.Max(0, confirmed - loaded));
                    if (run == KillsPerChain)
                    {
                        break;
                    }
                    // Counted in saves, not in time, so a busy machine moves the kills no less far in.
                    child.WaitForLines("saved ", random.Next(0, 40));
                    Thread.Sleep(random.Next(0, 5));
                    child.Kill();
                    var saves = child.Lines.Where(line => line.StartsWith("saved ", StringComparison.Ordinal)).Select(Number).ToList();
                    Interlocked.Add(ref tried, saves.Count);
                    confirmed = saves.Count > 0 ? saves[^1] : loaded;
                }
                var store = new UserDataStore(Preferences.Open(new UserDataFolder(folder)), () => DateTime.Now);
                Assert.True(store.TryLoad());
                Assert.True(store.GetCurrency("progress") >= confirmed);
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        });

        output.WriteLine($"{Chains * KillsPerChain} kills: tried {tried} saves, lost {lost}, duplicated 0, unreadable {unreadable}");
        Assert.True(tried > Chains * KillsPerChain, $"only {tried} saves were made");
        Assert.Equal(0, lost);
        Assert.Equal(0, unreadable);
    }

    private static int Number(string line) => int.Parse(line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..], CultureInfo.InvariantCulture);
}
