using Engine.Diagnostics;

namespace Sdk.Core.Actions;

/// <summary>Starts the SDK's background work so that no failure of it can end the process.</summary>
public static class SdkWork
{
    /// <summary>Runs <paramref name="work"/> on the thread pool; a failure is logged with <paramref name="failureLine"/>.</summary>
    public static void QueueOnPool(Action work, string failureLine) =>
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                work();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, failureLine);
            }
        });
}
