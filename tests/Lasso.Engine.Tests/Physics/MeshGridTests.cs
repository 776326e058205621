/*
 * Checks that collision queries on large flat surfaces find the same triangles as a simpler or
 * fresh reference. Wavy rings are triangulated and probed at seeded random places, so a failure
 * repeats. The collider tests compare sphere overlaps with a point-in-ring test, or a collider
 * given mesh after mesh with a newly added one. The grid test goes below the colliders and
 * compares the triangles offered by a TriangleGrid built on an earlier grid with those of one
 * built alone.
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
            // The radius runs from 4.5 to 7.5 while the angle only grows, so the ring cannot cross
            // itself.
            var r = 6f + (1.5f * MathF.Sin(7 * a));
            ring[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        var surface = scene.Object("surface", new Vector3(0, 0.05f, 0), PhysicsScene.Loop);
        // The mesh is made in XY; this turn lays it flat, which is why a ring point's Y becomes
        // the probe's world Z below.
        surface.Transform.Rotation = MathUtil.FromEuler(new Vector3(90f, 0f, 0f));
        surface.AddComponent<MeshCollider>().sharedMesh = PolygonTriangulator.Triangulate(ring);
        scene.Host.StepFrames(1);
        var results = new Collider[2];
        var random = new Random(3);

        for (var i = 0; i < 400; i++)
        {
            // Probes span -9 to 9, beyond the ring's 7.5, so both answers occur.
            var p = new Vector2((random.NextSingle() * 18f) - 9f, (random.NextSingle() * 18f) - 9f);
            // The sphere's centre is 0.15 above the surface and its radius is 0.2, so it reaches
            // sqrt(0.04 - 0.0225), about 0.13, sideways; 0.25 leaves a margin over that.
            if (NearEdge(ring, p, 0.25f))
            {
                continue;
            }
            var hits = scene.Physics.OverlapSphereNonAlloc(new Vector3(p.X, 0.2f, p.Y), 0.2f, results, LayerMask.Of(PhysicsScene.Loop));
            Assert.Equal(Inside(ring, p), hits > 0);
        }
    }

    [Fact]
    public void ASurfaceGivenOneLoopAfterAnotherAnswersAsAFreshOneWould()
    {
        // As the loop surface is used: each loop a new mesh, bigger or smaller, the collider switched off and on between them.
        using var scene = new PhysicsScene();
        var surface = scene.Object("surface", new Vector3(0, 0.05f, 0), PhysicsScene.Loop);
        surface.Transform.Rotation = MathUtil.FromEuler(new Vector3(90f, 0f, 0f));
        var collider = surface.AddComponent<MeshCollider>();
        // The reference lies in the same place but on another layer, so each query's mask picks
        // out just one of the two surfaces.
        var fresh = scene.Object("fresh", new Vector3(0, 0.05f, 0), PhysicsScene.Wall);
        fresh.Transform.Rotation = MathUtil.FromEuler(new Vector3(90f, 0f, 0f));
        var results = new Collider[2];
        var random = new Random(5);
        // The point counts go down, up and down again, so the reused collider meets both smaller
        // and larger meshes than its last.
        foreach (var (points, radius, wave) in new[] { (900, 8f, 2f), (120, 3f, 1f), (2000, 9f, 0.5f), (64, 6f, 2.5f) })
        {
            var ring = new Vector2[points];
            for (var i = 0; i < points; i++)
            {
                var a = i * MathF.Tau / points;
                var r = radius + (wave * MathF.Sin(5 * a));
                ring[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
            }
            collider.Enabled = false;
            collider.sharedMesh = PolygonTriangulator.Triangulate(ring);
            collider.Enabled = true;
            var reference = fresh.AddComponent<MeshCollider>();
            reference.sharedMesh = PolygonTriangulator.Triangulate(ring);
            scene.Host.StepFrames(1);

            var inside = 0;
            for (var i = 0; i < 300; i++)
            {
                var p = new Vector3((random.NextSingle() * 24f) - 12f, 0.2f, (random.NextSingle() * 24f) - 12f);
                var reused = scene.Physics.OverlapSphereNonAlloc(p, 0.2f, results, LayerMask.Of(PhysicsScene.Loop)) > 0;
                Assert.Equal(scene.Physics.OverlapSphereNonAlloc(p, 0.2f, results, LayerMask.Of(PhysicsScene.Wall)) > 0, reused);
                inside += reused ? 1 : 0;
            }
            // Guards against agreement that proves nothing. The smallest ring covers about 30 of
            // the 576 square units probed, so some 15 of 300 probes should hit.
            Assert.InRange(inside, 10, 290);
            // The next pass adds another collider to the same object; left on, this one would
            // still answer for the old ring.
            reference.Enabled = false;
        }
    }

    /// <summary>
    /// Notes each triangle a query offers. The caller must supply the list, since a default struct
    /// has none.
    /// </summary>
    private struct Record : ITriangleVisit
    {
        public List<int> Seen;

        public readonly bool Visit(int triangle)
        {
            Seen.Add(triangle);
            // Never reports a hit, so the query goes on to its remaining candidates instead of
            // ending at the first.
            return false;
        }
    }

    private static (Vector3[] Vertices, int[] Triangles) Flat(int points, float radius, float wave)
    {
        var ring = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var a = i * MathF.Tau / points;
            var r = radius + (wave * MathF.Sin(5 * a));
            ring[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        var mesh = PolygonTriangulator.Triangulate(ring);
        // Laid flat as the loop surface is: mesh (u, v) on world (x, z).
        return ([.. mesh.Vertices.Select(v => new Vector3(v.X, 0f, v.Y))], mesh.Triangles);
    }

    /// <summary>
    /// The rows cover going to fewer points, to more, and to almost as many.
    /// </summary>
    [Theory]
    [InlineData(900, 120)]
    [InlineData(120, 900)]
    [InlineData(2000, 1990)]
    public void AGridBuiltOnTheArraysOfAnEarlierOneOffersEachQueryTheTrianglesAFreshOneDoes(int before, int after)
    {
        var (oldVertices, oldTriangles) = Flat(before, 8f, 2f);
        // The bounds of 10 just hold the ring, whose radius peaks at 8 + 2.
        var old = new TriangleGrid(oldVertices, oldTriangles, new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f));
        var (vertices, triangles) = Flat(after, 5f, 1f);
        var min = new Vector3(vertices.Min(v => v.X), 0f, vertices.Min(v => v.Z));
        var max = new Vector3(vertices.Max(v => v.X), 0f, vertices.Max(v => v.Z));
        // The old grid has answered queries of its own (strips across it), so its triangles carry stamps of every value up to 300.
        var warm = new Record { Seen = [] };
        for (var i = 0; i < 300; i++)
        {
            // Strips half a unit wide move by 0.066 each time; the last starts at about 9.73, so
            // together they sweep the whole old grid.
            old.Any(new Vector3(-10f + (i * 0.066f), 0f, -10f), new Vector3(-9.5f + (i * 0.066f), 0f, 10f), ref warm);
        }

        // Must come after the queries above, so that the arrays it takes over are already used.
        var reused = new TriangleGrid(vertices, triangles, min, max, old);
        var fresh = new TriangleGrid(vertices, triangles, min, max);

        var random = new Random(before + after);
        for (var q = 0; q < 300; q++)
        {
            var c = new Vector3((random.NextSingle() * 14f) - 7f, 0f, (random.NextSingle() * 14f) - 7f);
            // The half height of 0.1 makes each box straddle the plane y = 0, where all the
            // triangles lie.
            var h = new Vector3(random.NextSingle() * 1.5f, 0.1f, random.NextSingle() * 1.5f);
            var a = new Record { Seen = [] };
            var b = new Record { Seen = [] };
            reused.Any(c - h, c + h, ref a);
            fresh.Any(c - h, c + h, ref b);
            // Lists are compared element by element, so a different order or a triangle offered
            // twice fails too.
            Assert.Equal(b.Seen, a.Seen);
        }
    }

    private static bool Inside(Vector2[] ring, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
        {
            // Counts the edges crossed by a ray towards +X. Testing one end with > and comparing
            // the results counts a shared corner once and skips level edges, which would otherwise
            // divide by zero.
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
            // The clamp keeps the nearest point on the segment rather than on its endless line.
            // Neighbouring points must differ, as they do in these rings, because the squared
            // length is the divisor.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            if (Vector2.Distance(a + (ab * t), p) < distance)
            {
                return true;
            }
        }
        return false;
    }
}
