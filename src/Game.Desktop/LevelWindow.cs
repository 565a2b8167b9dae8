using Engine.Core;
using Engine.Desktop.Audio;
using Engine.Desktop.Hosting;
using Engine.Diagnostics;

namespace Game.Desktop;

/// <summary>
/// Shows a level the runner has opened (and perhaps played into) in a window, to be played on with the
/// mouse, or saved as a picture of its first frames and closed. Made before the level opens, so its
/// sounds reach the sound device from the first one.
/// </summary>
public sealed class LevelWindow : IDisposable
{
    /// <summary>Frames drawn before the picture is taken, so textures and layout have settled.</summary>
    private const int FramesBeforeScreenshot = 30;

    private readonly GameWorld _world;
    private readonly MonoGameAudioOutput _audio = new();

    public LevelWindow(GameWorld world)
    {
        _world = world;
        world.Audio.Output = _audio;
    }

    public void Show(int level, string? screenshot)
    {
        using var host = new DesktopHost(_world, new DesktopHostOptions($"Outwit level {level}"));
        if (screenshot is not null)
        {
            var drawn = 0;
            host.FrameDrawn += drawnHost =>
            {
                if (++drawn == FramesBeforeScreenshot)
                {
                    drawnHost.CaptureFrame().SavePng(drawnHost.GraphicsDevice, screenshot);
                    Log.Info($"Saved {screenshot}");
                    drawnHost.Exit();
                }
            };
        }
        host.Run();
    }

    public void Dispose() => _audio.Dispose();
}
