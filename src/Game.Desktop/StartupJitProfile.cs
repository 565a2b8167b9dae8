using System.Runtime;
using Engine.Diagnostics;

namespace Game.Desktop;

/// <summary>
/// Records which methods a start compiles, in a folder of its own, and has the next start compile
/// them ahead on spare cores, so a start waits less for the JIT. A missing or unreadable profile only
/// means a start without that help.
/// </summary>
public static class StartupJitProfile
{
    public const string FolderName = "jit-profile";

    /// <summary>Starts the profile <paramref name="name"/> in <paramref name="folder"/>; call early in a start that goes on to run.</summary>
    public static void Begin(string folder, string name)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No start-up profile: {exception.Message}");
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(name);
    }
}
