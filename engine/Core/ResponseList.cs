using System.Collections.Concurrent;
using System.Reflection;

namespace Lasso.Engine;

/// <summary>An authored list of parameterless callbacks: methods of scene components named in data.</summary>
public sealed class ResponseList
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly List<(Component Target, string Method)> calls = [];

    /// <summary>The callbacks in the order they are invoked.</summary>
    public IReadOnlyList<(Component Target, string Method)> Calls => calls;

    /// <summary>Adds a callback; the method must exist and take no arguments.</summary>
    public void Add(Component target, string method)
    {
        if (Find(target.GetType(), method) is null)
        {
            throw new ArgumentException($"{target.GetType().Name} has no parameterless method '{method}'.", nameof(method));
        }
        calls.Add((target, method));
    }

    /// <summary>Calls each callback in order; targets that were destroyed are skipped.</summary>
    public void Invoke()
    {
        foreach (var (target, method) in calls.ToArray())
        {
            if (target.IsEmpty())
            {
                continue;
            }
            try
            {
                Find(target.GetType(), method)!.Invoke(target, null);
            }
            catch (TargetInvocationException ex)
            {
                target.World.ReportException(target, method, ex.InnerException ?? ex);
            }
        }
    }

    internal static MethodInfo? Find(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
        key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));

    internal ResponseList CloneMapped(Func<Component, Component> map)
    {
        var copy = new ResponseList();
        foreach (var (target, method) in calls)
        {
            copy.calls.Add((map(target), method));
        }
        return copy;
    }
}
