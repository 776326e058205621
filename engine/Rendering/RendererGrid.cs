using System.Numerics;
using System.Runtime.InteropServices;

namespace Lasso.Engine.Rendering;

/// <summary>Tells the index of renderers how far a renderer can paint: the world box round everything drawn for it.</summary>
public interface IRendererReach
{
    /// <summary>The world box (least and greatest corners) round all a renderer draws, from its world origin and an upper bound of its
    /// scale (the product of each transform's largest scale up the chain); false when it cannot be told from those, and the renderer
    /// is to be looked at every frame instead (a generated mesh, whose geometry changes without its transform).</summary>
    /// <remarks>Moving the origin across the ground (in x and z) must move the box with it unchanged: the grid works out from one
    /// box how far the origin may go before the renderer is filed again.</remarks>
    bool Reach(MeshRenderer renderer, Vector3 origin, float scale, out Vector3 min, out Vector3 max);
}

/// <summary>The renderers of one world, filed in a grid of square cells over the ground (x and z) by the box each can paint: a view
/// looks only at the renderers of the cells whose box reaches it, so what lies out of view costs nothing.</summary>
/// <remarks>Kept up to date by the renderers as they are enabled, disabled or reshaped, and by the world's move log: only the
/// renderers under a transform written since the last look are filed again. A renderer is filed in the cell of its origin, and its
/// cell's box grows to take in the renderer's box wherever in the cell the origin goes (and a little above and below); the cell's
/// box only grows while the cell holds anything. So the transform that places the renderer (its anchor: the nearest up the chain
/// with a position of its own, under parents that neither move, turn nor scale) may move and turn inside the cell without the
/// renderer being filed again, and it is given that room (its stay) to move in unlogged: a long snake's parts are logged only as
/// they cross into another cell. Anything that moves a renderer some other way (a scale, a new parent, a parent that moves) is
/// logged and files everything under it. Renderers wider than a cell and those whose reach cannot be told are looked at every frame.
/// Main loop only (moves written on worker threads are logged safely); made by the window, so a headless world keeps no move log
/// and pays nothing.</remarks>
public sealed class RendererGrid
{
    /// <summary>The renderer is in no grid.</summary>
    internal const int NotFiled = int.MinValue;

    /// <summary>The renderer is looked at every frame.</summary>
    internal const int Always = -1;

    /// <summary>The renderer is in the grid but waits for its first filing.</summary>
    internal const int Unplaced = -2;

    /// <summary>The most cells along either axis; beyond it renderers go into the edge cells, whose boxes grow to hold them.</summary>
    private const int MaxCellsPerAxis = 512;

    /// <summary>How far, in world units, a renderer filed by its anchor's local position may rise or fall before it is filed again.</summary>
    private const float StayRise = 0.5f;

    private readonly GameWorld world;
    private readonly IRendererReach reach;
    private readonly float cellSize;
    private readonly TransformMoveLog moveLog = new();
    private readonly List<Transform> moved = [];
    private readonly List<MeshRenderer> queued = [];
    private readonly List<MeshRenderer> always = [];
    private Cell?[] cells = [];
    private int[] sortKeys = new int[256];
    private readonly List<Cell> occupied = [];
    private int originX, originZ, columns, rows;

    private RendererGrid(GameWorld world, IRendererReach reach, float cellSize)
    {
        this.world = world;
        this.reach = reach;
        this.cellSize = cellSize;
    }

    /// <summary>Side of a cell in world units.</summary>
    public float CellSize => cellSize;

    /// <summary>Renderers filed, in cells or looked at every frame.</summary>
    public int Count { get; private set; }

    /// <summary>Renderers the last <see cref="Update"/> filed again (new, reshaped or under a moved transform).</summary>
    public int Refiled { get; private set; }

    /// <summary>Renderers the last <see cref="Update"/> moved to another cell or list.</summary>
    public int Changed { get; private set; }

