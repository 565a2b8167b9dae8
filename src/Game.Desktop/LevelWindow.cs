using Engine.Core;
using Engine.Desktop.Audio;
using Engine.Desktop.Hosting;
using Engine.Diagnostics;

namespace Game.Desktop;

/// <summary>
/// Shows a level the runner has opened (and perhaps played into) in a window, to be played on with the
/// mouse, or saved as a picture of its first frames and closed.
/// </summary>
public static class LevelWindow
{
    /// <summary>Frames drawn before the picture is taken, so textures and layout have settled.</summary>
    private const int FramesBeforeScreenshot = 30;

    public static void Show(GameWorld world, int level, string? screenshot)
    {
        using var audio = new MonoGameAudioOutput();
        world.Audio.Output = audio;
        using var host = new DesktopHost(world, new DesktopHostOptions($"Outwit level {level}"));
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
}
