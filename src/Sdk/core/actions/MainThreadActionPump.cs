using Engine.Diagnostics;

namespace Sdk.Core.Actions;

/// <summary>One step per frame on the main thread: runs the oldest action waiting for the main thread, if any.</summary>
public static class MainThreadActionPump
{
    public static void Step()
    {
        if (!FThreadService.MainThreadActions.TryDequeue(out var action) || action.IsCancelled)
        {
            return;
        }
        try
        {
            action.Invoke();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Sdk main-thread action failed");
        }
    }
}
