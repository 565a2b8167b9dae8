using System.Collections;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Routines;

/// <summary>Resumes the routines of one world in the order they were started (step 3 of the frame).</summary>
internal sealed class RoutineScheduler(FrameTime time)
{
    private readonly List<Routine> _routines = [];

    public Routine Start(Behaviour owner, IEnumerator body, Routine? parent = null)
    {
        var routine = new Routine(owner, body, this);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: {owner} is inactive.");
            routine.Stop();
            return routine;
        }
        owner.Routines.Add(routine);
        _routines.Add(routine);
        routine.Advance(time);
        return routine;
    }

    public void Resume()
    {
        // Routines started during this pass already ran to their first wait and join the next pass.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning && routine.IsReady(time))
            {
                routine.Advance(time);
            }
        }
        _routines.RemoveAll(static routine => !routine.IsRunning);
    }
}
