namespace Lasso.Engine;

/// <summary>The components taking part in one call moment, kept in ascending execution order.</summary>
/// <remarks>Adds and removes during a pass take effect for the next pass, so a pass never skips or repeats a component.</remarks>
internal sealed class MomentList
{
    private readonly List<Component> items = [];
    private readonly HashSet<Component> members = [];
    private bool sortNeeded;
    private bool compactNeeded;

    public int Count => members.Count;

    public void Add(Component c)
    {
        if (members.Add(c))
        {
            items.Add(c);
            sortNeeded = true;
        }
    }

    public void Remove(Component c)
    {
        if (members.Remove(c))
        {
            compactNeeded = true;
        }
    }

    /// <summary>Calls call(c, state) for every member in order.</summary>
    /// <remarks>The state rides along instead of being captured, so a static callback makes a pass allocate nothing.</remarks>
    public void ForEach<TState>(TState state, Action<Component, TState> call)
    {
        Prepare();
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            if (members.Contains(c))
            {
                call(c, state);
            }
        }
    }

    public List<Component> Snapshot()
    {
        Prepare();
        return [.. items.Where(members.Contains)];
    }

    private void Prepare()
    {
        if (compactNeeded)
        {
            var kept = 0;
            for (var i = 0; i < items.Count; i++)
            {
                if (members.Contains(items[i]))
                {
                    items[kept++] = items[i];
                }
            }
            items.RemoveRange(kept, items.Count - kept);
            compactNeeded = false;
        }
        if (sortNeeded)
        {
            SortByOrder(items);
            sortNeeded = false;
        }
    }

    /// <summary>Stable sort by execution order, then by the order components were created.</summary>
    public static void SortByOrder(List<Component> list) =>
        list.Sort(static (a, b) =>
        {
            var byOrder = a.ExecutionOrder.CompareTo(b.ExecutionOrder);
            return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
        });
}
