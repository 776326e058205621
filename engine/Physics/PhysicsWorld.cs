using System.Numerics;

namespace Lasso.Engine.Physics;

/// <summary>The world's physics: colliders, rigid bodies, queries and trigger callbacks.</summary>
/// <remarks>Colliders live in an index of their own (a hash grid over world bounds) that picks up code-moved transforms through
/// <see cref="Transform.Version"/>; only non-kinematic rigid bodies are handed to Jitter2, together with static stand-ins for
/// the solid colliders near them. So thousands of code-moved snake parts never cost a Jitter2 body write per step.
/// Everything runs on the main loop.</remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Edge of one cell of the collider index in world units: a few snake parts wide.</summary>
    internal const float CellSize = 2f;

    private readonly GameWorld world;
    private readonly List<Collider> registered = [];

    // Parallel to registered: each collider's transform and the pose key it was last built at, packed so the
    // per-query check walks two arrays instead of three objects per collider.
    private Transform[] syncTransforms = new Transform[256];
    private long[] syncKeys = new long[256];

    // Colliders registered since the last full sync: their fields are usually set right after AddComponent, so query syncs
    // check their shapes too until the next fixed step does.
    private readonly List<Collider> fresh = [];

    private readonly SpatialGrid grid = new(CellSize);
    private int nextRegistrationId;

    // The world's count of attached components when the fixed step last looked for new trigger listeners.
    private int seenComponentsAttached = -1;

    internal PhysicsWorld(GameWorld world)
    {
        this.world = world;
        callTriggerEnter = c => c.CallOnTriggerEnter(triggerOther!);
    }

    /// <summary>Acceleration of gravity in world units per second squared; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>When true (the default) every query first picks up colliders whose transforms moved since the last sync, so it
    /// sees objects where code just put them; when false queries see them as of the last fixed step or <see cref="SyncTransforms"/>.</summary>
    /// <remarks>The check reads every collider's transform version, about a nanosecond each. Edits to the shape fields themselves
    /// (size, radius, mesh, trigger flag) are picked up by the fixed step and by <see cref="SyncTransforms"/>, and at once for
    /// colliders added since the last fixed step, whose fields are usually set right after they were added.</remarks>
    public bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Number of colliders taking part in queries and triggers.</summary>
    public int ColliderCount => registered.Count;

    /// <summary>The mask of the named layers of layers.json; throws for an unknown name.</summary>
    public LayerMask GetMask(params string[] layerNames) => world.Assets.Layers.GetMask(layerNames);

    /// <summary>The index of a layer name of layers.json, or −1.</summary>
    public int NameToLayer(string layerName) => world.Assets.Layers.IndexOf(layerName);

    /// <summary>Picks up every collider whose transform (or a parent's) or authored shape changed since the last sync.</summary>
    public void SyncTransforms() => Sync(checkShapes: true, refreshListeners: false);

    /// <summary>The sync a query makes with <see cref="AutoSyncTransforms"/> on, once: moved transforms and colliders added since
    /// the last fixed step; for a run of queries made with the automatic sync switched off.</summary>
    public void SyncMovedTransforms() => Sync(checkShapes: false, refreshListeners: false);

    /// <summary>One fixed step: push moved transforms, simulate, then report new trigger overlaps.</summary>
    internal void Step(float deltaSeconds)
    {
        Sync(checkShapes: true, refreshListeners: true);
        if (Simulate(deltaSeconds))
        {
            // Simulated bodies were just written back; their colliders move in the index before triggers look.
            Sync(checkShapes: false, refreshListeners: false);
        }
        DetectTriggers();
    }

    /// <summary>Frees Jitter2's native buffers; the world keeps working and makes new ones if a body needs them.</summary>
    public void Dispose()
    {
        foreach (var rb in bodies)
        {
            DropJitterBody(rb);
        }
        DropAllMirrors();
        jitter?.Dispose();
        jitter = null;
    }

    internal void Register(Collider c)
    {
        if (c.IsRegistered || c.IsDestroyed)
        {
            return;
        }
        var index = registered.Count;
        c.registeredIndex = index;
        registered.Add(c);
        c.registrationId = ++nextRegistrationId;
        if (index == syncTransforms.Length)
        {
            Array.Resize(ref syncTransforms, index * 2);
            Array.Resize(ref syncKeys, index * 2);
        }
        var t = c.Transform;
        // Build from scratch: the collider may have moved or changed while it was switched off.
        c.poseKey = long.MinValue;
        c.Refresh(t);
        syncTransforms[index] = t;
        syncKeys[index] = c.poseKey;
        grid.Update(c);
        fresh.Add(c);
        c.seenComponentCount = -1;
        RefreshListening(c);
        MarkBodyShapesDirty(c.SceneObject);
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered)
        {
            return;
        }
        var index = c.registeredIndex;
        var lastIndex = registered.Count - 1;
        var last = registered[lastIndex];
        registered[index] = last;
        last.registeredIndex = index;
        syncTransforms[index] = syncTransforms[lastIndex];
        syncKeys[index] = syncKeys[lastIndex];
        syncTransforms[lastIndex] = null!;
        registered.RemoveAt(lastIndex);
        c.registeredIndex = -1;
        grid.Remove(c);
        RemoveListener(c);
        DropPairsOf(c);
        RemoveMirror(c);
        MarkBodyShapesDirty(c.SceneObject);
    }

    /// <summary>Rebuilds the colliders that moved; with checkShapes also those whose authored shape fields changed.</summary>
    /// <remarks>A collider that did not move costs the fixed step a look at its own shape fields and nothing more: its world
    /// shape and cells are built again only when one of them differs from what they were built from.</remarks>
    private void Sync(bool checkShapes, bool refreshListeners)
    {
        // Nothing moved since the last sync: every collider is where the index has it, but those that joined since the last
        // step may still have had their shape set up after they were added.
        if (!checkShapes && !refreshListeners && !world.transformsMoved)
        {
            foreach (var c in fresh)
            {
                if (c.IsRegistered)
                {
                    Refresh(c, c.Transform);
                }
            }
            return;
        }
        world.transformsMoved = false;
        // A new trigger listener comes only with a new component: while none was added anywhere, no object's count has moved
        // since every collider last read its own.
        var checkListeners = refreshListeners && world.componentsAttached != seenComponentsAttached;
        if (refreshListeners)
        {
            seenComponentsAttached = world.componentsAttached;
        }
        var transforms = syncTransforms;
        var keys = syncKeys;
        for (var i = 0; i < registered.Count; i++)
        {
            var t = transforms[i];
            var key = t.Parent is null ? t.Version : PoseKey(t);
            var moved = key != keys[i];
            if (!moved && !checkShapes && !checkListeners)
            {
                continue;
            }
            var c = registered[i];
            if (moved || (checkShapes && c.ShapeEdited()))
            {
                Refresh(c, t, key);
            }
            // Components are never removed one by one, so a changed count is the only sign of a new listener.
            if (checkListeners && c.SceneObject.components.Count != c.seenComponentCount)
            {
                RefreshListening(c);
            }
        }
        foreach (var c in fresh)
        {
            if (!checkShapes && c.IsRegistered)
            {
                Refresh(c, c.Transform);
            }
        }
        if (checkShapes)
        {
            fresh.Clear();
        }
    }

    private void Refresh(Collider c, Transform t) => Refresh(c, t, PoseKey(t));

    private void Refresh(Collider c, Transform t, long key)
    {
        var change = c.Refresh(t, key);
        syncKeys[c.registeredIndex] = c.poseKey;
        if (change != 0)
        {
            grid.Update(c);
            if (change == 2)
            {
                MarkBodyShapesDirty(c.SceneObject);
            }
        }
    }

    private void MarkBodyShapesDirty(SceneObject o)
    {
        if (bodies.Count == 0)
        {
            return;
        }
        var rb = o.GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.shapesDirty = true;
        }
    }

    /// <summary>A number that changes whenever the transform or one of its parents is written (or re-parented).</summary>
    internal static long PoseKey(Transform t)
    {
        if (t.Parent is null)
        {
            return t.Version;
        }
        long sum = 0;
        long depth = 0;
        for (var p = t; p is not null; p = p.Parent)
        {
            sum += p.Version;
            depth++;
        }
        // Versions only grow, so the sum moves with any write up the chain; the depth keeps a re-parent from colliding.
        return sum + (depth << 40);
    }
}
