using System.Runtime.CompilerServices;
using Engine.Core;

namespace Game.Services.Ads;

/// <summary>
/// The logic of one simulated video on screen: a countdown on unscaled time, so a paused game still
/// runs it; the reward once it reaches zero; a close button that works at any time. Drawing it over
/// the game belongs to the UI. Its object is destroyed when it closes; a destroy without a close
/// counts as one.
/// </summary>
public sealed class SimulatedAdPlayer : Behaviour
{
    // The players on screen in each world, so what asks every frame whether a video still counts need not search the scene.
    private static readonly ConditionalWeakTable<GameWorld, List<SimulatedAdPlayer>> OnScreen = [];

    private bool _closed;

    public float DurationSeconds { get; private set; }

    public float RemainingSeconds { get; private set; }

    public bool IsWatchedToEnd { get; private set; }

    public event Action? Rewarded;

    public event Action? Closed;

    /// <summary>A video on screen in <paramref name="world"/> is still counting down to its reward.</summary>
    public static bool AnyCounting(GameWorld world) =>
        OnScreen.TryGetValue(world, out var players) && players.Exists(static player => !player.IsWatchedToEnd);

    public void Play(float durationSeconds)
    {
        DurationSeconds = Math.Max(0f, durationSeconds);
        RemainingSeconds = DurationSeconds;
    }

    /// <summary>The close button.</summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        Closed?.Invoke();
        GameObject.Destroy();
    }

    protected override void OnEnable() => OnScreen.GetOrCreateValue(World).Add(this);

    protected override void OnDisable()
    {
        if (OnScreen.TryGetValue(World, out var players))
        {
            players.Remove(this);
        }
    }

    protected override void Update()
    {
        if (_closed || IsWatchedToEnd)
        {
            return;
        }
        RemainingSeconds = Math.Max(0f, RemainingSeconds - World.Time.UnscaledDeltaTime);
        if (RemainingSeconds <= 0f)
        {
            IsWatchedToEnd = true;
            Rewarded?.Invoke();
        }
    }

    protected override void OnDestroy()
    {
        if (!_closed)
        {
            _closed = true;
            Closed?.Invoke();
        }
    }
}
