using System.Diagnostics;
using System.Globalization;
using Game.Screens.Startup;

namespace Engine.Bench;

/// <summary>
/// One start of the game in its window: prints the seconds from the process's start to the first frame
/// drawn with the menu in place and the loading overlay down, and from the window's first frame to the
/// first frame with the splash's mascot drawn; then exits.
/// </summary>
public static class StartupRun
{
    public const string Command = "startup-run";
    public const string Prefix = "menu-ready ";
    public const string SplashPrefix = "splash-shown ";

    public static int Play()
    {
        var menuLoaded = false;
        var splashShown = false;
        GameInWindow.Run("Outwit start-up benchmark", host =>
        {
            if (!menuLoaded)
            {
                menuLoaded = true;
                host.World.Scenes.SceneLoaded += (scene, _) => Ready = Ready || scene.Name == GameScenes.Menu;
            }
            if (!splashShown && host.World.FindObjectOfType<Splash>() is not null
                && host.World.FindObjectOfType<LoadingSkeleton>() is not null && host.World.HiddenArt.Waiting == 0)
            {
                splashShown = true;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{SplashPrefix}{(DateTime.Now - host.FirstFrameAt!.Value).TotalSeconds:F3}"));
            }
            if (Ready && LoadingScreen.Instance is not { IsSwitching: true })
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{SinceStart():F3}"));
                host.Exit();
            }
        });
        return 0;
    }

    private static bool Ready { get; set; }

    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
}
