using Engine.Desktop.Hosting;
using Game.Desktop;

namespace Engine.Bench;

/// <summary>The game in its window, set up as the executable sets it up, for benchmarks that drive it frame by frame.</summary>
public static class GameInWindow
{
    /// <summary>Runs the game from its splash until <paramref name="frame"/> exits the host.</summary>
    public static void Run(string title, Action<DesktopHost> frame)
    {
        NativeHeap.ReturnFreedBlocks();
        WindowGame.Run(title, frame);
    }
}
