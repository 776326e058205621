using System.Numerics;

namespace Lasso.Engine.Physics;

/// <summary>What a ray cast hit: the collider, where, the surface normal there and how far along the ray.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public Collider collider;

    /// <summary>The hit point in world space.</summary>
    public Vector3 point;

    /// <summary>The unit surface normal at the hit point, facing the ray.</summary>
    public Vector3 normal;

    /// <summary>Distance from the ray's origin to the hit point, in world units.</summary>
    public float distance;

    /// <summary>The transform of the object hit.</summary>
    public readonly Transform transform => collider.Transform;
}
