using Engine.Diagnostics;

namespace Sdk.Core;

/// <summary>
/// Whether the SDK runs in this process. It turns itself off, with one log line, when it cannot keep
/// its files (its data folder cannot be created or written, or its record queue is held by another
/// copy of the game): it then keeps its values in memory only, sends nothing and starts no
/// initialisation, and game code calling it goes on unharmed. The next start tries again.
/// </summary>
public static class SdkSwitch
{
    private static int _off;

    public static bool IsOff => Volatile.Read(ref _off) == 1;

    internal static void TurnOff(string reason)
    {
        if (Interlocked.Exchange(ref _off, 1) == 0)
        {
            Log.Warning($"Sdk off for this run: {reason}");
        }
    }

    internal static void ResetForNewProcess() => Volatile.Write(ref _off, 0);
}
