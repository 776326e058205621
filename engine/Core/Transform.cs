using System.Numerics;

namespace Lasso.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent, in the engine's left-handed y-up frame (forward is +z).</summary>
/// <remarks>World values are computed from the parent chain on every read, so nothing is cached that a worker thread could race on;
/// writes from the parallel job helper are safe as long as each worker touches only its own transforms. A write (of position,
/// rotation, scale or parent) is what marks the transform moved; its children are not marked, so whoever reads the moves walks
/// down from each moved transform.</remarks>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    internal readonly List<Transform> children = [];

    // In the world's move log since the last time it was read (see TransformMoveLog).
    internal bool moveLogged;

    // Where the local position may go, turning as it likes, without any renderer it carries needing to be filed again: set by the
    // window's index of renderers as it files them (see RendererGrid). Without it every write is logged.
    internal bool stayKnown;
    internal Vector3 stayMin, stayMax;

    // Logged only for leaving its stay: then only the renderers anchored here need filing again, not everything under it.
    internal bool loggedLeavingStay;

    // The first of the renderers whose place in the index follows this transform's own moves alone.
    internal Rendering.MeshRenderer? firstAnchored;

    // Kept here as well as on the object, so a write touches only the transform's own memory and the world's flag.
    private readonly GameWorld world;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        world = owner.World;
    }

    /// <summary>The scene object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>Bumped on every write; the physics world uses it to find colliders that code moved.</summary>
    public int Version { get; private set; }

    /// <summary>The parent transform, or null for a root object.</summary>
    public Transform? Parent => parent;

    /// <summary>The child transforms in order.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The child at an index.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Position relative to the parent, in world units.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Touch(moveOnly: true); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Touch(moveOnly: true); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Touch(moveOnly: false); }
    }

    /// <summary>Position in world units.</summary>
    public Vector3 Position
    {
        get => IsIdentityChain(parent) ? localPosition : parent!.TransformPoint(localPosition);
        set { localPosition = IsIdentityChain(parent) ? value : parent!.InverseTransformPoint(value); Touch(moveOnly: true); }
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get => IsIdentityChain(parent) ? localRotation : Quaternion.Normalize(ExactMath.Multiply(parent!.Rotation, localRotation));
        set
        {
            var q = Quaternion.Normalize(value);
            localRotation = IsIdentityChain(parent) ? q : Quaternion.Normalize(ExactMath.Multiply(Quaternion.Inverse(parent!.Rotation), q));
            Touch(moveOnly: true);
        }
    }

    // Also tells the world that something moved, so queries that find nothing moved can skip their sync, and puts the transform
    // in the world's move log when one is kept, once until it is read: the window re-files only the renderers that moved. A move
    // or turn that keeps the position inside its stay is not logged: the snake's parts mostly move within their cells.
    // Read before written, so worker threads moving different parts do not fight over the flag's cache line.
    private void Touch(bool moveOnly)
    {
        Version++;
        if (!world.transformsMoved)
        {
            world.transformsMoved = true;
        }
        if (moveLogged)
        {
            if (!moveOnly || !stayKnown)
            {
                loggedLeavingStay = false;
            }
            return;
        }
        if (world.moveLog is not { } log)
        {
            return;
        }
        var leaving = moveOnly && stayKnown && localPosition != Vector3.Zero;
        if (leaving
            && localPosition.X >= stayMin.X && localPosition.X <= stayMax.X
            && localPosition.Y >= stayMin.Y && localPosition.Y <= stayMax.Y
            && localPosition.Z >= stayMin.Z && localPosition.Z <= stayMax.Z)
        {
            return;
        }
        loggedLeavingStay = leaving;
        moveLogged = true;
        log.Add(this);
    }

    /// <summary>True when this transform and its ancestors neither move, turn nor scale it: its children's local values are their world values.</summary>
    public bool IsNeutral => IsIdentityChain(this);

    /// <summary>Sets local position and rotation in one write; the rotation must already be of unit length.</summary>
    /// <remarks>For hot loops over many transforms under a neutral parent, where local and world values are the same.</remarks>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion unitRotation)
    {
        localPosition = position;
        localRotation = unitRotation;
        Touch(moveOnly: true);
    }

    // Thousands of snake parts sit under one parent at the origin: skipping the matrix work for such parents keeps the follow step cheap.
    private static bool IsIdentityChain(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            if (t.localPosition != Vector3.Zero || !t.localRotation.IsIdentity || t.localScale != Vector3.One)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Scale in world space, ignoring rotation skew.</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    /// <summary>World rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>The object's forward direction (+z) in world space.</summary>
    public Vector3 Forward => ExactMath.Rotate(Vector3.UnitZ, Rotation);

    /// <summary>The object's right direction (+x) in world space.</summary>
    public Vector3 Right => ExactMath.Rotate(Vector3.UnitX, Rotation);

    /// <summary>The object's up direction (+y) in world space.</summary>
    public Vector3 Up => ExactMath.Rotate(Vector3.UnitY, Rotation);

    /// <summary>Sets world position and rotation in one write.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object so that its forward points at a world point, with world up as up.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Turns the object so that its forward points at a world point, with the given up.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = MathUtil.LookRotation(direction, up);
    }

    /// <summary>The local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var local = ExactMath.Multiply(ExactMath.Multiply(Matrix4x4.CreateScale(localScale), Matrix4x4.CreateFromQuaternion(localRotation)), Matrix4x4.CreateTranslation(localPosition));
            return parent is null ? local : ExactMath.Multiply(local, parent.LocalToWorldMatrix);
        }
    }

    /// <summary>Maps a point from this object's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 localPoint)
    {
        var p = ExactMath.Rotate(localPoint * localScale, localRotation) + localPosition;
        return parent is null ? p : parent.TransformPoint(p);
    }

    /// <summary>Maps a world point into this object's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        var p = parent is null ? worldPoint : parent.InverseTransformPoint(worldPoint);
        p = ExactMath.Rotate(p - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(
            localScale.X == 0 ? 0 : p.X / localScale.X,
            localScale.Y == 0 ? 0 : p.Y / localScale.Y,
            localScale.Z == 0 ? 0 : p.Z / localScale.Z);
    }

    /// <summary>Re-parents this transform; with keepWorld the world position, rotation and scale stay as they are.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (ReferenceEquals(newParent, parent))
        {
            return;
        }
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
            }
        }
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var wasRoot = parent is null;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorld)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
        }
        Touch(moveOnly: false);
        SceneObject.OnParentChanged(wasRoot);
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Mesh").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var name in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.SceneObject.Name == name)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }
}
