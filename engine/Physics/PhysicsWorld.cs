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
    private readonly SpatialGrid grid = new(CellSize);
    private int nextRegistrationId;

    internal PhysicsWorld(GameWorld world)
    {
        this.world = world;
        callTriggerEnter = c => c.CallOnTriggerEnter(triggerOther!);
    }

    /// <summary>Acceleration of gravity in world units per second squared; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>When true (the default) every query first picks up transforms moved since the last sync, so it sees objects
    /// where code just put them; when false queries see them as of the last fixed step or <see cref="SyncTransforms"/>.</summary>
    /// <remarks>A sync checks every collider's transform version, a few nanoseconds each; turn this off around long runs of
    /// queries with nothing moving in between.</remarks>
    public bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Number of colliders taking part in queries and triggers.</summary>
    public int ColliderCount => registered.Count;

    /// <summary>The mask of the named layers of layers.json; throws for an unknown name.</summary>
    public LayerMask GetMask(params string[] layerNames) => world.Assets.Layers.GetMask(layerNames);

    /// <summary>The index of a layer name of layers.json, or −1.</summary>
    public int NameToLayer(string layerName) => world.Assets.Layers.IndexOf(layerName);

    /// <summary>Picks up every collider whose transform (or a parent's) or authored shape changed since the last sync.</summary>
    public void SyncTransforms() => Sync(refreshListeners: false);

    /// <summary>One fixed step: push moved transforms, simulate, then report new trigger overlaps.</summary>
    internal void Step(float deltaSeconds)
    {
        Sync(refreshListeners: true);
        if (Simulate(deltaSeconds))
        {
            // Simulated bodies were just written back; their colliders move in the index before triggers look.
            Sync(refreshListeners: false);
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
        c.registeredIndex = registered.Count;
        registered.Add(c);
        c.registrationId = ++nextRegistrationId;
        // Build from scratch: the collider may have moved or changed while it was switched off.
        c.poseKey = long.MinValue;
        c.Refresh(c.Transform);
        grid.Update(c);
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
        var last = registered[^1];
        registered[c.registeredIndex] = last;
        last.registeredIndex = c.registeredIndex;
        registered.RemoveAt(registered.Count - 1);
        c.registeredIndex = -1;
        grid.Remove(c);
        RemoveListener(c);
        DropPairsOf(c);
        RemoveMirror(c);
        MarkBodyShapesDirty(c.SceneObject);
    }

    private void Sync(bool refreshListeners)
    {
        for (var i = 0; i < registered.Count; i++)
        {
            var c = registered[i];
            var change = c.Refresh(c.Transform);
            if (change != 0)
            {
                grid.Update(c);
                if (change == 2)
                {
                    MarkBodyShapesDirty(c.SceneObject);
                }
            }
            // Components are never removed one by one, so a changed count is the only sign of a new listener.
            if (refreshListeners && c.SceneObject.components.Count != c.seenComponentCount)
            {
                RefreshListening(c);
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
