namespace Engine.Desktop.Hosting;

/// <summary>
/// The seconds each frame advances the world: the real time since the previous frame, capped so that a
/// stall (a dragged window, a breakpoint, a slow load) does not fast-forward the game.
/// </summary>
public sealed class FrameClock
{
    public const float MaxFrameSeconds = 0.1f;

    private double? _last;

    /// <summary>The delta for a frame that begins at <paramref name="nowSeconds"/> of wall-clock time.</summary>
    public float Tick(double nowSeconds)
    {
        var delta = _last is { } last ? nowSeconds - last : 0;
        _last = nowSeconds;
        return (float)Math.Clamp(delta, 0, MaxFrameSeconds);
    }
}
