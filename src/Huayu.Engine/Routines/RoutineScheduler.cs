/*
 * Keeps started routines in one list and drives them through two guarded calls: IsReady asks
 * whether a wait is over, and StepGuarded runs the body up to its next wait. Start runs the first
 * step at once, and RunFrame takes over from there. Stopping only marks a routine as done;
 * RunFrame takes marked ones out after its loop.
 */
using System.Collections;
using Huayu.Engine.Logging;

namespace Huayu.Engine.Routines;

/// <summary>Resumes the routines of all components once per frame, in the order they were started.</summary>
internal sealed class RoutineScheduler(EngineHost host)
{
    private readonly List<Routine> _routines = [];

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsAlive)
        {
            routine.Stop();
            return routine;
        }
        // Listed before its first step, so a StopAll made from inside that step reaches it too.
        _routines.Add(routine);
        StepGuarded(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner)
                routine.Stop();
        }
    }

    public void RunFrame(FrameClock clock)
    {
        var routines = _routines;
        // A step may call Start, which appends to this list; the count taken here leaves those
        // routines for a later frame.
        var countAtStart = routines.Count;
        var anyDone = false;
        for (var i = 0; i < countAtStart; i++)
        {
            var routine = routines[i];
            if (!routine.IsDone && !routine.Owner.IsAlive)
                routine.Stop();
            if (routine.IsDone)
            {
                anyDone = true;
                continue;
            }
            // A routine whose owner is not eligible stays listed, and its wait condition is not
            // evaluated.
            if (!routine.Owner.IsEligibleForFrame || !IsReady(routine, clock))
                continue;
            StepGuarded(routine);
            anyDone |= routine.IsDone;
        }
        if (anyDone)
            routines.RemoveAll(static r => r.IsDone);
    }

    private bool IsReady(Routine routine, FrameClock clock)
    {
        try
        {
            return routine.IsReady(clock);
        }
        catch (Exception error)
        {
            routine.Stop();
            host.Log.Error($"routine of {routine.Owner} failed while waiting", error);
            return false;
        }
    }

    private void StepGuarded(Routine routine)
    {
        try
        {
            routine.Step(host.Clock);
        }
        catch (Exception error)
        {
            routine.Stop();
            host.Log.Error($"routine of {routine.Owner} failed", error);
        }
    }
}
