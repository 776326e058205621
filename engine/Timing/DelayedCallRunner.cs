using System.Collections.Concurrent;
using System.Reflection;

namespace Lasso.Engine.Timing;

/// <summary>Calls of a component's parameterless method by name after a delay in game seconds.</summary>
public sealed class DelayedCallRunner
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly GameWorld world;
    private readonly List<Call> pending = [];
    private long sequence;

    internal DelayedCallRunner(GameWorld world) => this.world = world;

    /// <summary>Number of pending calls.</summary>
    public int Count => pending.Count;

    internal void Schedule(Component target, string methodName, float delaySeconds)
    {
        var method = Find(target.GetType(), methodName);
        if (method is null)
        {
            world.Log.Error($"'{target.Name}': {target.GetType().Name} has no parameterless method '{methodName}' to call later.");
            return;
        }
        // A negative delay counts as zero: at time 10, a delay of 2.5 gives deadline 12.5 and -1
        // gives 10.
        pending.Add(new Call(target, methodName, method, world.Time.Time + Math.Max(0, delaySeconds), sequence++));
    }

    // Every component destroyed cancels its calls, thousands at a scene change or a long snake's end: plain loops, so none of
    // them makes a closure.
    internal void Cancel(Component target, string? methodName)
    {
        var kept = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (!Matches(c, target, methodName))
            {
                pending[kept++] = c;
            }
        }
        pending.RemoveRange(kept, pending.Count - kept);
    }

    internal bool IsPending(Component target, string methodName)
    {
        foreach (var c in pending)
        {
            if (Matches(c, target, methodName))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Matches(Call c, Component target, string? methodName) =>
        ReferenceEquals(c.Target, target) && (methodName is null || c.Name == methodName);

    internal void Tick()
    {
        if (pending.Count == 0)
        {
            return;
        }
        var now = world.Time.Time;
        List<Call>? due = null;
        // Walking backwards keeps RemoveAt from shifting entries not yet visited; the sort below
        // undoes the reversed order.
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var c = pending[i];
            if (c.Target.IsDestroyed)
            {
                pending.RemoveAt(i);
            }
            else if (now >= c.At - 1e-9)
            {
                (due ??= []).Add(c);
                pending.RemoveAt(i);
            }
        }
        if (due is null)
        {
            return;
        }
        // Earlier deadlines first; equal deadlines in the order they were scheduled.
        due.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Sequence.CompareTo(b.Sequence));
        foreach (var c in due)
        {
            // An earlier call in this batch may have destroyed the target.
            if (c.Target.IsDestroyed)
            {
                continue;
            }
            try
            {
                c.Method.Invoke(c.Target, null);
            }
            catch (TargetInvocationException ex)
            {
                // Invoke wraps what the method threw, so the inner exception is reported.
                world.ReportException(c.Target, c.Name, ex.InnerException ?? ex);
            }
        }
    }

    /// <summary>A parameterless instance method of a type or its base types by name, public or not; cached.</summary>
    internal static MethodInfo? Find(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        // Reflection does not return a base type's private methods from a derived type, so each
        // level is searched, most derived first. A miss is cached too, as null.
        for (var t = key.Item1; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null)
            {
                return m;
            }
        }
        return null;
    });

    private sealed record Call(Component Target, string Name, MethodInfo Method, double At, long Sequence);
}
