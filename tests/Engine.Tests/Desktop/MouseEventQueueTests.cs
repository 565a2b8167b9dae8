/*
 * Checks how MouseEventQueue spreads events that arrive between frames over the frames that read
 * them. Move and Button add events, and each NextFrame call returns one position and button state.
 * A frame takes in events up to the next button change that it may not show together with an
 * earlier one, so quick clicks are not lost.
 */
using System.Numerics;
using Engine.Desktop.Input;

namespace Engine.Tests.Desktop;

/// <summary>The window's mouse events as the frames take them: every move, and each button change in a frame of its own.</summary>
public sealed class MouseEventQueueTests
{
    private static readonly Vector2 A = new(10, 20);
    private static readonly Vector2 B = new(30, 40);
    private static readonly Vector2 C = new(50, 60);

    [Fact]
    public void MovesWithoutAButtonAreFollowedAndTheLastOneOfAFrameCounts()
    {
        var queue = new MouseEventQueue();
        queue.Move(A);
        queue.Move(B);

        Assert.Equal(new MouseEventQueue.MouseState(B, false), queue.NextFrame());
        // With nothing left in the queue, the last state is repeated.
        Assert.Equal(new MouseEventQueue.MouseState(B, false), queue.NextFrame());
    }

    [Fact]
    public void APressAndReleaseWithinOneFrameGiveAFrameWithTheButtonDownThenOneWithItUp()
    {
        var queue = new MouseEventQueue();
        queue.Move(A);
        queue.Button(A, leftDown: true);
        queue.Button(A, leftDown: false);
        queue.Move(B);

        // The release waits for the next frame, which also takes in the move after it and so
        // reports B.
        Assert.Equal(new MouseEventQueue.MouseState(A, true), queue.NextFrame());
        Assert.Equal(new MouseEventQueue.MouseState(B, false), queue.NextFrame());
    }

    [Fact]
    public void ADragWithinOneFrameKeepsItsMovesBeforeTheRelease()
    {
        var queue = new MouseEventQueue();
        queue.Button(A, leftDown: true);
        queue.Move(B);
        queue.Move(C);
        queue.Button(C, leftDown: false);

        // Both moves belong to the press frame, where only the last position, C, shows.
        Assert.Equal(new MouseEventQueue.MouseState(C, true), queue.NextFrame());
        Assert.Equal(new MouseEventQueue.MouseState(C, false), queue.NextFrame());
    }

    [Fact]
    public void TwoClicksWithinOneFrameAreFourFramesAndARepeatedEdgeIsNoChange()
    {
        var queue = new MouseEventQueue();
        foreach (var position in new[] { A, B })
        {
            queue.Button(position, leftDown: true);
            // The button is already down, so this adds no frame of its own.
            queue.Button(position, leftDown: true);
            queue.Button(position, leftDown: false);
        }

        // Four button changes fill four frames, and the fifth call shows the settled state.
        var frames = Enumerable.Range(0, 5).Select(_ => queue.NextFrame()).ToList();

        Assert.Equal([(A, true), (A, false), (B, true), (B, false), (B, false)], frames.Select(frame => (frame.Position, frame.LeftDown)));
    }
}
