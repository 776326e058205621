/*
 * Drives coroutines: each routine is a stack of enumerators, advanced until it yields a wait,
 * finishes, throws or is stopped. Start runs the body at once through Advance and keeps the
 * routine only if it is still unfinished. Tick then resumes the routines whose wait IsDue finds
 * over, using the world's clocks, so those should be moved on before Tick is called. Ending a
 * routine only sets IsDone; Tick drops it from the list later.
 */
using System.Collections;

namespace Lasso.Engine.Timing;

/// <summary>Runs the routines of one world between frames.</summary>
public sealed class RoutineRunner
{
    private readonly GameWorld world;
    private readonly List<Routine> running = [];
    private readonly List<Routine> added = [];
    private bool ticking;

    internal RoutineRunner(GameWorld world) => this.world = world;

    /// <summary>Number of routines that have not finished.</summary>
    public int Count => running.Count + added.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            world.Log.Warning($"Routine not started: '{owner.Name}' is switched off.");
            routine.IsDone = true;
            return routine;
        }
        // The body runs to its first wait at once, as callers expect from a start call.
        Advance(routine);
        // A body resumed by Tick can start further routines; those go to the side list, so the
        // running pass does not resume them a second time in the same tick.
        if (!routine.IsDone)
        {
            (ticking ? added : running).Add(routine);
        }
        return routine;
    }

    internal void StopAll(Component owner)
    {
        // Only marks the routines, because this can be called from a body inside Tick, where
        // removing entries would shift the indexes of its loop.
        foreach (var r in running)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.IsDone = true;
            }
        }
        foreach (var r in added)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.IsDone = true;
            }
        }
    }

    internal void Tick()
    {
        ticking = true;
        try
        {
            for (var i = 0; i < running.Count; i++)
            {
                var r = running[i];
                // A switched-off owner is noticed only once the wait is due, in Advance, so
                // switching it off and on again during a wait does not end the routine.
                if (r.IsDone || (world.Time.IsPaused && !r.Owner.SceneObject.IsPauseProof) || !IsDue(r))
                {
                    continue;
                }
                Advance(r);
            }
        }
        finally
        {
            ticking = false;
        }
        running.RemoveAll(static r => r.IsDone);
        running.AddRange(added);
        added.Clear();
    }

    /// <summary>
    /// The clocks are sums of frame times, so the 1e-9 slack keeps rounding from costing an extra
    /// frame. A yielded routine counts as over when stopped, too.
    /// </summary>
    private bool IsDue(Routine r) => r.Waiting switch
    {
        GameSecondsWait => world.Time.Time >= r.ResumeAt - 1e-9,
        RealSecondsWait => world.Time.UnscaledTime >= r.ResumeAt - 1e-9,
        Routine inner => inner.IsDone,
        _ => true,
    };

    private void Advance(Routine r)
    {
        var owner = r.Owner;
        while (true)
        {
            // Checked again on each pass, since the body just run may have stopped the routine or
            // destroyed its owner.
            if (r.IsDone || owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
            {
                r.IsDone = true;
                return;
            }
            if (r.stack.Count == 0)
            {
                r.IsDone = true;
                return;
            }
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                world.ReportException(owner, "routine", ex);
                r.IsDone = true;
                return;
            }
            if (!moved)
            {
                // The enclosing enumerator carries on in this same call, so a finished nested one
                // costs no frame.
                r.stack.Pop();
                continue;
            }
            var current = top.Current;
            switch (current)
            {
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case GameSecondsWait g:
                    r.Waiting = g;
                    r.ResumeAt = world.Time.Time + g.Seconds;
                    return;
                case RealSecondsWait real:
                    r.Waiting = real;
                    r.ResumeAt = world.Time.UnscaledTime + real.Seconds;
                    return;
                default:
                    // Null and unknown values are due at the next tick; a yielded routine holds
                    // this one until it is done.
                    r.Waiting = current;
                    return;
            }
        }
    }
}
