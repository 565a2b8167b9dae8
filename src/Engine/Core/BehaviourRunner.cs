using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime;
using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Engine.Core;

/// <summary>
/// Calls the lifecycle hooks of every behaviour of one world. Per-frame lists are in the order the
/// behaviours were first enabled; a behaviour disabled during a pass leaves its slot to a stand-in
/// with no hooks until the pass ends, and one enabled during a pass joins the next pass, so no list
/// changes while it is walked.
/// </summary>
internal sealed class BehaviourRunner
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> HookCache = new();

    // Holds an emptied slot, so the walk calls every slot without asking whether it is empty.
    private static readonly Behaviour Vacancy = new VacantSlot();

    private readonly List<Behaviour> _updates = [];
    private readonly List<Behaviour> _lateUpdates = [];
    private readonly List<Behaviour> _pendingStarts = [];
    private readonly List<Behaviour> _startBatch = [];
    private readonly List<Behaviour> _joining = [];
    private readonly Dictionary<Behaviour, int> _updateSlots = [];
    private readonly Dictionary<Behaviour, int> _lateUpdateSlots = [];
    private bool _walking;

    public void Awake(Behaviour behaviour) => Guard(behaviour, "Awake", static target => target.RunAwake());

    public void Enable(Behaviour behaviour)
    {
        if (behaviour.IsLive)
        {
            return;
        }
        Guard(behaviour, "OnEnable", static target => target.RunOnEnable());
        if (!behaviour.IsLive || behaviour.IsDestroyed)
        {
            return;
        }
        if (!behaviour.HasStarted)
        {
            _pendingStarts.Add(behaviour);
        }
        if (_walking)
        {
            _joining.Add(behaviour);
        }
        else
        {
            Register(behaviour);
        }
    }

    public void Disable(Behaviour behaviour, bool stopRoutines)
    {
        if (stopRoutines && behaviour.HasRoutines)
        {
            foreach (var routine in behaviour.Routines.ToArray())
            {
                routine.Stop();
            }
        }
        if (!behaviour.IsLive)
        {
            return;
        }
        Guard(behaviour, "OnDisable", static target => target.RunOnDisable());
        Unregister(behaviour);
    }

    public void Destroy(Behaviour behaviour)
    {
        Disable(behaviour, stopRoutines: true);
        if (behaviour.IsAwake)
        {
            Guard(behaviour, "OnDestroy", static target => target.RunOnDestroy());
        }
    }

    /// <summary>Runs Start for behaviours enabled since the last pass that are still enabled and active.</summary>
    [BypassReadyToRun]
    public void RunStarts()
    {
        if (_pendingStarts.Count == 0)
        {
            return;
        }
        _startBatch.AddRange(_pendingStarts);
        _pendingStarts.Clear();
        foreach (var behaviour in _startBatch)
        {
            if (!behaviour.HasStarted && behaviour.IsLive && !behaviour.IsDestroyed)
            {
                Guard(behaviour, "Start", static target => target.RunStart());
            }
        }
        _startBatch.Clear();
    }

    [BypassReadyToRun]
    public void RunUpdates() => Walk(_updates, late: false);

    [BypassReadyToRun]
    public void RunLateUpdates() => Walk(_lateUpdates, late: true);

    [BypassReadyToRun]
    private void Walk(List<Behaviour> list, bool late)
    {
        // Nothing to call means nothing to compact or join either: slots are vacated and behaviours join only during a walk.
        var count = list.Count;
        if (count == 0)
        {
            return;
        }
        _walking = true;
        // With no Start waiting, every behaviour listed has started and the walk need not ask each one.
        var allStarted = _pendingStarts.Count == 0;
        for (var next = 0; next < count;)
        {
            next = late
                ? WalkFrom<LateUpdateHook>(list, next, count, allStarted)
                : WalkFrom<UpdateHook>(list, next, count, allStarted);
        }
        _walking = false;
        Compact(_updates, _updateSlots);
        Compact(_lateUpdates, _lateUpdateSlots);
        foreach (var behaviour in _joining)
        {
            if (behaviour.IsLive)
            {
                Register(behaviour);
            }
        }
        _joining.Clear();
    }

    /// <summary>
    /// Calls the hook of each behaviour from <paramref name="start"/> on; a hook that throws is logged
    /// and the walk goes on after it (the answer is where). One guard for the whole run of calls, as a
    /// guard per call costs more than the calls themselves.
    /// </summary>
    [BypassReadyToRun]
    private static int WalkFrom<THook>(List<Behaviour> list, int start, int count, bool allStarted)
        where THook : struct, IHook
    {
        // The list keeps its length while walked: a behaviour leaving gives its slot to the vacancy, one joining waits.
        var behaviours = CollectionsMarshal.AsSpan(list)[..count];
        var at = start;
        try
        {
            if (allStarted)
            {
                CallHooks<THook>(behaviours, ref at);
            }
            else
            {
                CallStartedHooks<THook>(behaviours, ref at);
            }
            return count;
        }
        catch (Exception exception)
        {
            var name = behaviours[at] == Vacancy ? "A behaviour that disabled itself" : behaviours[at].ToString();
            Log.Exception(exception, $"{name}.{THook.Name}");
            return at + 1;
        }
    }

    /// <summary>The calls themselves, outside the guard so the loop keeps its values in registers; <paramref name="at"/> tells a guard where it stopped.</summary>
    [BypassReadyToRun]
    private static void CallHooks<THook>(ReadOnlySpan<Behaviour> behaviours, ref int at)
        where THook : struct, IHook
    {
        for (var i = at; i < behaviours.Length; i++)
        {
            at = i;
            THook.Call(behaviours[i]);
        }
    }

    [BypassReadyToRun]
    private static void CallStartedHooks<THook>(ReadOnlySpan<Behaviour> behaviours, ref int at)
        where THook : struct, IHook
    {
        for (var i = at; i < behaviours.Length; i++)
        {
            at = i;
            // A behaviour whose Start has not run yet (enabled during this frame) waits for the next frame; a vacancy never starts.
            if (behaviours[i] is { HasStarted: true } behaviour)
            {
                THook.Call(behaviour);
            }
        }
    }

    /// <summary>One per-frame hook, as a type, so each walk is compiled for its own hook with the call inlined.</summary>
    private interface IHook
    {
        static abstract string Name { get; }

        static abstract void Call(Behaviour behaviour);
    }

    private readonly struct UpdateHook : IHook
    {
        public static string Name => "Update";

        [BypassReadyToRun]
        public static void Call(Behaviour behaviour) => behaviour.RunUpdate();
    }

    private readonly struct LateUpdateHook : IHook
    {
        public static string Name => "LateUpdate";

        [BypassReadyToRun]
        public static void Call(Behaviour behaviour) => behaviour.RunLateUpdate();
    }

    private void Register(Behaviour behaviour)
    {
        var hooks = HookCache.GetOrAdd(behaviour.GetType(), FindHooks);
        if (hooks.Update && !_updateSlots.ContainsKey(behaviour))
        {
            _updateSlots[behaviour] = _updates.Count;
            _updates.Add(behaviour);
        }
        if (hooks.LateUpdate && !_lateUpdateSlots.ContainsKey(behaviour))
        {
            _lateUpdateSlots[behaviour] = _lateUpdates.Count;
            _lateUpdates.Add(behaviour);
        }
    }

    private void Unregister(Behaviour behaviour)
    {
        _joining.Remove(behaviour);
        if (_updateSlots.Remove(behaviour, out var slot))
        {
            _updates[slot] = Vacancy;
        }
        if (_lateUpdateSlots.Remove(behaviour, out slot))
        {
            _lateUpdates[slot] = Vacancy;
        }
        if (!_walking)
        {
            Compact(_updates, _updateSlots);
            Compact(_lateUpdates, _lateUpdateSlots);
        }
    }

    [BypassReadyToRun]
    private static void Compact(List<Behaviour> list, Dictionary<Behaviour, int> slots)
    {
        if (slots.Count == list.Count)
        {
            return;
        }
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var behaviour = list[read];
            if (behaviour == Vacancy)
            {
                continue;
            }
            list[write] = behaviour;
            slots[behaviour] = write;
            write++;
        }
        list.RemoveRange(write, list.Count - write);
    }

    private static (bool, bool) FindHooks(Type type) => (Overrides(type, "Update"), Overrides(type, "LateUpdate"));

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)
            ?.DeclaringType != typeof(Behaviour);

    /// <summary>What an emptied slot holds: no object, no hooks, never started.</summary>
    private sealed class VacantSlot : Behaviour;

    /// <summary>A hook that throws is logged and the frame goes on, as an engine does.</summary>
    internal static void Guard(Behaviour behaviour, string hook, Action<Behaviour> action)
    {
        try
        {
            action(behaviour);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"{behaviour}.{hook}");
        }
    }
}
