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

    private readonly GameWorld _world;
    private readonly MonoGameAudioOutput _audio = new();

    public LevelWindow(GameWorld world)
    {
        _world = world;
        world.Audio.Output = _audio;
    }

    /// <summary>
    /// A picture to take: the file, and the seconds of play before it (0: as play starts). Seconds
    /// count while the level's clock runs or once play has ended, not while an intro holds the clock.
    /// </summary>
    public sealed record Screenshot(string File, float AtSeconds);

    public void Show(int level, Screenshot? screenshot)
    {
        using var host = new DesktopHost(_world, new DesktopHostOptions($"Outwit level {level}"));
        if (screenshot is not null)
        {
            var drawn = 0;
            var played = 0f;
            host.FrameDrawn += drawnHost =>
            {
                drawn++;
                if (!IsIntroHolding())
                {
                    played += _world.Time.UnscaledDeltaTime;
                }
                if (drawn >= FramesBeforeScreenshot && played >= screenshot.AtSeconds)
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

    /// <summary>
    /// Play has started but the level holds its clock for an intro: its playable scene is still to come.
    /// An opening that waits for the player (a guide to close) is the scene.
    /// </summary>
    private static bool IsIntroHolding() =>
        GameplayManager.Instance is { State: GameState.PLAYING, IsCountingDown: false, LevelHandler: not { WaitsForPlayerToBegin: true } };
}
