/*
 * Compares sphere queries on a large mesh collider with a point-in-polygon test on the same
 * outline. The test triangulates a ring, lays it flat in a scene and probes it at random places.
 * Inside supplies the expected answer, and NearEdge drops the probes for which that answer would
 * not be decisive.
 */
using System.Numerics;
using Lasso.Engine.Geometry;
using Lasso.Engine.Physics;

namespace Lasso.Engine.Tests.Physics;

[Collection("World")]
public sealed class MeshGridTests
{
    [Fact]
    public void ALargeLoopSurfaceAnswersSphereTestsAsItsTrianglesDo()
    {
        // A wavy ring of 400 points makes a surface big enough to be bucketed; every probe must agree with a plain point-in-ring test.
        using var scene = new PhysicsScene();
        var ring = new Vector2[400];
        for (var i = 0; i < ring.Length; i++)
        {
            var a = i * MathF.Tau / ring.Length;
            // The radius swings between 4.5 and 7.5, so the outline is concave in places and
            // probes from -9 to 9 land both inside and outside.
            var r = 6f + (1.5f * MathF.Sin(7 * a));
            ring[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        var surface = scene.Object("surface", new Vector3(0, 0.05f, 0), PhysicsScene.Loop);
        // The quarter turn about x takes (u, v, 0) to (u, 0, v), so the ring's Y becomes world z,
        // as the probe below assumes.
        surface.Transform.Rotation = MathUtil.FromEuler(new Vector3(90f, 0f, 0f));
        surface.AddComponent<MeshCollider>().sharedMesh = PolygonTriangulator.Triangulate(ring);
        scene.Host.StepFrames(1);
        var results = new Collider[2];
        var random = new Random(3);

        for (var i = 0; i < 400; i++)
        {
            var p = new Vector2((random.NextSingle() * 18f) - 9f, (random.NextSingle() * 18f) - 9f);
            if (NearEdge(ring, p, 0.25f))
            {
                continue;
            }
            // The centre is 0.15 above the surface, so a radius of 0.2 meets it in a disc of
            // radius about 0.13, well within the 0.25 margin.
            var hits = scene.Physics.OverlapSphereNonAlloc(new Vector3(p.X, 0.2f, p.Y), 0.2f, results, LayerMask.Of(PhysicsScene.Loop));
            Assert.Equal(Inside(ring, p), hits > 0);
        }
    }

    private static bool Inside(Vector2[] ring, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
        {
            // Comparing with > on both ends counts a shared vertex for one edge only, and it rules
            // out level edges before the division by their height.
            if ((ring[i].Y > p.Y) != (ring[j].Y > p.Y) && p.X < ((ring[j].X - ring[i].X) * (p.Y - ring[i].Y) / (ring[j].Y - ring[i].Y)) + ring[i].X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    // Probes closer to the outline than the sphere's reach may touch the surface from outside; they prove nothing either way.
    private static bool NearEdge(Vector2[] ring, Vector2 p, float distance)
    {
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
        {
            var a = ring[j];
            var ab = ring[i] - a;
            // Clamping keeps the nearest point on the segment instead of on its endless line.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            if (Vector2.Distance(a + (ab * t), p) < distance)
            {
                return true;
            }
        }
        return false;
    }
}