    /// <summary>The world's grid, made at the first call with these rules and filled with every live renderer; the world keeps a
    /// move log from then on. Later calls return the same grid.</summary>
    public static RendererGrid Of(GameWorld world, IRendererReach reach, float cellSize = 6f)
    {
        if (world.rendererGrid is { } existing)
        {
            return existing;
        }
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "a cell must have a finite width above zero");
        }
        var grid = new RendererGrid(world, reach, cellSize);
        world.rendererGrid = grid;
        world.moveLog = grid.moveLog;
        foreach (var r in LiveComponents<MeshRenderer>.Of(world).Items)
        {
            grid.Add(r);
        }
        return grid;
    }

    /// <summary>Files every renderer again: for when the rules of <see cref="IRendererReach"/> change (the light moved).</summary>
    public void RefileAll()
    {
        foreach (var cell in occupied)
        {
            foreach (var r in cell.Items)
            {
                Requeue(r);
            }
        }
        foreach (var r in always)
        {
            Requeue(r);
        }
    }

    /// <summary>Files what changed since the last call: new and reshaped renderers and those under transforms written since.</summary>
    public void Update()
    {
        Refiled = 0;
        Changed = 0;
        moved.Clear();
        moveLog.Drain(moved);
        foreach (var t in moved)
        {
            // A destroyed object's renderers have left the grid, and with them its list of anchored ones.
            if (t.loggedLeavingStay)
            {
                RefileAnchoredAt(t);
            }
            else
            {
                RefileUnder(t);
            }
        }
        moved.Clear();
        for (var i = 0; i < queued.Count; i++)
        {
            var r = queued[i];
            r.gridQueued = false;
            if (r.gridCell != NotFiled)
            {
                File(r);
            }
        }
        queued.Clear();
    }

    /// <summary>Brings the grid up to date (<see cref="Update"/>), then adds to the list every renderer that may reach the view: those
    /// of each cell whose box meets it, and those looked at every frame. A renderer comes once, and those added come in the order of
    /// the world's live renderers (<see cref="LiveComponents{T}"/>), so what is drawn, down to the order blended shadows are laid
    /// on one another, does not depend on the filing. When more than half of the live renderers would come, all of them come.</summary>
    public void Collect(in ViewFrustum view, List<MeshRenderer> into)
    {
        Update();
        var start = into.Count;
        into.AddRange(always);
        foreach (var cell in occupied)
        {
            if (view.IntersectsBox(cell.Min, cell.Max))
            {
                into.AddRange(cell.Items);
            }
        }
        var live = LiveComponents<MeshRenderer>.Of(world);
        if (into.Count - start > live.Count / 2)
        {
            // Most of the world is near the view (a long body waiting on one spot at the start): the live list itself is as short
            // and already in order, where putting the found ones in order would cost more than the walk saves.
            into.RemoveRange(start, into.Count - start);
            into.AddRange(live.Items);
            return;
        }
        var items = CollectionsMarshal.AsSpan(into)[start..];
        if (sortKeys.Length < items.Length)
        {
            sortKeys = new int[Math.Max(items.Length, sortKeys.Length * 2)];
        }
        var keys = sortKeys.AsSpan(0, items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            keys[i] = live.IndexOf(items[i]);
        }
        keys.Sort(items);
    }

    internal void Add(MeshRenderer r)
    {
        if (r.gridCell != NotFiled)
        {
            return;
        }
        r.gridCell = Unplaced;
        r.gridTransform = r.Transform;
        Count++;
        Requeue(r);
    }

    internal void Remove(MeshRenderer r)
    {
        if (r.gridCell == NotFiled)
        {
            return;
        }
        Take(r);
        Anchor(r, null);
        r.gridCell = NotFiled;
        Count--;
        // A queued entry is passed over when the queue is read.
    }

    internal void Requeue(MeshRenderer r)
    {
        if (!r.gridQueued)
        {
            r.gridQueued = true;
            queued.Add(r);
        }
    }

    // Every renderer on the transform's object and below it, where the world values of all of them changed. What each transform
    // passed may do without being logged is worked out again from the renderers it carries.
    private void RefileUnder(Transform t)
    {
        var o = t.SceneObject;
        if (o.IsDestroyed)
        {
            return;
        }
        // A transform on its parent's origin gets no stay: giving it a place would carry everything under it away.
        t.stayKnown = t.LocalPosition != Vector3.Zero;
        t.stayMin = new Vector3(float.NegativeInfinity);
        t.stayMax = new Vector3(float.PositiveInfinity);
        var components = o.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer { gridCell: not NotFiled, gridQueued: false } r)
            {
                File(r);
            }
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
        {
            RefileUnder(children[i]);
        }
    }

    // A transform that left its stay and did nothing else: everything under it is either anchored here or looked at every frame
    // (anything else would have kept it from having a stay), so only the anchored need filing.
    private void RefileAnchoredAt(Transform t)
    {
        t.stayKnown = t.LocalPosition != Vector3.Zero;
        t.stayMin = new Vector3(float.NegativeInfinity);
        t.stayMax = new Vector3(float.PositiveInfinity);
        for (var r = t.firstAnchored; r is not null;)
        {
            // Filing may take it off this list.
            var next = r.gridNextAnchored;
            if (!r.gridQueued)
            {
                File(r);
            }
            r = next;
        }
    }

    private static void Anchor(MeshRenderer r, Transform? anchor)
    {
        if (ReferenceEquals(r.gridAnchor, anchor))
        {
            return;
        }
        if (r.gridAnchor is { } old)
        {
            if (r.gridPrevAnchored is { } prev)
            {
                prev.gridNextAnchored = r.gridNextAnchored;
            }
            else
            {
                old.firstAnchored = r.gridNextAnchored;
            }
            if (r.gridNextAnchored is { } next)
            {
                next.gridPrevAnchored = r.gridPrevAnchored;
            }
            r.gridPrevAnchored = null;
            r.gridNextAnchored = null;
        }
        r.gridAnchor = anchor;
        if (anchor is not null)
        {
            r.gridNextAnchored = anchor.firstAnchored;
            if (anchor.firstAnchored is { } first)
            {
                first.gridPrevAnchored = r;
            }
            anchor.firstAnchored = r;
        }
    }

    private void File(MeshRenderer r)
    {
        Refiled++;
        var transform = r.gridTransform!;
        // The renderer's origin is that of the nearest transform up the chain that has a place of its own (its anchor), and its
        // scale is bounded by the product of every transform's largest scale.
        var scale = 1f;
        Transform? anchor = null;
        for (var t = transform; t is not null; t = t.Parent)
        {
            var s = t.LocalScale;
            scale *= MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (anchor is null && t.LocalPosition != Vector3.Zero)
            {
                anchor = t;
            }
        }
        // Cheap: the anchor's local position is its world one. Then only the anchor's moves and turns can leave the renderer where it
        // is filed; anything above it that moves carries it along, so nothing there may move unlogged.
        var cheap = anchor is not null && anchor.Parent is not { IsNeutral: false };
        var origin = anchor is null ? Vector3.Zero : cheap ? anchor.LocalPosition : anchor.Position;
        for (var t = cheap ? anchor!.Parent : transform; t is not null; t = t.Parent)
        {
            t.stayKnown = false;
        }
        Vector3 min, max;
        bool known;
        if (cheap)
        {
            // Filed for a little rise and fall of the anchor as well, so a part that bobs stays where it is filed.
            known = reach.Reach(r, origin - new Vector3(0f, StayRise, 0f), scale, out var lowMin, out var lowMax)
                & reach.Reach(r, origin + new Vector3(0f, StayRise, 0f), scale, out var highMin, out var highMax);
            min = Vector3.Min(lowMin, highMin);
            max = Vector3.Max(lowMax, highMax);
        }
        else
        {
            known = reach.Reach(r, origin, scale, out min, out max);
        }
        var target = Always;
        if (known && IsFinite(min) && IsFinite(max) && IsFinite(origin)
            && origin.X - min.X <= cellSize && max.X - origin.X <= cellSize && origin.Z - min.Z <= cellSize && max.Z - origin.Z <= cellSize)
        {
            // A little room for the rounding between this origin and the one the drawing composes from matrices.
            var pad = new Vector3(1e-3f) + ((Vector3.Abs(min) + Vector3.Abs(max)) * 1e-5f);
            min -= pad;
            max += pad;
            target = CellOf(origin);
        }
        if (target != r.gridCell)
        {
            Changed++;
            Take(r);
            Put(r, target);
        }
        if (target < 0)
        {
            // Looked at every frame wherever it goes: its anchor's moves do not matter to it.
            Anchor(r, null);
            return;
        }
        var cell = cells[target]!;
        var (cellMin, cellMax) = RectOf(target);
        if (cheap && origin.X >= cellMin.X && origin.X <= cellMax.X && origin.Z >= cellMin.Y && origin.Z <= cellMax.Y)
        {
            // The cell's box takes in the renderer's box wherever in the cell its origin goes, so the anchor may move and turn within
            // the cell (and rise or fall a little) unlogged.
            cell.Min = Vector3.Min(cell.Min, new Vector3(cellMin.X - (origin.X - min.X), min.Y, cellMin.Y - (origin.Z - min.Z)));
            cell.Max = Vector3.Max(cell.Max, new Vector3(cellMax.X + (max.X - origin.X), max.Y, cellMax.Y + (max.Z - origin.Z)));
            if (anchor!.stayKnown)
            {
                anchor.stayMin = Vector3.Max(anchor.stayMin, new Vector3(cellMin.X, origin.Y - StayRise, cellMin.Y));
                anchor.stayMax = Vector3.Min(anchor.stayMax, new Vector3(cellMax.X, origin.Y + StayRise, cellMax.Y));
            }
            Anchor(r, anchor);
            return;
        }
        cell.Min = Vector3.Min(cell.Min, min);
        cell.Max = Vector3.Max(cell.Max, max);
        Anchor(r, null);
        if (anchor is not null)
        {
            anchor.stayKnown = false;
        }
    }

    // The ground rectangle (least and greatest x and z) of a cell.
    private (Vector2 Min, Vector2 Max) RectOf(int index)
    {
        var x = originX + (index % columns);
        var z = originZ + (index / columns);
        return (new Vector2(x * cellSize, z * cellSize), new Vector2((x + 1) * cellSize, (z + 1) * cellSize));
    }

    private void Take(MeshRenderer r)
    {
        var cell = r.gridCell >= 0 ? cells[r.gridCell] : null;
        var list = r.gridCell == Always ? always : cell?.Items;
        if (list is null)
        {
            return;
        }
        var last = list.Count - 1;
        if (r.gridSlot != last)
        {
            var moving = list[last];
            list[r.gridSlot] = moving;
            moving.gridSlot = r.gridSlot;
        }
        list.RemoveAt(last);
        if (cell is { Items.Count: 0 })
        {
            // An empty cell forgets its box and leaves the cells a view looks at.
            cell.Min = new Vector3(float.PositiveInfinity);
            cell.Max = new Vector3(float.NegativeInfinity);
            var moving = occupied[^1];
            occupied[cell.OccupiedSlot] = moving;
            moving.OccupiedSlot = cell.OccupiedSlot;
            occupied.RemoveAt(occupied.Count - 1);
        }
        r.gridCell = Unplaced;
    }

    private void Put(MeshRenderer r, int target)
    {
        List<MeshRenderer> list;
        if (target == Always)
        {
            list = always;
        }
        else
        {
            var cell = cells[target] ??= new Cell();
            if (cell.Items.Count == 0)
            {
                cell.OccupiedSlot = occupied.Count;
                occupied.Add(cell);
            }
            list = cell.Items;
        }
        r.gridCell = target;
        r.gridSlot = list.Count;
        list.Add(r);
    }

    // The cell of a point, growing the grid to take it in (up to its largest size, beyond which the edge cells take it).
    private int CellOf(Vector3 p)
    {
        var x = (int)Math.Clamp(MathF.Floor(p.X / cellSize), -1e8f, 1e8f);
        var z = (int)Math.Clamp(MathF.Floor(p.Z / cellSize), -1e8f, 1e8f);
        if (columns == 0)
        {
            Layout(x, z, 1, 1);
        }
        else if (x < originX || z < originZ || x >= originX + columns || z >= originZ + rows)
        {
            var minX = Math.Min(originX, x);
            var minZ = Math.Min(originZ, z);
            var maxX = Math.Max(originX + columns - 1, x);
            var maxZ = Math.Max(originZ + rows - 1, z);
            // Grown by at least half again each time, the room to spare shared out on both sides, so a snake that crawls outwards
            // lays the grid out a few times, not once a cell.
            var (newOriginX, newColumns) = Span(minX, maxX, originX, columns);
            var (newOriginZ, newRows) = Span(minZ, maxZ, originZ, rows);
            if (newColumns != columns || newRows != rows || newOriginX != originX || newOriginZ != originZ)
            {
                Layout(newOriginX, newOriginZ, newColumns, newRows);
            }
        }
        var cx = Math.Clamp(x - originX, 0, columns - 1);
        var cz = Math.Clamp(z - originZ, 0, rows - 1);
        return (cz * columns) + cx;
    }

    // The cells along one axis that take in min to max; at the largest size the grid is laid out no more.
    private static (int Origin, int Count) Span(int min, int max, int origin, int count)
    {
        if (count >= MaxCellsPerAxis)
        {
            return (origin, count);
        }
        var needed = max - min + 1;
        if (needed >= MaxCellsPerAxis)
        {
            return (min, MaxCellsPerAxis);
        }
        var grown = Math.Min(MaxCellsPerAxis, Math.Max(needed, count + (count / 2)));
        return (min - ((grown - needed) / 2), grown);
    }

    private void Layout(int newOriginX, int newOriginZ, int newColumns, int newRows)
    {
        var old = cells;
        var oldColumns = columns;
        var oldOriginX = originX;
        var oldOriginZ = originZ;
        cells = new Cell?[newColumns * newRows];
        occupied.Clear();
        originX = newOriginX;
        originZ = newOriginZ;
        columns = newColumns;
        rows = newRows;
        for (var i = 0; i < old.Length; i++)
        {
            var from = old[i];
            if (from is not { Items.Count: > 0 })
            {
                continue;
            }
            var cx = Math.Clamp(oldOriginX + (i % oldColumns) - originX, 0, columns - 1);
            var cz = Math.Clamp(oldOriginZ + (i / oldColumns) - originZ, 0, rows - 1);
            var index = (cz * columns) + cx;
            var to = cells[index] ??= new Cell();
            if (to.Items.Count == 0)
            {
                to.OccupiedSlot = occupied.Count;
                occupied.Add(to);
            }
            foreach (var r in from.Items)
            {
                r.gridCell = index;
                r.gridSlot = to.Items.Count;
                to.Items.Add(r);
            }
            to.Min = Vector3.Min(to.Min, from.Min);
            to.Max = Vector3.Max(to.Max, from.Max);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private sealed class Cell
    {
        public readonly List<MeshRenderer> Items = [];
        public Vector3 Min = new(float.PositiveInfinity);
        public Vector3 Max = new(float.NegativeInfinity);
        public int OccupiedSlot;
    }
}
