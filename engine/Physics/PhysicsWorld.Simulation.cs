using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Lasso.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Fixed steps without any simulated body before Jitter2's buffers are freed (one second at 50 steps per second).</summary>
    private const int IdleStepsBeforeRelease = 50;

    /// <summary>Extra reach around a simulated body, in world units, within which solid colliders get a static stand-in.</summary>
    private const float MirrorMargin = 0.5f;

    /// <summary>Edge in world units of the buckets by which nearby simulated bodies share one search for stand-ins.</summary>
    private const float MirrorBucketSize = 4f;

    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> mirrored = [];
    private readonly List<RigidBodyShape> shapeScratch = [];
    private readonly List<Collider> nearScratch = [];
    private readonly Dictionary<long, int> mirrorBuckets = [];
    private readonly List<(Vector3 Min, Vector3 Max)> mirrorBoxes = [];
    private Jitter2.World? jitter;
    private int simulatedCount;
    private int idleSteps;
    private int mirrorStamp;

    // Bit j of entry i is set when simulated bodies on layers i and j pass through each other.
    private readonly uint[] ignoredLayerCollisions = new uint[32];
    private Func<Jitter2.Collision.IDynamicTreeProxy, Jitter2.Collision.IDynamicTreeProxy, bool>? treeFilter;

    /// <summary>Number of rigid bodies Jitter2 simulates at the moment.</summary>
    public int SimulatedBodyCount => simulatedCount;

    /// <summary>Number of static stand-ins Jitter2 holds for solid colliders near simulated bodies.</summary>
    internal int MirrorCount => mirrored.Count;

    /// <summary>Makes simulated bodies (and the stand-ins they meet) on the two layers pass through each other, or collide again.</summary>
    /// <remarks>Only the simulation's contacts are filtered: queries and triggers still see both layers. Lasts for the whole run,
    /// across scene loads, as a project's collision settings do; a change while bodies are simulated hands them over to Jitter2
    /// afresh (linear velocities kept, spins lost), so set it up before a burst rather than during one. A pair that is never tested costs Jitter2 nothing, so a cloud of
    /// debris whose pieces ignore each other is as cheap as the pieces alone.</remarks>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32)
        {
            throw new ArgumentOutOfRangeException(layer1 is < 0 or >= 32 ? nameof(layer1) : nameof(layer2), "a layer index is 0 to 31");
        }
        var before = ignoredLayerCollisions[layer1];
        if (ignore)
        {
            ignoredLayerCollisions[layer1] |= 1u << layer2;
            ignoredLayerCollisions[layer2] |= 1u << layer1;
        }
        else
        {
            ignoredLayerCollisions[layer1] &= ~(1u << layer2);
            ignoredLayerCollisions[layer2] &= ~(1u << layer1);
        }
        if (before != ignoredLayerCollisions[layer1])
        {
            // Contacts Jitter2 already holds outlive a new filter (and resting bodies sleep on them): the bodies are handed over
            // afresh at the next step, keeping their velocities, so every pair is found again under the new rule.
            foreach (var rb in bodies)
            {
                DropJitterBody(rb);
            }
            DropAllMirrors();
        }
    }

    /// <summary>True when simulated bodies on the two layers pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 < 32 && (uint)layer2 < 32 && (ignoredLayerCollisions[layer1] & (1u << layer2)) != 0;

    private bool TreeFilter(Jitter2.Collision.IDynamicTreeProxy a, Jitter2.Collision.IDynamicTreeProxy b)
    {
        if (!Jitter2.World.DefaultDynamicTreeFilter(a, b))
        {
            return false;
        }
        return a is not RigidBodyShape { RigidBody.Tag: Component ca }
            || b is not RigidBodyShape { RigidBody.Tag: Component cb }
            || !GetIgnoreLayerCollision(ca.SceneObject.Layer, cb.SceneObject.Layer);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.bodyListIndex >= 0 || rb.IsDestroyed)
        {
            return;
        }
        rb.bodyListIndex = bodies.Count;
        bodies.Add(rb);
        rb.shapesDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.bodyListIndex < 0)
        {
            return;
        }
        DropJitterBody(rb);
        var last = bodies[^1];
        bodies[rb.bodyListIndex] = last;
        last.bodyListIndex = rb.bodyListIndex;
        bodies.RemoveAt(bodies.Count - 1);
        rb.bodyListIndex = -1;
    }

    /// <summary>Steps Jitter2 when some body wants simulating; returns true when transforms were written back.</summary>
    private bool Simulate(float deltaSeconds)
    {
        var wanted = false;
        foreach (var rb in bodies)
        {
            if (!rb.isKinematic)
            {
                wanted = true;
                break;
            }
        }
        if (!wanted)
        {
            if (simulatedCount > 0 || mirrored.Count > 0)
            {
                foreach (var rb in bodies)
                {
                    DropJitterBody(rb);
                }
                DropAllMirrors();
            }
            if (jitter is not null && ++idleSteps >= IdleStepsBeforeRelease)
            {
                jitter.Dispose();
                jitter = null;
            }
            return false;
        }
        idleSteps = 0;
        // Contacts solved in a repeatable order: a run repeats exactly in any process, so a recording replays its bursts too.
        if (jitter is null)
        {
            jitter = new Jitter2.World { SolveMode = Jitter2.SolveMode.Deterministic };
            treeFilter ??= TreeFilter;
            jitter.DynamicTree.Filter = treeFilter;
        }
        jitter.Gravity = Gravity;
        for (var i = 0; i < bodies.Count; i++)
        {
            ReconcileBody(bodies[i], jitter);
        }
        MirrorNearbyColliders(deltaSeconds, jitter);
        // Single-threaded so runs repeat exactly.
        jitter.Step(deltaSeconds, multiThread: false);
        foreach (var rb in bodies)
        {
            if (rb.body is { } b)
            {
                var t = rb.Transform;
                t.SetPositionAndRotation(b.Position, b.Orientation);
                rb.writtenPoseKey = PoseKey(t);
            }
        }
        return true;
    }

    private void ReconcileBody(Rigidbody rb, Jitter2.World w)
    {
        if (rb.isKinematic)
        {
            DropJitterBody(rb);
            return;
        }
        var t = rb.Transform;
        var b = rb.body;
        if (b is null)
        {
            b = w.CreateRigidBody();
            b.Tag = rb;
            b.Position = t.Position;
            b.Orientation = t.Rotation;
            b.Velocity = rb.StoredVelocity;
            rb.body = b;
            rb.writtenPoseKey = PoseKey(t);
            rb.shapesDirty = true;
            simulatedCount++;
            // The object's colliders now move with the body; their static stand-ins would only get in its way.
            foreach (var component in rb.SceneObject.components)
            {
                if (component is Collider c)
                {
                    RemoveMirror(c);
                }
            }
        }
        else
        {
            var key = PoseKey(t);
            if (key != rb.writtenPoseKey)
            {
                // Code put the object somewhere else: the body jumps there.
                b.Position = t.Position;
                b.Orientation = t.Rotation;
                rb.writtenPoseKey = key;
            }
        }
        if (rb.shapesDirty)
        {
            b.ClearShapes(MassInertiaUpdateMode.Preserve);
            shapeScratch.Clear();
            var scale = t.LossyScale;
            foreach (var component in rb.SceneObject.components)
            {
                if (component is Collider { IsRegistered: true, isTrigger: false } c)
                {
                    c.AddJitterShapes(shapeScratch, scale, forDynamicBody: true);
                }
            }
            if (shapeScratch.Count > 0)
            {
                b.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
            }
            rb.shapesDirty = false;
            rb.appliedMass = float.NaN;
        }
        var mass = MathF.Max(rb.mass, 1e-4f);
        if (mass != rb.appliedMass)
        {
            b.SetMassInertia(mass);
            rb.appliedMass = mass;
        }
        b.AffectedByGravity = rb.useGravity;
        // Written only on a change: each assignment clears the solver's saved impulses and wakes the body.
        var motion = rb.AllowedMotion;
        if (motion != rb.appliedMotion || b.AllowedMotion != motion)
        {
            b.AllowedMotion = motion;
            rb.appliedMotion = motion;
        }
        if (rb.pendingForce != Vector3.Zero)
        {
            Jitter2.LinearMath.JVector f = rb.pendingForce;
            b.AddForce(f);
            rb.pendingForce = Vector3.Zero;
        }
    }

    /// <summary>Gives Jitter2 static stand-ins for the solid colliders near simulated bodies and drops the rest.</summary>
    /// <remarks>Only what a body can reach during this step needs to exist in Jitter2; far-away code-moved colliders would
    /// cost a body write per move for nothing.</remarks>
    private void MirrorNearbyColliders(float deltaSeconds, Jitter2.World w)
    {
        var stamp = ++mirrorStamp;
        // Bodies close together share one query over their joint reach: a burst of hundreds of pieces would otherwise ask the
        // index hundreds of times for the same crowded cells. A bucket's box stays within a few cells of each of its bodies, so
        // the few stand-ins it adds beyond their own reach are static and cost nothing until something comes near.
        mirrorBuckets.Clear();
        mirrorBoxes.Clear();
        foreach (var rb in bodies)
        {
            if (rb.body is not { } b || !TryGetBounds(rb.SceneObject, out var min, out var max))
            {
                continue;
            }
            var reach = new Vector3((((Vector3)b.Velocity).Length() * deltaSeconds * 2f) + MirrorMargin);
            min -= reach;
            max += reach;
            var centre = (min + max) * (0.5f / MirrorBucketSize);
            var key = ((long)((int)MathF.Floor(centre.X) & 0x1FFFFF) << 42)
                | ((long)((int)MathF.Floor(centre.Y) & 0x1FFFFF) << 21)
                | (long)((int)MathF.Floor(centre.Z) & 0x1FFFFF);
            if (mirrorBuckets.TryGetValue(key, out var index))
            {
                var (bMin, bMax) = mirrorBoxes[index];
                mirrorBoxes[index] = (Vector3.Min(bMin, min), Vector3.Max(bMax, max));
            }
            else
            {
                mirrorBuckets.Add(key, mirrorBoxes.Count);
                mirrorBoxes.Add((min, max));
            }
        }
        foreach (var (min, max) in mirrorBoxes)
        {
            nearScratch.Clear();
            grid.Query(min, max, nearScratch);
            foreach (var c in nearScratch)
            {
                if (c.isTrigger || c.mirrorStamp == stamp)
                {
                    continue;
                }
                c.mirrorStamp = stamp;
                if (c.SceneObject.GetComponent<Rigidbody>() is { body: not null })
                {
                    continue;
                }
                EnsureMirror(c, w);
            }
        }
        nearScratch.Clear();
        for (var i = mirrored.Count - 1; i >= 0; i--)
        {
            if (mirrored[i].mirrorStamp != stamp)
            {
                RemoveMirror(mirrored[i]);
            }
        }
    }

    private static bool TryGetBounds(SceneObject o, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var any = false;
        foreach (var component in o.components)
        {
            if (component is Collider { IsRegistered: true, isTrigger: false } c && c.shape.HasBounds)
            {
                min = Vector3.Min(min, c.shape.Min);
                max = Vector3.Max(max, c.shape.Max);
                any = true;
            }
        }
        return any;
    }

    private void EnsureMirror(Collider c, Jitter2.World w)
    {
        var t = c.Transform;
        if (c.mirror is { } existing)
        {
            if (c.mirrorShapeVersion == c.shapeVersion)
            {
                if (c.mirrorPoseKey != c.poseKey)
                {
                    // A write up the parent chain need not move this collider (an animated rig re-writing a still pose): each
                    // write makes Jitter2 refile the stand-in and look for pairs again, so only a real move is handed on.
                    var position = t.Position;
                    var rotation = t.Rotation;
                    if ((Vector3)existing.Position != position || (Quaternion)existing.Orientation != rotation)
                    {
                        existing.Position = position;
                        existing.Orientation = rotation;
                    }
                    c.mirrorPoseKey = c.poseKey;
                }
                return;
            }
            RemoveMirror(c);
        }
        shapeScratch.Clear();
        c.AddJitterShapes(shapeScratch, t.LossyScale, forDynamicBody: false);
        if (shapeScratch.Count == 0)
        {
            return;
        }
        var b = w.CreateRigidBody();
        b.Tag = c;
        b.MotionType = MotionType.Static;
        // Place it before the shapes go on, so the broad phase files it once.
        b.Position = t.Position;
        b.Orientation = t.Rotation;
        b.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
        c.mirror = b;
        c.mirrorIndex = mirrored.Count;
        mirrored.Add(c);
        c.mirrorPoseKey = c.poseKey;
        c.mirrorShapeVersion = c.shapeVersion;
    }

    private void RemoveMirror(Collider c)
    {
        if (c.mirror is not { } b)
        {
            return;
        }
        if (jitter is not null && !jitter.IsDisposed)
        {
            jitter.Remove(b);
        }
        var last = mirrored[^1];
        mirrored[c.mirrorIndex] = last;
        last.mirrorIndex = c.mirrorIndex;
        mirrored.RemoveAt(mirrored.Count - 1);
        c.mirror = null;
        c.mirrorIndex = -1;
    }

    private void DropAllMirrors()
    {
        for (var i = mirrored.Count - 1; i >= 0; i--)
        {
            RemoveMirror(mirrored[i]);
        }
    }

    private void DropJitterBody(Rigidbody rb)
    {
        if (rb.body is not { } b)
        {
            return;
        }
        rb.KeepVelocity(b.Velocity);
        if (jitter is not null && !jitter.IsDisposed)
        {
            jitter.Remove(b);
        }
        rb.body = null;
        rb.shapesDirty = true;
        simulatedCount--;
    }
}
