using Engine.Core;
using Sdk.Core.Containers;
using Sdk.Core.Host;

namespace Sdk.Core.Actions;

/// <summary>
/// Base of every action. Scheduled actions wait in <see cref="ActionQueue"/> until the background
/// pump finds them ready and hands them to the thread pool, one per frame.
/// </summary>
public abstract class FAction : IFAction
{
    private volatile bool _cancelled;

    public static FQueue<FAction> ActionQueue { get; } = new();

    public abstract Exception? Exception { get; }

    /// <summary>Lets the background pump look at one queued action per frame.</summary>
    [StartHook(StartHookStage.AfterSceneLoad)]
    public static void InitFAction() => FGameObj.OnUpdate += (_, _) => BackgroundActionPump.Step();

    public abstract bool Done { get; }

    /// <summary>True once <see cref="Cancel"/> was called; the pump drops such an action.</summary>
    public bool IsCancelled => _cancelled;

    public virtual void Schedule() => ActionQueue.Enqueue(this);

    public virtual void Cancel()
    {
        _cancelled = true;
        ActionQueue.Remove(this);
    }

    public abstract void Invoke();

    public abstract bool CanInvoke();
}
