using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Desktop.Hosting;
using Game.Framework.Core;
using Game.Framework.Data;
using Game.Screens.Menu;
using Game.Screens.Popups;
using Game.Screens.Startup;

namespace Engine.Bench;

/// <summary>
/// One run of the game in its window, set up as the executable sets it up: waits for the menu, opens
/// the book from its cover, then enters every level in turn through the loading overlay, plays it
/// under random taps for a while and goes back to the menu (once the cover has gone, so the tap on the
/// next tile is not refused as a switch still running). Times every frame (its own time, see
/// <see cref="DesktopHost.LastFrameSeconds"/>) by phase, each pick from the tap to the level taking
/// input, and the book from the end of its opening to its first page on screen. Prints one result
/// line and exits.
/// </summary>
public static class LevelSwitchRun
{
    public const string Command = "switch-run";

    /// <summary>Levels entered, by their place in the book; all of them unless the environment names a range ("1-20").</summary>
    public const string LevelsVariable = "OUTWIT_BENCH_LEVELS";

    private const float SecondsInLevel = 1.5f;
    private const float SecondsInMenu = 0.3f;
    private const float SecondsBeforeOpeningTheBook = 0.5f;
    private const float SwitchTimeoutSeconds = 30f;
    private const float SecondsBetweenTaps = 0.25f;

    public static (int First, int Last) Levels(int count)
    {
        var range = Environment.GetEnvironmentVariable(LevelsVariable)?.Split('-');
        return range is [var first, var last]
            ? (Math.Max(1, int.Parse(first, CultureInfo.InvariantCulture)), Math.Min(count, int.Parse(last, CultureInfo.InvariantCulture)))
            : (1, count);
    }

    public sealed record Result(double WorstSwitchMs, string WorstSwitchAt, double WorstPlayMs, double P99PlayMs, double WorstPickSeconds, double MedianPickSeconds, double BookSeconds, double BookFromTapSeconds, double PeakMb, int LastLevel)
    {
        private const string Prefix = "switch-result ";

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Prefix}{WorstSwitchMs:F2} {WorstPlayMs:F2} {P99PlayMs:F2} {WorstPickSeconds:F3} {MedianPickSeconds:F3} {BookSeconds:F3} {BookFromTapSeconds:F3} {PeakMb:F1} {LastLevel} {WorstSwitchAt}");

