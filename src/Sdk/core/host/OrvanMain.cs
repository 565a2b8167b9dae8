using System.Collections;
using Engine.Core;
using Sdk.Core.Sequences;

namespace Sdk.Core.Host;

/// <summary>
/// The SDK's initialisation. <see cref="Init"/> runs before the first scene loads and starts the init
/// routine on the host; the steps then run one after the other, one advance per frame, and
/// <see cref="OnInitComplete"/> is raised once the last has finished. A failing step marks the init
/// <see cref="ExecState.Failed"/> but the next steps still run, and the init ends
/// <see cref="ExecState.Succeed"/>.
/// </summary>
public static class OrvanMain
{
    private static readonly SdkEvent InitCompleteHandlers = new(nameof(OnInitComplete));
    private static volatile ExecState _initState;

    /// <summary>Written only by the init routine on the main thread; read from any thread.</summary>
    public static ExecState InitState
    {
        get => _initState;
        private set => _initState = value;
    }

    public static bool InitComplete => InitState == ExecState.Succeed;

    /// <summary>Raised once, on the main thread; a handler added afterwards is never called.</summary>
    public static event EventHandler? OnInitComplete
    {
        add => InitCompleteHandlers.Add(value);
        remove => InitCompleteHandlers.Remove(value);
    }

    /// <summary>Starts the initialisation unless one is running or has succeeded, or the SDK is off for this run.</summary>
    [StartHook(StartHookStage.BeforeSceneLoad)]
    public static void Init(GameWorld world)
    {
        if (SdkSwitch.IsOff || !ExecStates.CanStart(InitState))
        {
            return;
        }
        var host = FGameObj.For(world);
        host.RunSequence(new SequenceWrap(InitIEnumerator(), _ => InitState = ExecState.Failed));
    }

    private static IEnumerator InitIEnumerator()
    {
        InitState = ExecState.Processing;
        foreach (var step in SdkServices.InitSteps())
        {
            yield return step.Init();
        }
        InitState = ExecState.Succeed;
        InitCompleteHandlers.Raise();
    }

    internal static void ResetForNewProcess()
    {
        InitState = ExecState.NotStarted;
        InitCompleteHandlers.Clear();
    }
}
