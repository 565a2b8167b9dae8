namespace Sdk.Core.Actions;

/// <summary>
/// One step per frame on the main thread: looks at the action at the front of the background queue,
/// hands it to the thread pool when it may run, or puts it back at the end. With n actions waiting,
/// each is looked at once every n frames.
/// </summary>
public static class BackgroundActionPump
{
    public static void Step()
    {
        if (!FAction.ActionQueue.TryDequeue(out var action) || action.IsCancelled)
        {
            return;
        }
        if (!action.CanInvoke())
        {
            FAction.ActionQueue.Enqueue(action);
            return;
        }
        SdkWork.QueueOnPool(() =>
        {
            if (!action.IsCancelled)
            {
                action.Invoke();
            }
        }, "Sdk background action failed");
    }
}
