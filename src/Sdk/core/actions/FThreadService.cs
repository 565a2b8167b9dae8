using Engine.Core;
using Sdk.Core.Containers;
using Sdk.Core.Host;

namespace Sdk.Core.Actions;

/// <summary>
/// Knows the main thread and holds the actions waiting for it. The main thread is recorded by the
/// start hook and again at every continue; before that every <see cref="MainThreadAction"/> queues.
/// </summary>
public sealed class FThreadService : IPioneerService
{
    private static int _mainThreadId;

    public static int? MainThreadId
    {
        get
        {
            var id = Volatile.Read(ref _mainThreadId);
            return id == 0 ? null : id;
        }
    }

    public static FQueue<MainThreadAction> MainThreadActions { get; } = new();

    internal static bool IsMainThread => Volatile.Read(ref _mainThreadId) == Environment.CurrentManagedThreadId;

    /// <summary>Records the main thread and lets the main-thread pump run one action per frame.</summary>
    [StartHook(StartHookStage.AfterSceneLoad)]
    public static void Init()
    {
        RecordMainThread();
        FGameObj.OnUpdate += (_, _) => MainThreadActionPump.Step();
    }

    /// <summary>Records the calling thread as the main thread.</summary>
    public static void RecordMainThread() => Volatile.Write(ref _mainThreadId, Environment.CurrentManagedThreadId);

    public void OnPreContinue() => RecordMainThread();

    internal static void ResetForNewProcess()
    {
        Volatile.Write(ref _mainThreadId, 0);
        MainThreadActions.Clear();
    }
}
