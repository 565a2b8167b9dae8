using System.Numerics;

namespace Engine.Hosting;

/// <summary>
/// Plays a player's gestures through a headless host's scripted input, frame by frame, in screen
/// pixels. Every gesture is real pointer input, so it reaches whatever a finger would reach there.
/// </summary>
public sealed class PointerGestures(HeadlessHost host)
{
    /// <summary>Pixels the finger moves per frame while dragging; fast enough, yet past any drag threshold in steps.</summary>
    public const float DragSpeedPerFrame = 40f;

    /// <summary>The longest a drag waits over its target for the dragged thing to settle.</summary>
    public const float MaxSettleSeconds = 1f;

    private const float DoubleTapGapSeconds = 0.1f;

    private readonly ScriptedInput _input = host.Input;

    public void Tap(Vector2 position)
    {
        _input.Press(position);
        host.RunFrames(1);
        _input.Release();
        host.RunFrames(1);
    }

    public void DoubleTap(Vector2 position)
    {
        Tap(position);
        host.RunFor(DoubleTapGapSeconds);
        Tap(position);
    }

    /// <summary>Presses and keeps the finger still for the given game seconds.</summary>
    public void Hold(Vector2 position, float seconds)
    {
        _input.Press(position);
        host.RunFrames(1);
        host.RunFor(seconds);
        _input.Release();
        host.RunFrames(1);
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/>, waits there until
    /// <paramref name="settled"/> holds (at most <see cref="MaxSettleSeconds"/>), then releases.
    /// </summary>
    public void Drag(Vector2 from, Func<Vector2> to, Func<bool>? settled = null)
    {
        _input.Press(from);
        host.RunFrames(1);
        var position = MoveTo(from, to);
        host.RunUntil(() =>
        {
            // The target may itself move (a scrolling list); keep the finger on it.
            var target = to();
            if (target != position)
            {
                position = target;
                _input.MoveTo(position);
            }
            return settled?.Invoke() ?? true;
        }, MaxSettleSeconds);
        _input.Release();
        host.RunFrames(1);
    }

    public void Drag(Vector2 from, Vector2 to, Func<bool>? settled = null) => Drag(from, () => to, settled);

    /// <summary>
    /// A zigzag that sweeps the whole rectangle for the given seconds, as a player scrubs. Pressed at
    /// <paramref name="startAt"/> (a tool, say), the finger first carries it to the rectangle in drag
    /// steps, so what it carries arrives under the finger.
    /// </summary>
    public void Rub(Vector2 min, Vector2 max, float seconds, Vector2? startAt = null)
    {
        var start = startAt ?? min;
        _input.Press(start);
        host.RunFrames(1);
        if (startAt is not null)
        {
            MoveTo(start, () => min);
        }
        var frames = Math.Max(2, (int)MathF.Ceiling(seconds / host.Step));
        var rows = Math.Max(2, (int)MathF.Ceiling((max.Y - min.Y) / 60f));
        var framesPerSweep = Math.Max(4, frames / rows);
        for (var frame = 0; frame < frames; frame++)
        {
            var sweep = frame / framesPerSweep;
            var along = (frame % framesPerSweep) / (float)(framesPerSweep - 1);
            var x = sweep % 2 == 0 ? float.Lerp(min.X, max.X, along) : float.Lerp(max.X, min.X, along);
            var row = sweep % rows / (float)(rows - 1);
            var y = float.Lerp(min.Y, max.Y, (sweep / rows) % 2 == 0 ? row : 1f - row);
            _input.MoveTo(new Vector2(x, y));
            host.RunFrames(1);
        }
        _input.Release();
        host.RunFrames(1);
    }

    /// <summary>Two fingers about a centre, spreading (scale above 1) or closing over half a second.</summary>
    public void Pinch(Vector2 centre, float scale, float startDistance = 200f)
    {
        var half = new Vector2(startDistance / 2f, 0f);
        _input.Press(centre - half);
        _input.Press(centre + half, fingerId: 1);
        host.RunFrames(1);
        var frames = Math.Max(2, (int)MathF.Ceiling(0.5f / host.Step));
        for (var frame = 1; frame <= frames; frame++)
        {
            var spread = half * float.Lerp(1f, scale, frame / (float)frames);
            _input.MoveTo(centre - spread);
            _input.MoveTo(centre + spread, fingerId: 1);
            host.RunFrames(1);
        }
        _input.Release(fingerId: 1);
        _input.Release();
        host.RunFrames(1);
    }

    private Vector2 MoveTo(Vector2 from, Func<Vector2> to)
    {
        var position = from;
        for (var guard = 0; guard < 1000; guard++)
        {
            var target = to();
            var remaining = target - position;
            if (remaining.Length() <= DragSpeedPerFrame)
            {
                position = target;
                _input.MoveTo(position);
                host.RunFrames(1);
                return position;
            }
            position += Vector2.Normalize(remaining) * DragSpeedPerFrame;
            _input.MoveTo(position);
            host.RunFrames(1);
        }
        return position;
    }
}
