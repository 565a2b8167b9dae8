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
    /// count while the level's clock runs or once play has ended, not while its own opening plays (an
    /// intro, a curtain) nor while an intro holds the clock; a clock held past <see cref="LongestIntroSeconds"/>
    /// is a phase that plays without one.
    /// </summary>
    public sealed record Screenshot(string File, float AtSeconds)
    {
        /// <summary>Why <paramref name="file"/> cannot take the picture (a folder, no such folder, no right to write), or none.</summary>
        public static string? Unwritable(string file)
        {
            if (Directory.Exists(file))
            {
                return $"--screenshot '{file}' is a folder, not a picture file";
            }
            var existed = System.IO.File.Exists(file);
            try
            {
                using (System.IO.File.Open(file, FileMode.OpenOrCreate, FileAccess.Write))
                {
                }
                if (!existed)
                {
                    System.IO.File.Delete(file);
                }
                return null;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return $"--screenshot '{file}' cannot be written: {exception.Message}";
            }
        }
    }

    /// <summary>Why the picture was not saved, once the window has closed; none when it was, or none was asked for.</summary>
    public string? Failure { get; private set; }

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
                var holding = IsOpening() || (IsClockHeld() && held < LongestIntroSeconds);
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
                // Not while an intro plays: the picture "as play starts" shows the playable scene.
                if (drawn >= FramesBeforeScreenshot && !holding && played >= screenshot.AtSeconds)
                {
                    Save(drawnHost, screenshot.File);
                    drawnHost.Exit();
                }
            };
        }
        host.Run();
    }

    public void Dispose() => _audio.Dispose();

    private void Save(DesktopHost host, string file)
    {
        try
        {
            host.CaptureFrame().SavePng(host.GraphicsDevice, file);
            Log.Info($"Saved {file}");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Failure = $"--screenshot '{file}' could not be saved: {exception.Message}";
        }
    }

    /// <summary>The level plays its own opening (an intro, a curtain): the scene a player plays is still to come.</summary>
    private static bool IsOpening() => GameplayManager.Instance?.LevelHandler is { IsOpening: true };

    /// <summary>Play has started but the level holds its clock, for an intro or for a phase that plays without one.</summary>
    private static bool IsClockHeld() =>
        GameplayManager.Instance is { State: GameState.PLAYING, IsCountingDown: false };
}
