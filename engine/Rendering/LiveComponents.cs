using System.Runtime.CompilerServices;

namespace Lasso.Engine.Rendering;

/// <summary>The enabled components of one type on active objects of one world, kept up to date by the components themselves.</summary>
/// <remarks>Hosts read these lists once per drawn frame instead of walking the whole scene; the order is not meaningful.</remarks>
public sealed class LiveComponents<T> where T : Component
{
    private static readonly ConditionalWeakTable<GameWorld, LiveComponents<T>> Sets = [];
    private readonly List<T> items = [];
    private readonly Dictionary<T, int> indices = new(ReferenceEqualityComparer.Instance);

    /// <summary>The set of one world; made on first use.</summary>
    public static LiveComponents<T> Of(GameWorld world) => Sets.GetValue(world, static _ => new LiveComponents<T>());

    /// <summary>The live components, in no particular order.</summary>
    public IReadOnlyList<T> Items => items;

    /// <summary>Number of live components.</summary>
    public int Count => items.Count;

    /// <summary>The live component created first (the first in hierarchy order of a freshly loaded scene), or null.</summary>
    /// <remarks>Skips components whose object waits to be destroyed at the end of the frame.</remarks>
    public T? Earliest(Func<T, bool>? where = null)
    {
        T? best = null;
        foreach (var c in items)
        {
            if (!c.SceneObject.IsDestroyPending && (where is null || where(c)) && (best is null || c.Sequence < best.Sequence))
            {
                best = c;
            }
        }
        return best;
    }

    /// <summary>Where the component stands in <see cref="Items"/>, or int.MaxValue when it is not live.</summary>
    internal int IndexOf(T component) => component is MeshRenderer r ? r.liveIndex : indices.TryGetValue(component, out var index) ? index : int.MaxValue;

    // A renderer keeps its own place as well: the window puts thousands of them in the live list's order every frame.
    private static void Placed(T component, int index)
    {
        if (component is MeshRenderer r)
        {
            r.liveIndex = index;
        }
    }

    internal void Add(T component)
    {
        if (indices.TryAdd(component, items.Count))
        {
            Placed(component, items.Count);
            items.Add(component);
        }
    }

    internal void Remove(T component)
    {
        if (!indices.Remove(component, out var index))
        {
            return;
        }
        // Swap the last one into the hole, so losing a thousand snake parts at once stays linear.
        var last = items.Count - 1;
        if (index != last)
        {
            var moved = items[last];
            items[index] = moved;
            indices[moved] = index;
            Placed(moved, index);
        }
        items.RemoveAt(last);
        Placed(component, int.MaxValue);
    }
}
