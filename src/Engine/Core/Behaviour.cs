using System.Collections;
using System.Reflection;
using System.Runtime;
using Engine.Routines;

namespace Engine.Core;

/// <summary>
/// A component with lifecycle hooks. Order for one component: <see cref="Awake"/> when its object
/// first becomes active, <see cref="OnEnable"/>, <see cref="Start"/> just before its first
/// <see cref="Update"/>, then <see cref="Update"/> and <see cref="LateUpdate"/> every frame while
/// enabled and active, <see cref="OnDisable"/> when it stops being either, <see cref="OnDestroy"/> last.
/// Only types that override <see cref="Update"/> or <see cref="LateUpdate"/> are called per frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    // Made on first use: most behaviours never start a routine, and a scene has thousands of behaviours.
    // Kept out of this object so a derived type's own fields, which its Update reads, start early in
    // it and more often share a cache line with its type pointer, which every hook call reads.
    private BehaviourExtras? _extras;

    internal bool IsAwake { get; private set; }

    internal bool HasStarted { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool IsLive { get; private set; }

    /// <summary>The routines this behaviour runs, made on first use.</summary>
    internal List<Routine> Routines => (_extras ??= new()).Routines ??= [];

    internal bool HasRoutines => _extras?.Routines is { Count: > 0 };

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (!IsDestroyed && IsAwake && GameObject.ActiveInHierarchy)
            {
                if (value)
                {
                    World.Behaviours.Enable(this);
                }
                else
                {
                    World.Behaviours.Disable(this, stopRoutines: false);
                }
            }
        }
    }

    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && GameObject.ActiveInHierarchy;

    /// <summary>Cancelled when this component is destroyed; async work of the component should take it.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            var cancellation = (_extras ??= new()).DestroyCancellation ??= new CancellationTokenSource();
            if (IsDestroyed)
            {
                cancellation.Cancel();
            }
            return cancellation.Token;
        }
    }

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (!HasRoutines)
        {
            return;
        }
        foreach (var routine in Routines.ToArray())
        {
            routine.Stop();
        }
    }

    /// <summary>
    /// Calls this component's parameterless method <paramref name="methodName"/> (of any visibility)
    /// <paramref name="time"/> seconds from now and then every <paramref name="repeatRate"/> seconds, in
    /// game time. The calls are routines of this component, so they end with it (deactivation or
    /// destruction) or with <see cref="CancelInvoke"/>.
    /// </summary>
    /// <exception cref="ArgumentException">The type has no such method.</exception>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new ArgumentException($"{GetType().Name} has no parameterless method '{methodName}'.", nameof(methodName));
        var invokes = (_extras ??= new()).RepeatingInvokes ??= [];
        invokes.RemoveAll(static routine => !routine.IsRunning);
        invokes.Add(StartRoutine(InvokeEvery(method, time, repeatRate)));
    }

    /// <summary>Stops every repeating call this component started.</summary>
    public void CancelInvoke()
    {
        if (_extras?.RepeatingInvokes is not { } invokes)
        {
            return;
        }
        foreach (var routine in invokes)
        {
            routine.Stop();
        }
        invokes.Clear();
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    internal void RunAwake()
    {
        IsAwake = true;
        Awake();
    }

    internal void RunOnEnable()
    {
        IsLive = true;
        OnEnable();
    }

    internal void RunOnDisable()
    {
        IsLive = false;
        OnDisable();
    }

    internal void RunStart()
    {
        HasStarted = true;
        Start();
    }

    [BypassReadyToRun]
    internal void RunUpdate() => Update();

    internal void RunOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void RunOnApplicationFocus(bool focused) => OnApplicationFocus(focused);

    internal void RunOnApplicationQuit() => OnApplicationQuit();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunOnDestroy()
    {
        _extras?.DestroyCancellation?.Cancel();
        OnDestroy();
    }

    private IEnumerator InvokeEvery(MethodInfo method, float time, float repeatRate)
    {
        yield return new WaitForSeconds(time);
        while (true)
        {
            method.Invoke(this, null);
            yield return new WaitForSeconds(repeatRate);
        }
    }
}
