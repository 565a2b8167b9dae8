using System.Runtime.CompilerServices;

namespace Engine.Tasks;

/// <summary>Awaiting this from any thread continues on the main thread, in step 3 of the next frame.</summary>
public readonly struct MainThreadSwitch(MainThreadQueue queue) : INotifyCompletion
{
    public bool IsCompleted => false;

    public MainThreadSwitch GetAwaiter() => this;

    public void OnCompleted(Action continuation) => queue.Post(continuation);

    public void GetResult()
    {
    }
}
