using System.Numerics;
using Engine.Core;

namespace Engine.Hosting;

/// <summary>
/// Runs a world with no window: a manual clock advanced by a fixed step and scripted input. A minute
/// of game time takes a fraction of a second and plays out the same way every run. Disposing it
/// destroys every object, so scene-wide singletons of this run read as none afterwards.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultStep = 1f / 60f;

    public HeadlessHost(GameWorld? world = null, float step = DefaultStep)
    {
        World = world ?? new GameWorld();
        Step = step > 0f ? step : DefaultStep;
        Input = new ScriptedInput(new Vector2(1080, 1920));
        World.InputSource = Input;
    }

    public GameWorld World { get; }

    public ScriptedInput Input { get; }

    /// <summary>Seconds added to the clock by each frame.</summary>
    public float Step { get; }

    public void Dispose() => World.DestroyAll();

    public void RunFrames(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Step);
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of unscaled time.</summary>
    public void RunFor(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Step - 1e-4f));

    /// <summary>Runs frames until the condition holds (checked before each frame) or the time-out passes.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        var frames = (int)MathF.Ceiling(timeoutSeconds / Step);
        for (var i = 0; i <= frames; i++)
        {
            if (condition())
            {
                return true;
            }
            if (i < frames)
            {
                World.Step(Step);
            }
        }
        return false;
    }

    /// <summary>
    /// Runs a frame each time work posted from another thread waits in the world's queue, and none in
    /// between, until the condition holds or <paramref name="timeout"/> of real time has passed: for
    /// work that ends in a continuation posted in real time (a file read), with the clock moved only
    /// by the frames that run it. A task's completion can be seen before its continuation is posted,
    /// so a count of frames is no wait for it: on a busy machine they all run before the post.
    /// </summary>
    public bool RunUntilPosted(Func<bool> condition, TimeSpan timeout)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            var left = timeout - waited.Elapsed;
            if (left <= TimeSpan.Zero || !SpinWait.SpinUntil(() => World.MainThread.HasWork, left))
            {
                return false;
            }
            World.Step(Step);
        }
        return true;
    }

    /// <summary>
    /// Runs frames, resting a moment between them, until the condition holds or <paramref name="timeout"/>
    /// of real time has passed: for work that other threads finish in real time (files, HTTP).
    /// </summary>
    public bool RunUntilReal(Func<bool> condition, TimeSpan timeout)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > timeout)
            {
                return false;
            }
            Thread.Sleep(1);
            World.Step(Step);
        }
        return true;
    }
}
