using Engine.Core;
using Engine.Desktop.Audio;
using Engine.Desktop.Hosting;
using Engine.Diagnostics;
using Game.Framework.Level;

namespace Game.Desktop;

/// <summary>
/// Shows a level the runner has opened (and perhaps played into) in a window, to be played on with the
/// mouse, or saved as a picture and closed. Made before the level opens, so its sounds reach the sound
/// device from the first one.
/// </summary>
public sealed class LevelWindow : IDisposable
{
    /// <summary>Frames drawn before a picture is taken, so textures and layout have settled.</summary>
    private const int FramesBeforeScreenshot = 30;

    /// <summary>Seconds past which a held clock no longer counts as an intro still to end.</summary>
    private const float LongestIntroSeconds = 12f;

    private readonly GameWorld _world;
    private readonly MonoGameAudioOutput _audio = new();

    public LevelWindow(GameWorld world)
    {
        _world = world;
        world.Audio.Output = _audio;
    }

    /// <summary>
    /// A picture to take: the file, and the seconds of play before it (0: as play starts). Seconds
    /// count while the level's clock runs or once play has ended, not while an intro holds the clock;
    /// a clock held past <see cref="LongestIntroSeconds"/> is a phase that plays without one.
    /// </summary>
    public sealed record Screenshot(string File, float AtSeconds);

    public void Show(int level, Screenshot? screenshot)
    {
        using var host = new DesktopHost(_world, new DesktopHostOptions($"Outwit level {level}"));
        if (screenshot is not null)
        {
            var drawn = 0;
            var played = 0f;
            var held = 0f;
            host.FrameDrawn += drawnHost =>
            {
                drawn++;
                // A hold longer than any intro is a phase played without a clock, which is the scene itself.
                var holding = IsClockHeld() && held < LongestIntroSeconds;
                if (holding)
                {
                    held += _world.Time.UnscaledDeltaTime;
                    // The scene the intro gives way to settles over its own first frames too.
                    drawn = 0;
                }
                else
                {
                    played += _world.Time.UnscaledDeltaTime;
                }
                // Not while an intro holds the clock: the picture "as play starts" shows the playable scene.
                if (drawn >= FramesBeforeScreenshot && !holding && played >= screenshot.AtSeconds)
                {
                    drawnHost.CaptureFrame().SavePng(drawnHost.GraphicsDevice, screenshot.File);
                    Log.Info($"Saved {screenshot.File}");
                    drawnHost.Exit();
                }
            };
        }
        host.Run();
    }

    public void Dispose() => _audio.Dispose();

    /// <summary>Play has started but the level holds its clock, for an intro or for a phase that plays without one.</summary>
    private static bool IsClockHeld() =>
        GameplayManager.Instance is { State: GameState.PLAYING, IsCountingDown: false };
}