        public static Result? Parse(string line)
        {
            if (!line.StartsWith(Prefix, StringComparison.Ordinal))
            {
                return null;
            }
            var parts = line[Prefix.Length..].Split(' ', 10);
            double At(int i) => double.Parse(parts[i], CultureInfo.InvariantCulture);
            return new Result(At(0), parts[9], At(1), At(2), At(3), At(4), At(5), At(6), At(7), int.Parse(parts[8], CultureInfo.InvariantCulture));
        }
    }

    public static int Play()
    {
        Script? script = null;
        GameInWindow.Run("Outwit level switch benchmark", host =>
        {
            if (script is null)
            {
                script = new Script(host.World);
                host.FramePresented += script.Frame;
            }
            script.Drawn(host);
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
        private readonly Random _random = new(7);
        private readonly List<(double Seconds, Phase Phase, int Level)> _frames = [];
        private readonly List<double> _picks = [];
        private readonly HashSet<int> _retried = [];
        private int _first;
        private int _last;
        private int _level;
        private Phase _phase = Phase.WaitForMenu;
        private double _phaseStart;
        private double _nextTap;
        private bool _pressed;
        private double? _bookTappedAt;
        private double? _bookOpenedAt;
        private double _bookFromTap = double.NaN;
        private double _bookAfterOpening = double.NaN;
        private BookPage? _bookPage;

        public Script(GameWorld world)
        {
            _world = world;
            world.Scenes.SceneLoaded += (scene, _) => _loaded.Add(scene.Name);
        }

        private enum Phase
        {
            WaitForMenu,
            OpenBook,
            InMenu,
            ToLevel,
            InLevel,
            ToMenu,
        }

        public string? Outcome { get; private set; }

        public void Frame(DesktopHost host)
        {
            var now = _clock.Elapsed.TotalSeconds;
            if (_phase != Phase.WaitForMenu)
            {
                _frames.Add((host.LastFrameSeconds, _phase, _level));
            }
            var inPhase = now - _phaseStart;
            if (inPhase > SwitchTimeoutSeconds + (_phase == Phase.WaitForMenu ? 60 : 0))
            {
                var loading = LoadingScreen.Instance;
                Finish(host, $"switch-error stuck in {_phase} at level {_level} (switching {loading?.IsSwitching}, covering {loading?.IsCovering}, scenes {string.Join(",", _world.Scenes.LoadedScenes.Select(scene => scene.Name))}, loaded since {string.Join(",", _loaded)})");
                return;
            }
            switch (_phase)
            {
                case Phase.WaitForMenu when Settled(GameScenes.Menu):
                    (_first, _last) = Levels(GameDataManager.Instance!.ListLevelData.Data.Count);
                    _level = _first;
                    Next(Phase.OpenBook, now);
                    break;
                case Phase.OpenBook:
                    OpenBook(now, inPhase);
                    break;
                case Phase.InMenu when inPhase >= SecondsInMenu:
                    if (_level > _last)
                    {
                        Finish(host, Summary());
                        return;
                    }
                    Next(Phase.ToLevel, now);
                    EnterLevel(_level);
                    break;
                case Phase.ToLevel when Playable():
                    _picks.Add(inPhase);
                    Next(Phase.InLevel, now);
                    _nextTap = now;
                    break;
                case Phase.ToLevel when LoadingScreen.Instance is { IsSwitching: false } && _loaded.LastOrDefault() != GameScenes.Level:
                    // The tap was refused or the switch gave up (it says why in the log): tapped again once.
                    Console.WriteLine($"level {_level} did not open at the first tap (scenes {string.Join(",", _world.Scenes.LoadedScenes.Select(scene => scene.Name))})");
                    if (!_retried.Add(_level))
                    {
                        Finish(host, $"switch-error level {_level} did not open at the second tap either");
                        return;
                    }
                    Next(Phase.ToLevel, now);
                    EnterLevel(_level);
                    break;
                case Phase.InLevel:
                    if (inPhase >= SecondsInLevel)
                    {
                        Release(host);
                        Next(Phase.ToMenu, now);
                        LevelExit.ToMenu(_world);
                    }
                    else
                    {
                        TapAtRandom(host, now);
                    }
                    break;
                // A random tap may have left the level already, or replayed it while the way back was asked for.
                case Phase.ToMenu when LoadingScreen.Instance is { IsSwitching: false }:
                    if (_world.Scenes.LoadedScenes.Any(scene => scene.Name == GameScenes.Menu))
                    {
                        _level++;
                        Next(Phase.InMenu, now);
                    }
                    else
                    {
                        LevelExit.ToMenu(_world);
                    }
                    break;
            }
        }

        /// <summary>
        /// The closed book is opened as its button does, a moment after the menu shows; its page counts as on
        /// screen from the first frame whose page area matches the one it settles to (see <see cref="BookPage"/>).
        /// </summary>
        private void OpenBook(double now, double inPhase)
        {
            var book = _world.FindObjectOfType<BookPageAnimation>();
            if (Menu.Instance is not { } menu || book is null)
            {
                Next(Phase.InMenu, now);
                return;
            }
            if (_bookTappedAt is null)
            {
                if (inPhase >= SecondsBeforeOpeningTheBook)
                {
                    _bookTappedAt = now;
                    _bookPage = new BookPage();
                    menu.OnTapToPlayClick();
                }
                return;
            }
            if (_bookOpenedAt is null && !book.IsOpening)
            {
                _bookOpenedAt = now;
            }
            if (_bookPage?.FirstShown is { } shown && _bookOpenedAt is { } opened)
            {
                _bookFromTap = shown;
                _bookAfterOpening = Math.Max(0, shown - (opened - _bookTappedAt.Value));
                Next(Phase.InMenu, now);
            }
        }

        /// <summary>While the back buffer holds the frame: the book's page area, from the tap that opens it.</summary>
        public void Drawn(DesktopHost host)
        {
            if (_phase == Phase.OpenBook && _bookTappedAt is { } tapped && _bookPage is { FirstShown: null } page)
            {
                page.Note(host, _clock.Elapsed.TotalSeconds - tapped, _bookOpenedAt is not null);
            }
        }

        private void TapAtRandom(DesktopHost host, double now)
        {
            if (now < _nextTap)
            {
                return;
            }
            var window = host.Window.ClientBounds;
            var at = new Vector2(_random.NextSingle() * window.Width, _random.NextSingle() * window.Height);
            _pressed = !_pressed;
            host.MouseEvents.Button(at, _pressed);
            _nextTap = now + (_pressed ? 0.05 : SecondsBetweenTaps * (0.5 + _random.NextDouble()));
        }

        private void Release(DesktopHost host)
        {
            if (_pressed)
            {
                _pressed = false;
                host.MouseEvents.Button(Vector2.Zero, false);
            }
        }

        private string Summary()
        {
            // Read before the summary's own work: its forced full collection compacts the heap into fresh
            // memory and could set a peak the game never reached.
            var peak = Process.GetCurrentProcess().PeakWorkingSet64;
            var switches = _frames.Where(frame => frame.Phase is Phase.ToLevel or Phase.ToMenu).ToList();
            var play = _frames.Where(frame => frame.Phase == Phase.InLevel).Select(frame => frame.Seconds).Order().ToList();
            var worstSwitch = switches.MaxBy(frame => frame.Seconds);
            var slowest = _frames.OrderByDescending(frame => frame.Seconds).Take(6);
            Console.WriteLine($"slowest frames: {string.Join(", ", slowest.Select(frame => $"{frame.Seconds * 1e3:F0} ms {frame.Phase} level {frame.Level}"))}");
            Console.WriteLine($"frames over 16.7 ms by phase: {string.Join(", ", _frames.Where(frame => frame.Seconds > 1 / 60.0).GroupBy(frame => frame.Phase).Select(group => $"{group.Key} {group.Count()}"))}; over 50 ms: {_frames.Count(frame => frame.Seconds > 0.050)}, of {_frames.Count}");
            Console.WriteLine($"switch frames over 16.7 / 33 / 50 ms: {string.Join(" / ", new[] { 1 / 60.0, 0.033, 0.050 }.Select(bound => switches.Count(frame => frame.Seconds > bound)))}, of {switches.Count}");
            Console.WriteLine($"worst frame by phase: {string.Join(", ", _frames.GroupBy(frame => frame.Phase).Select(group => $"{group.Key} {group.Max(frame => frame.Seconds) * 1e3:F0} ms"))}");
            PrintHeaviestInPlay(play);
            var picks = _picks.Order().ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"picks to playable: median {picks[picks.Count / 2]:F2} s, 90th percentile {picks[(int)(picks.Count * 0.9)]:F2} s, worst {picks[^1]:F2} s; book's first page {_bookFromTap:F2} s after the tap, {_bookAfterOpening:F2} s after its opening ended"));
            var live = GC.GetTotalMemory(forceFullCollection: true);
            Console.WriteLine($"memory at the end: managed objects {live / 1048576.0:F0} MB, managed heap committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F0} MB, working set {Environment.WorkingSet / 1048576.0:F0} MB ({ResidentKinds()}); allocated {GC.GetTotalAllocatedBytes() / 1048576.0:F0} MB in all, {GC.CollectionCount(0)} collections of which {GC.CollectionCount(1)} not only young and {GC.CollectionCount(2)} full, the collector's pauses {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms in all");
            return new Result(
                worstSwitch.Seconds * 1e3,
                $"{worstSwitch.Phase} level {worstSwitch.Level}",
                play[^1] * 1e3,
                Percentile99(play) * 1e3,
                picks[^1],
                picks[picks.Count / 2],
                _bookAfterOpening,
                _bookFromTap,
                peak / 1048576.0,
                _last).ToString();
        }

        /// <summary>
        /// The levels of the slowest in-play frames: those with the highest median frame (what the level asks of
        /// the drawing every frame), and those holding the frames over the 99th percentile of all of them.
        /// </summary>
        private void PrintHeaviestInPlay(List<double> play)
        {
            var inPlay = _frames.Where(frame => frame.Phase == Phase.InLevel).ToList();
            var medians = inPlay.GroupBy(frame => frame.Level, frame => frame.Seconds)
                .Select(level => (Level: level.Key, Median: level.Order().ElementAt(level.Count() / 2)))
                .OrderByDescending(level => level.Median)
                .Take(10);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"in play by level, median frame, the heaviest first: {string.Join(", ", medians.Select(level => $"level {level.Level} {level.Median * 1e3:F1} ms"))}"));
            var p99 = Percentile99(play);
            var over = inPlay.Where(frame => frame.Seconds > p99).GroupBy(frame => frame.Level)
                .OrderByDescending(level => level.Count())
                .Select(level => $"level {level.Key} {level.Count()}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"in play by level, frames over the 99th percentile ({p99 * 1e3:F1} ms): {string.Join(", ", over)}"));
        }

        private static double Percentile99(List<double> ordered) =>
            ordered[Math.Min(ordered.Count - 1, (int)Math.Ceiling(ordered.Count * 0.99) - 1)];

        /// <summary>The resident memory by kind, as the system counts it (anonymous, mapped files, shared), where it tells.</summary>
        private static string ResidentKinds()
        {
            const string Status = "/proc/self/status";
            if (!File.Exists(Status))
            {
                return "no breakdown here";
            }
            var kinds = File.ReadAllLines(Status).Where(line => line.StartsWith("Rss", StringComparison.Ordinal) && !line.StartsWith("RssTotal", StringComparison.Ordinal));
            return string.Join(", ", kinds.Select(line => string.Join(' ', line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries))));
        }

        /// <summary>What a level tile of the menu does when tapped.</summary>
        private static void EnterLevel(int level)
        {
            var progress = GameDataManager.Instance ?? throw new InvalidOperationException("no progress store");
            var data = progress.ListLevelData.Data[level - 1];
            progress.OnEnterLevel(level - 1);
            LoadingScreen.Instance!.LoadScene(GameScene.GAMEPLAY, LevelExit.SwitchPause, data.LevelPref, special: false);
        }

        /// <summary>The level has begun and takes taps: the cover has started to fade out over it.</summary>
        private bool Playable() =>
            _loaded.LastOrDefault() == GameScenes.Level && LoadingScreen.Instance is { IsCovering: false };

        private bool Settled(string scene) =>
            _loaded.LastOrDefault() == scene && LoadingScreen.Instance is { IsSwitching: false };

        private void Next(Phase phase, double now)
        {
            _phase = phase;
            _phaseStart = now;
            _loaded.Clear();
            if (phase is Phase.InMenu or Phase.InLevel or Phase.OpenBook)
            {
                _loaded.Add(phase == Phase.InLevel ? GameScenes.Level : GameScenes.Menu);
            }
        }

        private void Finish(DesktopHost host, string outcome)
        {
            Outcome = outcome;
            host.Exit();
        }
    }
}
