using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Skeletal;
using Game.Framework.Level;
using Game.Runner;
using Game.Screens.Popups;

namespace Game.Tests.Levels;

/// <summary>
/// One run of a level through the headless runner on its real template; the world stays open after
/// the script so a test can look at what the player would see (the hint shown, a character's pose).
/// </summary>
internal sealed class ScriptedRun(int level, int seed = 1, float maxSeconds = 30f, string? contentRoot = null) : IDisposable
{
    private readonly LevelRunner _runner = LevelPlay.Open(level, seed, maxSeconds, contentRoot);
    private bool _opened;

    /// <summary>
    /// Plays the actions (each one JSON object of the runner's script format) and reports the run so far:
    /// the first call opens the level, later ones go on in it.
    /// </summary>
    public RunReport Play(params string[] actions)
    {
        var script = LevelPlay.Script(LevelPlay.Join(actions));
        var opening = !_opened;
        var report = opening ? _runner.Run(script) : _runner.Continue(script);
        _opened = true;
        // A level that did not open, or a script that named no object, would otherwise pass or fail for another reason later on.
        Assert.True(!opening || report.Error is null, $"level {level}: the script stopped: {report.Error}");
        return report;
    }

    /// <summary>The headless host, for a test that plays input a frame at a time.</summary>
    public HeadlessHost Host => _runner.Host;

    /// <summary>Plays more actions on the same run; the report holds the whole run.</summary>
    public RunReport Then(params string[] actions) => Play(actions);

    /// <summary>Lets the countdown run on, with no input, until it shows <paramref name="seconds"/> or less.</summary>
    public void RunUntilSecondsLeft(int seconds) =>
        Assert.True(_runner.Host.RunUntil(() => GameplayManager.Instance!.RemainDuration <= TimeSpan.FromSeconds(seconds), 600f), "the countdown did not get there");

    /// <summary>Carries the object at <paramref name="path"/> towards <paramref name="to"/> and lets go in the first frame <paramref name="until"/> holds (or once settled there).</summary>
    public void Drag(string path, string to, Func<bool> until)
    {
        var paths = Paths;
        new Engine.Hosting.PointerGestures(_runner.Host).Drag(paths.ScreenPoint(At(path)), paths.ScreenPoint(At(to)), until);
    }

    /// <summary>The screen rectangle (min, max; y down) of the object at a script path, head-up buttons included.</summary>
    public (Vector2 Min, Vector2 Max) ScreenBounds(string path) =>
        ScreenBounds(Paths.Resolve(path, out var error) ?? throw new InvalidOperationException(error));

    /// <summary>The screen rectangle (min, max; y down) of <paramref name="target"/>.</summary>
    public (Vector2 Min, Vector2 Max) ScreenBounds(GameObject target) => Paths.ScreenBounds(target);

    /// <summary>The screen's size in pixels.</summary>
    public Vector2 ScreenSize => _runner.Host.World.Input.ScreenSize;

    private ObjectPaths Paths => new(_runner.Host.World, _runner.Host.World.FindObjectsOfType<LevelHandlerBase>().Single());

    /// <summary>Game seconds since the run began.</summary>
    public double Time => _runner.Host.World.Time.Time;

    /// <summary>Lets more game time pass after the script, with no input.</summary>
    public void Continue(float seconds) => _runner.Host.RunFor(seconds);

    public bool IsShown<T>() where T : BasePopup =>
        _runner.Host.World.FindObjectsOfType<T>().Any(popup => popup.IsActiveAndEnabled && !popup.IsClosing);

    /// <summary>The object at a path from the level's root, as scripts name it.</summary>
    public GameObject At(string path) =>
        _runner.Host.World.FindObjectsOfType<LevelHandlerBase>().Single().Transform.Find(path)?.GameObject
        ?? throw new InvalidOperationException($"no object at '{path}'");

    /// <summary>The animation the skeleton at <paramref name="path"/> plays on its first track.</summary>
    public string? Pose(string path) => At(path).GetComponent<SkeletonGraphic>()?.AnimationState?.GetCurrent(0)?.Animation.Name;

    /// <summary>The key of the hint text the open hint popup shows, or none when no hint is open.</summary>
    public string? ShownHint() => LevelPlay.ShownHint(_runner);

    public void Dispose() => _runner.Dispose();
}
