/*
 * Drives PointerGestures against a headless host and checks the touches a game component sees.
 * Make builds the host, a TouchLog in its world and the gestures. A gesture call runs the host's
 * frames itself and returns when it is over, so the tests read the log straight afterwards,
 * looking at phases, positions and frame numbers.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Hosting;

public sealed class PointerGesturesTests
{
    /// <summary>
    /// Records touches from inside the world's own Update, so the tests see what game code would
    /// see in that frame, not what was sent to the host.
    /// </summary>
    private sealed class TouchLog : Behaviour
    {
        public List<(int Frame, Touch Touch)> Touches { get; } = [];

        protected override void Update()
        {
            foreach (var touch in World.Input.Touches)
            {
                Touches.Add(((int)World.Time.FrameCount, touch));
            }
        }
    }

    private static (HeadlessHost Host, PointerGestures Gestures, TouchLog Log) Make()
    {
        var host = new HeadlessHost();
        var log = new GameObject(host.World, "log").AddComponent<TouchLog>();
        // One frame passes with no finger down before the gesture begins.
        host.RunFrames(1);
        return (host, new PointerGestures(host), log);
    }

    [Fact]
    public void TapIsAPressOneFrameAndAReleaseAtTheSamePlace()
    {
        var (_, gestures, log) = Make();
        gestures.Tap(new Vector2(100, 200));
        Assert.Equal([TouchPhase.Began, TouchPhase.Ended], log.Touches.Select(t => t.Touch.Phase));
        Assert.All(log.Touches, t => Assert.Equal(new Vector2(100, 200), t.Touch.Position));
    }

    [Fact]
    public void DragMovesInStepsAndWaitsOverTheTargetUntilSettled()
    {
        var (host, gestures, log) = Make();
        var settleAt = 0L;
        gestures.Drag(new Vector2(0, 0), new Vector2(400, 0), () =>
        {
            // The first time it is asked, the condition sets its own deadline ten frames ahead,
            // with 0 meaning not set yet. Asked first at frame 14, it turns true at frame 24.
            settleAt = settleAt == 0 ? host.World.Time.FrameCount + 10 : settleAt;
            return host.World.Time.FrameCount >= settleAt;
        });

        var moves = log.Touches.Where(t => t.Touch.Phase == TouchPhase.Moved).ToList();
        // 400 pixels in ten moves is 40 a move. Frames spent waiting over the target do not count,
        // as a resting finger is not in the Moved phase.
        Assert.Equal(10, moves.Count);
        Assert.All(moves, move => Assert.True(move.Touch.DeltaPosition.Length() <= PointerGestures.DragSpeedPerFrame + 0.01f));
        var ended = log.Touches.Single(t => t.Touch.Phase == TouchPhase.Ended);
        Assert.Equal(new Vector2(400, 0), ended.Touch.Position);
        // The finger may lift only after the ten frames of settling, counted from the last move.
        Assert.True(ended.Frame - moves[^1].Frame >= 10);
    }

    [Fact]
    public void DragGivesUpWaitingAfterOneSecond()
    {
        var (host, gestures, _) = Make();
        var before = host.World.Time.UnscaledTime;
        gestures.Drag(new Vector2(0, 0), new Vector2(40, 0), () => false);
        // The condition never turns true, so the wait runs to its limit. The extra 0.2 seconds
        // cover the press, the short move and the release.
        Assert.InRange(host.World.Time.UnscaledTime - before, 1.0, 1.2);
    }

    [Fact]
    public void PinchSpreadsTwoFingersByTheScale()
    {
        var (_, gestures, log) = Make();
        gestures.Pinch(new Vector2(500, 500), 2f);

        Vector2 Last(int finger, TouchPhase phase) =>
            log.Touches.Last(t => t.Touch.FingerId == finger && t.Touch.Phase == phase).Touch.Position;
        // The fingers start 200 pixels apart, and a scale of 2 must leave them 400 apart at their
        // last move.
        Assert.Equal(200f, Vector2.Distance(Last(0, TouchPhase.Began), Last(1, TouchPhase.Began)), 1);
        Assert.Equal(400f, Vector2.Distance(Last(0, TouchPhase.Moved), Last(1, TouchPhase.Moved)), 1);
    }

    [Fact]
    public void RubSweepsTheWholeRectangle()
    {
        var (_, gestures, log) = Make();
        gestures.Rub(new Vector2(100, 100), new Vector2(400, 400), seconds: 2f);

        var points = log.Touches.Select(t => t.Touch.Position).ToList();
        Assert.All(points, p => Assert.True(p.X is >= 100 and <= 400 && p.Y is >= 100 and <= 400));
        // Staying inside the rectangle would also hold for a finger that never moved, so the path
        // must come within 60 pixels of all four corners.
        foreach (var corner in new[] { new Vector2(100, 100), new Vector2(400, 100), new Vector2(100, 400), new Vector2(400, 400) })
        {
            Assert.Contains(points, p => Vector2.Distance(p, corner) < 60);
        }
    }

    [Fact]
    public void RubFromAToolCarriesItToTheRectangleInDragStepsFirst()
    {
        var (_, gestures, log) = Make();
        gestures.Rub(new Vector2(300, 300), new Vector2(400, 400), seconds: 1f, startAt: new Vector2(0, 300));

        var path = log.Touches.Select(t => t.Touch.Position).ToList();
        // TakeWhile stops before the first point at X 300 or beyond, so that point is added back
        // to make the arrival part of the carried path.
        var carried = path.TakeWhile(p => p.X < 300).Append(path.First(p => p.X >= 300)).ToList();
        Assert.Equal(new Vector2(300, 300), carried[^1]);
        // Pairs each point with the next to get the step lengths. One step above the drag speed
        // means the tool jumped.
        Assert.All(carried.Zip(carried.Skip(1), Vector2.Distance), step => Assert.True(step <= PointerGestures.DragSpeedPerFrame + 0.01f, $"a jump of {step} px"));
    }
}
