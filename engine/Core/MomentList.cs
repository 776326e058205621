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

    public void ForEach(Action<Component> call)
    {
        Prepare();
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            if (members.Contains(c))
            {
                call(c);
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
            items.RemoveAll(c => !members.Contains(c));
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
