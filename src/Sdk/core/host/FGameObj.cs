using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;
using Sdk.Core.Sequences;

namespace Sdk.Core.Host;

/// <summary>
/// The SDK's host component, on the scene object "Orvan" kept across scene loads. It turns the frame
/// into <see cref="OnUpdate"/> and the app's focus, pause and quit notices into one
/// <see cref="OnGameStop"/> per stop and one <see cref="OnGameContinue"/> per return.
/// </summary>
/// <remarks>
/// A stop raises the event first and then tells the terminal services, so what the stop handlers put
/// in the store is in the file that the store then writes. A continue tells the pioneer services first,
/// so the main thread is recorded again before the continue handlers run. Every handler and service
/// is guarded on its own: the store is written at every stop whatever the others do.
/// </remarks>
public sealed class FGameObj : Behaviour
{
    public const string HostObjectName = "Orvan";

    private static readonly SdkEvent UpdateHandlers = new(nameof(OnUpdate));
    private static readonly SdkEvent GameStopHandlers = new(nameof(OnGameStop));
    private static readonly SdkEvent GameContinueHandlers = new(nameof(OnGameContinue));
    private static FGameObj? _instance;
    private static GameWorld? _world;

    private List<ITerminalService>? _terminalServices;
    private List<IPioneerService>? _pioneerServices;
    private bool _gameStop;

    public static event EventHandler? OnUpdate
    {
        add => UpdateHandlers.Add(value);
        remove => UpdateHandlers.Remove(value);
    }

    public static event EventHandler? OnGameStop
    {
        add => GameStopHandlers.Add(value);
        remove => GameStopHandlers.Remove(value);
    }

    public static event EventHandler? OnGameContinue
    {
        add => GameContinueHandlers.Add(value);
        remove => GameContinueHandlers.Remove(value);
    }

    /// <summary>The host of the world the SDK started in; created on first use.</summary>
    public static FGameObj Instance =>
        IsAlive(_instance)
            ? _instance!
            : For(_world ?? throw new InvalidOperationException("The SDK host has no world yet: OrvanMain.Init has not run."));

    public List<ITerminalService> TerminalServices => _terminalServices ??= SdkServices.TerminalServices();

    public List<IPioneerService> PioneerServices => _pioneerServices ??= SdkServices.PioneerServices();

    /// <summary>The host in <paramref name="world"/>: the object named "Orvan" if there is one, else a new one.</summary>
    public static FGameObj For(GameWorld world)
    {
        _world = world;
        if (IsAlive(_instance) && _instance!.World == world)
        {
            return _instance;
        }
        var host = FindHostObject(world) ?? new GameObject(world, HostObjectName);
        var component = host.GetComponent<FGameObj>() ?? host.AddComponent<FGameObj>();
        component.Enabled = true;
        world.Scenes.KeepAcrossScenes(host);
        _instance = component;
        return component;
    }

    /// <summary>The host object's component of <paramref name="type"/>, added when it has none.</summary>
    public Component AddIfNotExist(Type type) =>
        GameObject.Components.FirstOrDefault(type.IsInstanceOfType) ?? GameObject.AddComponent(type);

    public T AddIfNotExist<T>()
        where T : Component, new() =>
        GameObject.GetComponent<T>() ?? GameObject.AddComponent<T>();

    /// <summary>
    /// Runs a sequence as a routine of the host: one advance now and one per frame until it is done,
    /// waiting for an engine wait that the sequence shows. Nested routines are left to the sequence.
    /// </summary>
    public Routine RunSequence(Sequence sequence) => StartRoutine(Drive(sequence));

    protected override void Update() => UpdateHandlers.Raise();

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused)
        {
            CheckGameContinue();
        }
        else
        {
            CheckGameStop();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            CheckGameStop();
        }
        else
        {
            CheckGameContinue();
        }
    }

    protected override void OnApplicationQuit() => CheckGameStop();

    private void CheckGameStop()
    {
        if (_gameStop)
        {
            return;
        }
        _gameStop = true;
        GameStopHandlers.Raise();
        foreach (var service in TerminalServices)
        {
            Guard(service.OnPostStop, service);
        }
    }

    private void CheckGameContinue()
    {
        if (!_gameStop)
        {
            return;
        }
        _gameStop = false;
        foreach (var service in PioneerServices)
        {
            Guard(service.OnPreContinue, service);
        }
        GameContinueHandlers.Raise();
    }

    private static void Guard(Action hook, object service)
    {
        try
        {
            hook();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"Sdk service {service.GetType().Name} failed");
        }
    }

    private static IEnumerator Drive(Sequence sequence)
    {
        while (sequence.MoveNext())
        {
            yield return EngineWaits.IsEngineWait(sequence.Current) ? sequence.Current : null;
        }
    }

    private static bool IsAlive(FGameObj? host) => host is { IsDestroyed: false };

    private static GameObject? FindHostObject(GameWorld world) =>
        world.Scenes.LoadedScenes
            .SelectMany(scene => scene.RootObjects)
            .SelectMany(root => root.SelfAndDescendants())
            .FirstOrDefault(candidate => !candidate.IsDestroyed && candidate.Name == HostObjectName);

    /// <summary>Forgets the host and every handler, as a new process would start.</summary>
    internal static void ResetForNewProcess()
    {
        _instance = null;
        _world = null;
        UpdateHandlers.Clear();
        GameStopHandlers.Clear();
        GameContinueHandlers.Clear();
    }
}
