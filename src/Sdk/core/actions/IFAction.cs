namespace Sdk.Core.Actions;

/// <summary>
/// Something that can say whether it may run now, be run, and afterwards tell whether it is done
/// and which failure, if any, stopped it.
/// </summary>
public interface IFAction
{
    Exception? Exception { get; }

    bool Done { get; }

    /// <summary>Queues the action for the background pump; the same action may be queued more than once.</summary>
    void Schedule();

    /// <summary>Takes the action out of the queue; once cancelled it never runs again from the queue.</summary>
    void Cancel();

    /// <summary>Runs the action now, on the calling thread.</summary>
    void Invoke();

    bool CanInvoke();
}
