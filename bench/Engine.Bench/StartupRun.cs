using System.Diagnostics;
using System.Globalization;
using Game.Screens.Startup;

namespace Engine.Bench;

/// <summary>
/// One start of the game in its window, timed from the process's start to the first frame drawn with
/// the menu in place and the loading overlay down; prints the seconds and exits.
/// </summary>
public static class StartupRun
{
    public const string Command = "startup-run";
    public const string Prefix = "menu-ready ";

    public static int Play()
    {
        var menuLoaded = false;
        GameInWindow.Run("Outwit start-up benchmark", host =>
        {
            if (!menuLoaded)
            {
                menuLoaded = true;
                host.World.Scenes.SceneLoaded += (scene, _) => Ready = Ready || scene.Name == GameScenes.Menu;
                return;
            }
            if (Ready && LoadingScreen.Instance is not { IsSwitching: true })
            {
                var seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{seconds:F3}"));
                host.Exit();
            }
        });
        return 0;
    }

    private static bool Ready { get; set; }
}
