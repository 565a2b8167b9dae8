using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Desktop.Hosting;
using Game.Framework.Data;
using Game.Screens.Popups;
using Game.Screens.Startup;

namespace Engine.Bench;

/// <summary>
/// One run of the game in its window, set up as the executable sets it up, that waits for the menu and
/// then enters levels one after another through the loading overlay, back to the menu after each,
/// timing every frame from the first switch on. Prints one result line and exits.
/// </summary>
public static class LevelSwitchRun
{
    public const string Command = "switch-run";
    public const int FirstLevel = 1;
    public const int LastLevel = 20;

    private const float SecondsInEachScene = 1f;
    private const float SwitchTimeoutSeconds = 30f;
    private const double CollectionPauseMs = 10;

    public sealed record Result(double WorstMs, string WorstAt, double PeakMb)
    {
        private const string Prefix = "switch-result ";

        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"{Prefix}{WorstMs:F2} {PeakMb:F1} {WorstAt}");

        public static Result? Parse(string line)
        {
            if (!line.StartsWith(Prefix, StringComparison.Ordinal))
            {
                return null;
            }
            var parts = line[Prefix.Length..].Split(' ', 3);
            return new Result(double.Parse(parts[0], CultureInfo.InvariantCulture), parts[2], double.Parse(parts[1], CultureInfo.InvariantCulture));
        }
    }

    public static int Play()
    {
        Script? script = null;
        GameInWindow.Run("Outwit level switch benchmark", host =>
        {
            script ??= new Script(host.World);
            script.Frame(host);
        });
        Console.WriteLine(script?.Outcome ?? "switch-error the run ended without a result");
        return 0;
    }

    /// <summary>What the run does frame by frame: a list of steps, each waiting for its moment.</summary>
    private sealed class Script
    {
        private readonly GameWorld _world;
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly List<string> _loaded = [];
        private int _level = FirstLevel;
        private Phase _phase = Phase.WaitForMenu;
        private double _phaseStart;
        private double _lastFrame = -1;
        private readonly List<(double Seconds, string At)> _frames = [];
        private readonly HashSet<int> _framesWithCollectionPause = [];
        private TimeSpan _pausedBefore;

        public Script(GameWorld world)
        {
            _world = world;
            world.Scenes.SceneLoaded += (scene, _) => _loaded.Add(scene.Name);
        }

        private enum Phase
        {
            WaitForMenu,
            InMenu,
            ToLevel,
            InLevel,
            ToMenu,
        }

        public string? Outcome { get; private set; }

        public void Frame(DesktopHost host)
        {
            var now = _clock.Elapsed.TotalSeconds;
            if (_phase != Phase.WaitForMenu && _lastFrame >= 0)
            {
                _frames.Add((now - _lastFrame, $"{_phase} level {_level}"));
                var paused = GC.GetTotalPauseDuration();
                if ((paused - _pausedBefore).TotalMilliseconds > CollectionPauseMs)
                {
                    _framesWithCollectionPause.Add(_frames.Count - 1);
                }
                _pausedBefore = paused;
            }
            else
            {
                _pausedBefore = GC.GetTotalPauseDuration();
            }
            _lastFrame = now;
            var inPhase = now - _phaseStart;
            if (inPhase > SwitchTimeoutSeconds + (_phase == Phase.WaitForMenu ? 60 : 0))
            {
                Finish(host, $"switch-error stuck in {_phase} at level {_level}");
                return;
            }
            switch (_phase)
            {
                case Phase.WaitForMenu when Settled(GameScenes.Menu):
                case Phase.InLevel when inPhase >= SecondsInEachScene:
                    Next(_phase == Phase.WaitForMenu ? Phase.InMenu : Phase.ToMenu, now);
                    if (_phase == Phase.ToMenu)
                    {
                        LevelExit.ToMenu();
                    }
                    break;
                case Phase.InMenu when inPhase >= SecondsInEachScene:
                    if (_level > LastLevel)
                    {
                        var slowest = _frames.OrderByDescending(frame => frame.Seconds).Take(6).ToList();
                        Console.WriteLine($"slowest frames: {string.Join(", ", slowest.Select(frame => $"{frame.Seconds * 1e3:F0} ms {frame.At}"))}");
                        var slow = Enumerable.Range(0, _frames.Count).Where(i => _frames[i].Seconds > 0.033).ToList();
                        Console.WriteLine($"frames over 33 ms: {slow.Count} ({slow.Count(_framesWithCollectionPause.Contains)} with a collection pause over {CollectionPauseMs} ms), over 50 ms: {_frames.Count(frame => frame.Seconds > 0.050)}, of {_frames.Count}; by phase {string.Join(", ", slow.GroupBy(i => _frames[i].At.Split(' ')[0]).Select(group => $"{group.Key} {group.Count()}"))}");
                        Console.WriteLine($"worst frame by phase: {string.Join(", ", _frames.GroupBy(frame => frame.At.Split(' ')[0]).Select(group => $"{group.Key} {group.Max(frame => frame.Seconds) * 1e3:F0} ms"))}");
                        var live = GC.GetTotalMemory(forceFullCollection: true);
                        var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
                        Console.WriteLine($"memory at the end: managed objects {live / 1048576.0:F0} MB, managed heap committed {committed / 1048576.0:F0} MB, working set {Environment.WorkingSet / 1048576.0:F0} MB; allocated {GC.GetTotalAllocatedBytes() / 1048576.0:F0} MB in all, {GC.CollectionCount(2)} full collections");
                        Finish(host, new Result(slowest[0].Seconds * 1e3, slowest[0].At, Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0).ToString());
                        return;
                    }
                    Next(Phase.ToLevel, now);
                    EnterLevel(_level);
                    break;
                case Phase.ToLevel when Settled(GameScenes.Level):
                    Next(Phase.InLevel, now);
                    break;
                case Phase.ToMenu when Settled(GameScenes.Menu):
                    _level++;
                    Next(Phase.InMenu, now);
                    break;
            }
        }

        /// <summary>What a level tile of the menu does when tapped.</summary>
        private static void EnterLevel(int level)
        {
            var progress = GameDataManager.Instance ?? throw new InvalidOperationException("no progress store");
            var data = progress.ListLevelData.Data[level - 1];
            progress.OnEnterLevel(level - 1);
            LoadingScreen.Instance!.LoadScene(GameScene.GAMEPLAY, LevelExit.SwitchPause, data.LevelPref, special: false);
        }

        private bool Settled(string scene) =>
            _loaded.LastOrDefault() == scene && LoadingScreen.Instance is { IsSwitching: false };

        private void Next(Phase phase, double now)
        {
            _phase = phase;
            _phaseStart = now;
            _loaded.Clear();
            if (phase is Phase.InMenu or Phase.InLevel)
            {
                _loaded.Add(phase == Phase.InMenu ? GameScenes.Menu : GameScenes.Level);
            }
        }

        private void Finish(DesktopHost host, string outcome)
        {
            Outcome = outcome;
            host.Exit();
        }
    }
}
