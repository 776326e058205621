using System.Numerics;

namespace Lasso.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> queryCandidates = [];

    // Every collider a query can find (enabled, with a shape), as of the last sync.
    internal IReadOnlyList<Collider> IndexedColliders => grid.Members;

    /// <summary>Casts a ray and reports the nearest enabled collider on the mask it hits within maxDistance (world units).</summary>
    /// <remarks>Triggers are hit too. A ray that starts inside a box, sphere or capsule does not hit it; mesh triangles are hit
    /// only from the side their winding normal faces.</remarks>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance >= 0f))
        {
            return false;
        }
        PrepareQuery();
        var d = direction / length;
        // An endless ray reaches as far as the index can tell apart anyway.
        var end = origin + (d * MathF.Min(maxDistance, 1e7f));
        grid.Query(Vector3.Min(origin, end), Vector3.Max(origin, end), queryCandidates);
        var inverse = ShapeIntersection.InverseDirection(d);
        var best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        foreach (var c in queryCandidates)
        {
            if (!mask.Contains(c.SceneObject.Layer) || !ShapeIntersection.RayHitsBounds(origin, inverse, c.shape.Min, c.shape.Max, best))
            {
                continue;
            }
            if (ShapeIntersection.Raycast(c.shape, origin, d, best, out var distance, out var normal) && (bestCollider is null || distance < best))
            {
                best = distance;
                bestCollider = c;
                bestNormal = normal;
            }
        }
        queryCandidates.Clear();
        if (bestCollider is null)
        {
            return false;
        }
        hit = new RaycastHit { collider = bestCollider, point = origin + (d * best), normal = bestNormal, distance = best };
        return true;
    }

    /// <summary>The enabled colliders on the mask that overlap an axis-aligned box (centre and half extents in world units).</summary>
    public List<Collider> OverlapBox(Vector3 center, Vector3 halfExtents, LayerMask mask)
    {
        var results = new List<Collider>();
        Collect(WorldShape.AxisAlignedBox(center, Vector3.Abs(halfExtents)), mask, results, null);
        return results;
    }

    /// <summary>Fills results with at most results.Length colliders overlapping an axis-aligned box; returns the number stored.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, LayerMask mask) =>
        Collect(WorldShape.AxisAlignedBox(center, Vector3.Abs(halfExtents)), mask, null, results);

    /// <summary>The enabled colliders on the mask that overlap a sphere (centre and radius in world units).</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, LayerMask mask)
    {
        var results = new List<Collider>();
        Collect(WorldShape.Sphere(center, MathF.Abs(radius)), mask, results, null);
        return results;
    }

    /// <summary>Fills results with at most results.Length colliders overlapping a sphere; returns the number stored.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, LayerMask mask) =>
        Collect(WorldShape.Sphere(center, MathF.Abs(radius)), mask, null, results);

    private int Collect(in WorldShape volume, LayerMask mask, List<Collider>? list, Collider[]? array)
    {
        if (array is { Length: 0 })
        {
            return 0;
        }
        PrepareQuery();
        grid.Query(volume.Min, volume.Max, queryCandidates);
        var count = 0;
        foreach (var c in queryCandidates)
        {
            if (!mask.Contains(c.SceneObject.Layer) || !ShapeIntersection.Overlap(volume, c.shape))
            {
                continue;
            }
            if (array is not null)
            {
                array[count++] = c;
                if (count == array.Length)
                {
                    break;
                }
            }
            else
            {
                list!.Add(c);
                count++;
            }
        }
        queryCandidates.Clear();
        return count;
    }

    private void PrepareQuery()
    {
        queryCandidates.Clear();
        if (AutoSyncTransforms)
        {
            Sync(checkShapes: false, refreshListeners: false);
        }
    }
}
