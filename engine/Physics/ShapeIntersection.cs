/*
 * Answers whether two world-space shapes overlap and where a ray first meets one. Overlap rejects
 * by bounds, then splits by kind: meshes go triangle by triangle, spheres compare a distance to
 * the closest point, box pairs use separating axes, and pairs without such a form go to Jitter2
 * through Gjk. Raycast picks one ray routine by kind and then applies the distance limit. The code
 * keeps no state between calls and relies on the bounds, unit axes and corner points already
 * stored in each WorldShape.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Lasso.Engine.Physics;

/// <summary>Exact overlap and ray tests between world-space shapes; closed forms where they are short, GJK otherwise.</summary>
/// <remarks>Touching counts as overlapping. Triangles overlap from both sides; rays hit a triangle only from the side its
/// winding normal cross(b − a, c − a) faces, and a ray that starts inside a box, sphere or capsule does not hit it.</remarks>
internal static class ShapeIntersection
{
    /// <summary>
    /// Against a squared length this means a length of about 1e-6; it also guards divisors that
    /// shrink to zero when lines are parallel.
    /// </summary>
    private const float Epsilon = 1e-12f;

    /// <summary>
    /// The comparisons include equality, so a box ending at x = 2 overlaps one starting at x = 2.
    /// SpatialGrid filters its query results with the same rule.
    /// </summary>
    public static bool BoundsOverlap(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X && minA.Y <= maxB.Y && maxA.Y >= minB.Y && minA.Z <= maxB.Z && maxA.Z >= minB.Z;

    /// <summary>
    /// The order of the arguments does not change which routine is chosen. A shape without bounds
    /// overlaps nothing, and the bounds test spares distant pairs the exact work.
    /// </summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (!a.HasBounds || !b.HasBounds || !BoundsOverlap(a.Min, a.Max, b.Min, b.Max))
        {
            return false;
        }
        if (a.Kind == ShapeKind.Mesh)
        {
            return b.Kind == ShapeKind.Mesh ? MeshMesh(a, b) : MeshConvex(a, b);
        }
        // MeshConvex expects the mesh first, so the pair is swapped here.
        return b.Kind == ShapeKind.Mesh ? MeshConvex(b, a) : ConvexConvex(a, b);
    }

    private static bool ConvexConvex(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Sphere)
        {
            return SphereOverlaps(b, a.Center, a.Radius);
        }
        if (b.Kind == ShapeKind.Sphere)
        {
            return SphereOverlaps(a, b.Center, b.Radius);
        }
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            var r = a.Radius + b.Radius;
            return SegmentSegmentDistanceSquared(a.PointA, a.PointB, b.PointA, b.PointB) <= r * r;
        }
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            return BoxBox(a, b);
        }
        // Only a box with a capsule is left: Overlap keeps meshes out, and the branches above have
        // returned for spheres and for pairs of one kind.
        return a.Kind == ShapeKind.Box
            ? Gjk(new BoxSupport(a), new CapsuleSupport(b))
            : Gjk(new CapsuleSupport(a), new BoxSupport(b));
    }

    /// <summary>
    /// Finds the point of s, or of its core segment, nearest to the centre p and compares squared
    /// distances, which avoids a square root. A centre inside a box is its own closest point, so
    /// the distance is 0 and the test passes.
    /// </summary>
    private static bool SphereOverlaps(in WorldShape s, Vector3 p, float r)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            {
                var rr = r + s.Radius;
                // Radii 1 and 2 with centres 3 apart give 9 <= 9, so touching spheres overlap.
                return Vector3.DistanceSquared(p, s.Center) <= rr * rr;
            }
            case ShapeKind.Box:
                return Vector3.DistanceSquared(p, ClosestPointOnBox(s, p)) <= r * r;
            case ShapeKind.Capsule:
            {
                var rr = r + s.Radius;
                return Vector3.DistanceSquared(p, ClosestPointOnSegment(p, s.PointA, s.PointB)) <= rr * rr;
            }
            default:
                return false;
        }
    }

    /// <summary>
    /// Tests the mesh as a surface, not a solid: a convex shape enclosed by the mesh but touching
    /// no triangle does not overlap. The grid path and the plain scan apply the same test per
    /// triangle, so a change to one belongs in the other.
    /// </summary>
    private static bool MeshConvex(in WorldShape mesh, in WorldShape convex)
    {
        var v = mesh.Vertices!;
        var t = mesh.Triangles!;
        if (mesh.Grid is { } grid)
        {
            var visit = new ConvexTriangleVisit(v, t, convex);
            return grid.Any(convex.Min, convex.Max, ref visit);
        }
        // An incomplete triple at the end is left out: 7 indices give two triangles, and an empty
        // array gives no overlap.
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            if (BoundsOverlap(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)), convex.Min, convex.Max)
                && TriangleOverlaps(convex, a, b, c))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Carries the per-triangle test into the grid search. The argument counts triangles, not index
    /// entries, so triangle 2 reads entries 6, 7 and 8.
    /// </summary>
    private struct ConvexTriangleVisit(Vector3[] vertices, int[] triangles, WorldShape convex) : ITriangleVisit
    {
        public readonly bool Visit(int triangle)
        {
            var a = vertices[triangles[3 * triangle]];
            var b = vertices[triangles[(3 * triangle) + 1]];
            var c = vertices[triangles[(3 * triangle) + 2]];
            return BoundsOverlap(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)), convex.Min, convex.Max)
                && TriangleOverlaps(convex, a, b, c);
        }
    }

    /// <summary>
    /// Compares triangles pair by pair, so the cost can grow with the product of both counts; the
    /// bounds tests keep most of that from reaching Gjk. Here too only surfaces count, so a mesh
    /// nested inside another without contact does not overlap.
    /// </summary>
    private static bool MeshMesh(in WorldShape first, in WorldShape second)
    {
        var va = first.Vertices!;
        var ta = first.Triangles!;
        var vb = second.Vertices!;
        var tb = second.Triangles!;
        for (var i = 0; i + 2 < ta.Length; i += 3)
        {
            var a0 = va[ta[i]];
            var a1 = va[ta[i + 1]];
            var a2 = va[ta[i + 2]];
            var minA = Vector3.Min(a0, Vector3.Min(a1, a2));
            var maxA = Vector3.Max(a0, Vector3.Max(a1, a2));
            // One test against the whole second mesh can save the entire inner loop.
            if (!BoundsOverlap(minA, maxA, second.Min, second.Max))
            {
                continue;
            }
            var triA = new TriangleSupport(a0, a1, a2);
            for (var j = 0; j + 2 < tb.Length; j += 3)
            {
                var b0 = vb[tb[j]];
                var b1 = vb[tb[j + 1]];
                var b2 = vb[tb[j + 2]];
                if (BoundsOverlap(minA, maxA, Vector3.Min(b0, Vector3.Min(b1, b2)), Vector3.Max(b0, Vector3.Max(b1, b2)))
                    && Gjk(triA, new TriangleSupport(b0, b1, b2)))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// No branch looks at the winding, which is why triangles overlap from both sides.
    /// </summary>
    private static bool TriangleOverlaps(in WorldShape convex, Vector3 a, Vector3 b, Vector3 c) => convex.Kind switch
    {
        ShapeKind.Sphere => Vector3.DistanceSquared(convex.Center, ClosestPointOnTriangle(convex.Center, a, b, c)) <= convex.Radius * convex.Radius,
        ShapeKind.Box => TriangleBox(convex, a, b, c),
        ShapeKind.Capsule => Gjk(new CapsuleSupport(convex), new TriangleSupport(a, b, c)),
        _ => false,
    };

    private static bool Gjk<TA, TB>(in TA a, in TB b) where TA : ISupportMappable where TB : ISupportMappable
    {
        // Both supports already answer in world space, so shape B sits at A's origin without a turn.
        var identity = JQuaternion.Identity;
        var zero = JVector.Zero;
        return NarrowPhase.Overlap(a, b, identity, zero);
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis. The axis need not be of unit length,
    /// because the result scales with it just as the dot products it is compared with do. Half
    /// extents (1, 2, 3) on world axes and the axis (1, 1, 0) give 1 + 2 = 3.
    /// </summary>
    private static float ProjectBox(in WorldShape box, Vector3 axis) =>
        (box.HalfExtents.X * MathF.Abs(Vector3.Dot(axis, box.AxisX)))
        + (box.HalfExtents.Y * MathF.Abs(Vector3.Dot(axis, box.AxisY)))
        + (box.HalfExtents.Z * MathF.Abs(Vector3.Dot(axis, box.AxisZ)));

    private static bool SeparatesBoxes(Vector3 axis, Vector3 offset, in WorldShape a, in WorldShape b)
    {
        // Cross products of nearly parallel edges carry only rounding noise; the face axes already cover that case.
        if (axis.LengthSquared() < 1e-10f)
        {
            return false;
        }
        // The axis separates only when the centres lie further apart than both half shadows
        // together. Two boxes with half extent 1 and centres 2 apart give 2 > 2, which is false,
        // so touching faces still overlap.
        return MathF.Abs(Vector3.Dot(offset, axis)) > ProjectBox(a, axis) + ProjectBox(b, axis);
    }

    /// <summary>
    /// Two boxes are apart exactly when one of 15 axes separates them: three face axes of each and
    /// nine edge cross products. The first separating axis ends the test, and the cheap face axes
    /// come first.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        var offset = b.Center - a.Center;
        ReadOnlySpan<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        ReadOnlySpan<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        foreach (var axis in axesA)
        {
            if (SeparatesBoxes(axis, offset, a, b))
            {
                return false;
            }
        }
        foreach (var axis in axesB)
        {
            if (SeparatesBoxes(axis, offset, a, b))
            {
                return false;
            }
        }
        // Boxes that pass each other edge to edge can be apart with no face axis showing it; the
        // crosses of their edges find that gap.
        foreach (var u in axesA)
        {
            foreach (var w in axesB)
            {
                if (SeparatesBoxes(Vector3.Cross(u, w), offset, a, b))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// The corners must be relative to the box centre, so that the box's shadow is the range from
    /// -r to r. Corners at 2, 3 and 5 with r = 1.5 lie wholly beyond it, so the axis separates.
    /// </summary>
    private static bool SeparatesTriangle(Vector3 axis, in WorldShape box, Vector3 a, Vector3 b, Vector3 c)
    {
        // An edge parallel to a box axis, or a triangle without area, gives a cross product near
        // zero with no usable direction; the other axes decide.
        if (axis.LengthSquared() < 1e-12f)
        {
            return false;
        }
        var pa = Vector3.Dot(a, axis);
        var pb = Vector3.Dot(b, axis);
        var pc = Vector3.Dot(c, axis);
        var r = ProjectBox(box, axis);
        return MathF.Min(pa, MathF.Min(pb, pc)) > r || MathF.Max(pa, MathF.Max(pb, pc)) < -r;
    }

    /// <summary>Separating-axis test of a triangle against an oriented box (box axes, triangle normal, nine edge crosses).</summary>
    private static bool TriangleBox(in WorldShape box, Vector3 a, Vector3 b, Vector3 c)
    {
        // Moves the triangle into the box-centred frame SeparatesTriangle needs. The edges taken
        // below are differences, so the shift does not alter them.
        a -= box.Center;
        b -= box.Center;
        c -= box.Center;
        ReadOnlySpan<Vector3> axes = [box.AxisX, box.AxisY, box.AxisZ];
        foreach (var axis in axes)
        {
            if (SeparatesTriangle(axis, box, a, b, c))
            {
                return false;
            }
        }
        var e0 = b - a;
        var e1 = c - b;
        var e2 = a - c;
        // The cross of two edges is the triangle's normal; its length does not matter to the test.
        if (SeparatesTriangle(Vector3.Cross(e0, e1), box, a, b, c))
        {
            return false;
        }
        foreach (var axis in axes)
        {
            if (SeparatesTriangle(Vector3.Cross(e0, axis), box, a, b, c)
                || SeparatesTriangle(Vector3.Cross(e1, axis), box, a, b, c)
                || SeparatesTriangle(Vector3.Cross(e2, axis), box, a, b, c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Clamps the offset along each box axis, which needs unit, perpendicular axes. A half extent
    /// of 1 turns an offset of 3 into 1 and leaves 0.5 alone, so a point inside comes back
    /// unchanged up to rounding. Half extents must not be negative, or Math.Clamp throws.
    /// </summary>
    public static Vector3 ClosestPointOnBox(in WorldShape box, Vector3 p)
    {
        var d = p - box.Center;
        return box.Center
            + (box.AxisX * Math.Clamp(Vector3.Dot(d, box.AxisX), -box.HalfExtents.X, box.HalfExtents.X))
            + (box.AxisY * Math.Clamp(Vector3.Dot(d, box.AxisY), -box.HalfExtents.Y, box.HalfExtents.Y))
            + (box.AxisZ * Math.Clamp(Vector3.Dot(d, box.AxisZ), -box.HalfExtents.Z, box.HalfExtents.Z));
    }

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // Dividing by such a small length would be meaningless; a capsule whose ends coincide then
        // acts as a sphere.
        if (lengthSquared < Epsilon)
        {
            return a;
        }
        // For a segment from x = 0 to x = 4 and a point at x = 1, t is 4 / 16 = 0.25. Clamping
        // holds points beyond an end to that end.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>The point of triangle abc nearest to p, by the triangle's Voronoi regions.</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        // The point lies behind a along both edges, so the corner itself is nearest. The corner
        // tests for b and c below follow the same idea.
        if (d1 <= 0 && d2 <= 0)
        {
            return a;
        }
        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3)
        {
            return b;
        }
        // vc, vb and va are the unscaled weights of corners c, b and a. A weight of zero or less
        // puts the point on the outer side of the opposite edge.
        var vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0 && d1 >= 0 && d3 <= 0)
        {
            // d1 - d3 equals the squared length of ab, so the ratio is the position along that
            // edge.
            return a + (ab * (d1 / (d1 - d3)));
        }
        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6)
        {
            return c;
        }
        var vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0 && d2 >= 0 && d6 <= 0)
        {
            return a + (ac * (d2 / (d2 - d6)));
        }
        var va = (d3 * d6) - (d5 * d4);
        // d4 - d3 and d5 - d6 measure how far the point lies along bc from b and from c; their sum
        // is the squared length of bc.
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0)
        {
            return b + ((c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6))));
        }
        var sum = va + vb + vc;
        if (MathF.Abs(sum) < Epsilon)
        {
            // A triangle without area: the nearest of its edges answers.
            var q0 = ClosestPointOnSegment(p, a, b);
            var q1 = ClosestPointOnSegment(p, b, c);
            var q2 = ClosestPointOnSegment(p, c, a);
            var best = Vector3.DistanceSquared(p, q0) <= Vector3.DistanceSquared(p, q1) ? q0 : q1;
            return Vector3.DistanceSquared(p, best) <= Vector3.DistanceSquared(p, q2) ? best : q2;
        }
        // The point projects inside the face. With a at (0, 0), b at (2, 0), c at (0, 2) and p
        // above (0.5, 0.5), the weights are va = 8, vb = 4 and vc = 4, so v = w = 0.25 and the
        // result lies right below p.
        var v = vb / sum;
        var w = vc / sum;
        return a + (ab * v) + (ac * w);
    }

    /// <summary>
    /// Finds the closest pair as fractions s and t along the two segments, both kept within 0 to 1.
    /// Segments shorter than the threshold count as points, so no division uses their length.
    /// </summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            return r.LengthSquared();
        }
        if (a <= Epsilon)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = (a * e) - (b * b);
                // Parallel segments have no single closest pair, so s starts at 0 and the step for
                // t corrects it.
                s = denominator > Epsilon ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                // When t leaves the second segment it is held to the end, and s must be worked out
                // again for that end. For segments x = 0 to 4 at y = 0 and x = 1 to 3 at y = 1, s
                // = 0 gives t = -0.5; then t = 0 and s = 0.25, a squared distance of 1.
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + (d1 * s), p2 + (d2 * t));
    }

    /// <summary>Component-wise 1/d for slab tests; a zero component becomes a huge finite value so 0 × ∞ never yields NaN.</summary>
    public static Vector3 InverseDirection(Vector3 d) => new(
        1f / (d.X == 0 ? 1e-30f : d.X),
        1f / (d.Y == 0 ? 1e-30f : d.Y),
        1f / (d.Z == 0 ? 1e-30f : d.Z));

    /// <summary>True when a ray (unit direction, inverse from <see cref="InverseDirection"/>) crosses the bounds within maxDistance.</summary>
    public static bool RayHitsBounds(Vector3 origin, Vector3 inverseDirection, Vector3 min, Vector3 max, float maxDistance)
    {
        var t1 = (min - origin) * inverseDirection;
        var t2 = (max - origin) * inverseDirection;
        // A negative direction reaches the max face first, so the two distances are sorted per
        // axis.
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        // Starting at 0 leaves out bounds behind the origin and accepts an origin inside them.
        // Bounds from 2 to 5 ahead give enter = 2 and exit = 5; a maxDistance of 1 lowers exit to
        // 1 and the ray misses.
        var enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        var exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxDistance));
        return enter <= exit;
    }

    /// <summary>First hit of a ray (unit direction) on the shape within maxDistance.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var hit = s.Kind switch
        {
            ShapeKind.Sphere => RaySphere(origin, direction, s.Center, s.Radius, out distance, out normal),
            ShapeKind.Box => RayBox(s, origin, direction, out distance, out normal),
            ShapeKind.Capsule => RayCapsule(s, origin, direction, out distance, out normal),
            ShapeKind.Mesh => RayMesh(s, origin, direction, maxDistance, out distance, out normal),
            _ => Miss(out distance, out normal),
        };
        // Only RayMesh applies the limit itself. A sphere hit at 10 with a limit of 5 returns
        // false but leaves 10 in distance, so the outputs count only when the result is true.
        return hit && distance <= maxDistance;
    }

    private static bool Miss(out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        return false;
    }

    /// <summary>
    /// Solves t² + 2bt + c = 0, which holds only for a unit direction. A centre 5 straight ahead
    /// with radius 1 gives b = -5, c = 24 and a discriminant of 1, so the hit is at 5 - 1 = 4.
    /// </summary>
    private static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float distance, out Vector3 normal)
    {
        var m = origin - center;
        var c = m.LengthSquared() - (radius * radius);
        var b = Vector3.Dot(m, direction);
        if (c < 0 || b > 0)
        {
            // Inside the sphere, or outside and moving away.
            return Miss(out distance, out normal);
        }
        var discriminant = (b * b) - c;
        if (discriminant < 0)
        {
            return Miss(out distance, out normal);
        }
        // Rounding can push a start on the surface slightly below zero.
        distance = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        // A sphere of radius 0 has no surface direction, so the normal points back along the ray
        // instead of dividing by zero.
        normal = radius > 0 ? ((origin + (direction * distance)) - center) / radius : -direction;
        return true;
    }

    /// <summary>
    /// Cuts the ray with the three pairs of parallel faces in the box's own axes. The ray is inside
    /// between the latest entry and the earliest exit.
    /// </summary>
    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        var rel = origin - box.Center;
        ReadOnlySpan<Vector3> axes = [box.AxisX, box.AxisY, box.AxisZ];
        ReadOnlySpan<float> half = [box.HalfExtents.X, box.HalfExtents.Y, box.HalfExtents.Z];
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var o = Vector3.Dot(rel, axes[i]);
            var d = Vector3.Dot(direction, axes[i]);
            // A ray parallel to a pair of faces either stays outside them for good or is not
            // limited by them.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (MathF.Abs(o) > half[i])
                {
                    return Miss(out distance, out normal);
                }
                continue;
            }
            var t1 = (-half[i] - o) / d;
            var t2 = (half[i] - o) / d;
            // The ray enters by the face on the negative side unless the distances have to be
            // swapped, so the sign makes the normal face the ray.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > enter)
            {
                enter = t1;
                enterAxis = i;
                enterSign = sign;
            }
            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return Miss(out distance, out normal);
            }
        }
        // A negative entry also occurs when the whole box lies behind the origin.
        if (enterAxis < 0 || enter < 0)
        {
            // The ray starts inside the box.
            return Miss(out distance, out normal);
        }
        distance = enter;
        normal = axes[enterAxis] * enterSign;
        return true;
    }

    private static bool RayCapsule(in WorldShape capsule, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        var a = capsule.PointA;
        var b = capsule.PointB;
        var r = capsule.Radius;
        // This must come first: a ray starting between the caps could otherwise hit an end sphere
        // from within the capsule.
        if (Vector3.DistanceSquared(origin, ClosestPointOnSegment(origin, a, b)) < r * r)
        {
            return Miss(out distance, out normal);
        }
        var best = float.PositiveInfinity;
        var ba = b - a;
        var baba = ba.LengthSquared();
        if (baba > Epsilon)
        {
            // The side of the cylinder between the end caps.
            var oa = origin - a;
            var bard = Vector3.Dot(ba, direction);
            var baoa = Vector3.Dot(ba, oa);
            var rdoa = Vector3.Dot(direction, oa);
            var qa = baba - (bard * bard);
            var qb = (baba * rdoa) - (baoa * bard);
            var qc = (baba * oa.LengthSquared()) - (baoa * baoa) - (r * r * baba);
            var h = (qb * qb) - (qa * qc);
            // A ray along the capsule's axis makes qa nearly zero and cannot enter through the
            // side, so the end spheres decide.
            if (qa > Epsilon && h >= 0)
            {
                var t = (-qb - MathF.Sqrt(h)) / qa;
                // y is the height along the axis times its length, so 0 to baba is the stretch
                // between the caps.
                var y = baoa + (t * bard);
                if (t >= 0 && y > 0 && y < baba)
                {
                    best = t;
                }
            }
        }
        // Whole spheres are tested, not half caps. Their hidden halves lie inside the capsule, so
        // the smallest distance is still the first entry.
        if (RaySphere(origin, direction, a, r, out var ta, out _))
        {
            best = MathF.Min(best, ta);
        }
        if (RaySphere(origin, direction, b, r, out var tb, out _))
        {
            best = MathF.Min(best, tb);
        }
        if (float.IsPositiveInfinity(best))
        {
            return Miss(out distance, out normal);
        }
        distance = best;
        var p = origin + (direction * best);
        var n = p - ClosestPointOnSegment(p, a, b);
        // With a zero radius the hit lies on the segment itself and gives no direction.
        normal = n.LengthSquared() > Epsilon ? Vector3.Normalize(n) : -direction;
        return true;
    }

    /// <summary>
    /// Tries each triangle and keeps the nearest hit in front of the origin and within maxDistance;
    /// at equal distances the earlier triangle stays.
    /// </summary>
    private static bool RayMesh(in WorldShape mesh, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var v = mesh.Vertices!;
        var tris = mesh.Triangles!;
        distance = float.PositiveInfinity;
        normal = default;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var a = v[tris[i]];
            var e1 = v[tris[i + 1]] - a;
            var e2 = v[tris[i + 2]] - a;
            var n = Vector3.Cross(e1, e2);
            // A triangle without area has a zero normal and is skipped here too.
            if (Vector3.Dot(direction, n) >= 0)
            {
                // Seen from behind (or edge-on): one-sided, like the face's own normal.
                continue;
            }
            var pvec = Vector3.Cross(direction, e2);
            var det = Vector3.Dot(e1, pvec);
            if (MathF.Abs(det) < Epsilon)
            {
                continue;
            }
            var inverse = 1f / det;
            var tvec = origin - a;
            // u and w are the hit's shares along e1 and e2. Both must be at least 0 and their sum
            // at most 1: u = 0.7 with w = 0.6 lies beyond the far edge.
            var u = Vector3.Dot(tvec, pvec) * inverse;
            if (u < 0 || u > 1)
            {
                continue;
            }
            var qvec = Vector3.Cross(tvec, e1);
            var w = Vector3.Dot(direction, qvec) * inverse;
            if (w < 0 || u + w > 1)
            {
                continue;
            }
            var t = Vector3.Dot(e2, qvec) * inverse;
            if (t >= 0 && t < distance && t <= maxDistance)
            {
                distance = t;
                normal = Vector3.Normalize(n);
            }
        }
        return !float.IsPositiveInfinity(distance);
    }
}
