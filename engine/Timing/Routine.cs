using System.Collections;

namespace Lasso.Engine.Timing;

/// <summary>Handle of a resumable routine started by a component.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    /// <summary>The component that started the routine.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine has finished or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal object? Waiting { get; set; }

    internal double ResumeAt { get; set; }

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop() => IsDone = true;
}

/// <summary>What a routine can wait for: <c>yield return null</c> waits one frame.</summary>
public static class Wait
{
    /// <summary>Waits the given game seconds (scaled by the time scale).</summary>
    public static GameSecondsWait Seconds(float seconds) => new(seconds);

    /// <summary>Waits the given real seconds (ignoring the time scale).</summary>
    public static RealSecondsWait RealSeconds(float seconds) => new(seconds);

    /// <summary>Waits until the next frame.</summary>
    public static object? NextFrame => null;
}

/// <summary>A wait of game seconds, scaled by the time scale.</summary>
public sealed record GameSecondsWait(float Seconds);

/// <summary>A wait of real seconds, independent of the time scale.</summary>
public sealed record RealSecondsWait(float Seconds);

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
        if (!routine.IsDone)
        {
            (ticking ? added : running).Add(routine);
        }
        return routine;
    }

    internal void StopAll(Component owner)
    {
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
                    r.Waiting = current;
                    return;
            }
        }
    }
}
