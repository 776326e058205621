using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Lasso.Engine.Physics;

/// <summary>Base of all colliders: a shape on its object's layer, solid or a trigger.</summary>
/// <remarks>The shape is authored in the object's local space, scaled by the transform's lossy scale and turned by its rotation.
/// A collider takes part in queries and triggers while it is enabled on an active object (it registers in its enable step
/// and leaves in its disable step); its layer and tag are its object's.</remarks>
public abstract class Collider : Component
{
    /// <summary>True for a trigger volume: it reports entering colliders and blocks nothing.</summary>
    public bool isTrigger;

    // World-space shape and bounds as of the last sync.
    internal WorldShape shape = WorldShape.Empty;

    // Sum of the versions up the parent chain when the shape was built; a change means something moved.
    internal long poseKey = long.MinValue;

    // Bumped when the shape itself (not just its place) changed: authored fields, scale, trigger flag.
    internal int shapeVersion;
    private Vector3 builtScale = new(float.NaN);
    private bool builtIsTrigger;

    internal int registeredIndex = -1;
    internal int registrationId;
    internal int gridIndex = -1;
    internal int largeIndex = -1;
    internal CellRange cellRange;
    internal CellEntry[] cellEntries = [];
    internal int cellEntryCount;
    internal int queryStamp;
    internal int listenerIndex = -1;
    internal int seenComponentCount = -1;

    // The static stand-in Jitter2 uses while a simulated body is near.
    internal Jitter2.Dynamics.RigidBody? mirror;
    internal int mirrorIndex = -1;
    internal long mirrorPoseKey;
    internal int mirrorShapeVersion;
    internal int mirrorStamp;

    /// <summary>True while the collider takes part in queries and triggers.</summary>
    internal bool IsRegistered => registeredIndex >= 0;

    /// <summary>The object's physics layer index.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>The rigid body on the same object, or null.</summary>
    public Rigidbody? AttachedRigidbody => SceneObject.GetComponent<Rigidbody>();

    /// <summary>Lowest corner of the world-space bounds in world units, as of the last physics sync.</summary>
    public Vector3 BoundsMin => shape.Min;

    /// <summary>Highest corner of the world-space bounds in world units, as of the last physics sync.</summary>
    public Vector3 BoundsMax => shape.Max;

    /// <inheritdoc/>
    protected sealed override void OnEnable() => World.Physics.Register(this);

    /// <inheritdoc/>
    protected sealed override void OnDisable() => World.Physics.Unregister(this);

    /// <inheritdoc/>
    protected sealed override void OnDestroy() => World.Physics.Unregister(this);

    /// <summary>Rebuilds the world shape if the transform chain or the authored shape changed since the last build.</summary>
    /// <returns>0 when nothing changed, 1 when only the place changed, 2 when the shape itself changed.</returns>
    internal int Refresh(Transform t) => Refresh(t, PhysicsWorld.PoseKey(t));

    /// <summary>The same, for a caller that has just read the transform chain's pose key.</summary>
    internal int Refresh(Transform t, long key)
    {
        var authored = ShapeEdited();
        if (key == poseKey && !authored)
        {
            return 0;
        }
        poseKey = key;
        var scale = t.LossyScale;
        var result = 1;
        if (authored || scale != builtScale)
        {
            shapeVersion++;
            builtScale = scale;
            builtIsTrigger = isTrigger;
            result = 2;
        }
        Rebuild(t, scale);
        return result;
    }

    /// <summary>True when an authored shape field or the trigger flag differs from the one the world shape was built from.</summary>
    internal bool ShapeEdited() => isTrigger != builtIsTrigger || AuthoredChanged();

    /// <summary>True when an authored shape field differs from the one the world shape was built from.</summary>
    internal abstract bool AuthoredChanged();

    /// <summary>Builds <see cref="shape"/> from the authored fields and the transform, and remembers the fields used.</summary>
    internal abstract void Rebuild(Transform t, Vector3 lossyScale);

    /// <summary>Adds the Jitter2 shapes of this collider in its object's local frame (scale applied, no rotation).</summary>
    /// <param name="into">The list to add to.</param>
    /// <param name="lossyScale">The object's world scale.</param>
    /// <param name="forDynamicBody">True when the shapes go on a simulated body, which cannot carry open triangle meshes.</param>
    internal abstract void AddJitterShapes(List<RigidBodyShape> into, Vector3 lossyScale, bool forDynamicBody);

    /// <summary>Smallest size handed to Jitter2, which rejects zero-sized shapes.</summary>
    internal const float MinimumJitterSize = 1e-3f;

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal static RigidBodyShape WithOffset(RigidBodyShape shape, Vector3 offset) =>
        offset.LengthSquared() < 1e-12f ? shape : new TransformedShape(shape, offset);
}
