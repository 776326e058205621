/*
 * Checks that an OverlapSnapshot answers box queries as the physics world does at the moment of
 * capture. The first test scatters colliders from a seed, captures the Snake layer and runs the
 * same 600 boxes through PhysicsWorld and the picture. The other two pin what that comparison
 * leaves open: where a query stops when its result array is full, and that later moves stay unseen
 * until Capture runs again. Capture takes the mask, so the picture's own queries have no mask
 * argument.
 */
using System.Numerics;
using Lasso.Engine.Physics;

namespace Lasso.Engine.Tests.Physics;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not run beside the
/// other "World" tests.
/// </summary>
[Collection("World")]
public sealed class OverlapSnapshotTests
{
    // Spheres, turned boxes, capsules and the flat triangle spread over a patch on three layers, with a slab too big for a cell and
    // maybe a pair far out, so the picture's grid has crowded cells, empty cells, large entries and shared buckets, or cells counted
    // to their limit.
    private static List<Collider> Scatter(PhysicsScene scene, int seed, int count, float far)
    {
        // The seed fixes the whole scene. The draws are taken in order, so adding, removing or
        // swapping a call to R changes all that follows for that seed.
        var random = new Random(seed);
        var all = new List<Collider>();
        float R(float lo, float hi) => lo + ((float)random.NextDouble() * (hi - lo));
        for (var i = 0; i < count; i++)
        {
            var at = new Vector3(R(-12f, 12f), R(-1f, 1f), R(-12f, 12f));
            // A third of the scattered colliders go on Wall, so a picture that ignored its mask
            // would return too much.
            var layer = i % 3 == 0 ? PhysicsScene.Wall : PhysicsScene.Snake;
            Collider c = (i % 5) switch
            {
                0 => scene.Box($"box{i}", at, new Vector3(R(0.2f, 1.5f), R(0.2f, 1.5f), R(0.2f, 1.5f)), layer),
                1 => scene.Capsule($"capsule{i}", at, R(0.1f, 0.5f), R(1f, 3f), direction: i % 3, layer: layer),
                _ => scene.Sphere($"sphere{i}", at, R(0.1f, 0.6f), layer),
            };
            if (c is BoxCollider)
            {
                c.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(R(0f, 3f), R(0f, 3f), R(0f, 3f));
            }
            all.Add(c);
        }
        // Sizes are full lengths: the slab covers x and z from −10 to 10 and y from −1.3 to −0.7.
        all.Add(scene.Box("slab", new Vector3(0f, -1f, 0f), new Vector3(20f, 0.6f, 20f), PhysicsScene.Snake));
        all.Add(scene.FlatTriangle("triangle", 0.2f, PhysicsScene.Snake));
        // A far of 0 leaves the pair out. With 5000 the spheres sit at x = 5000 and z = −4000,
        // which stretches the occupied area in both directions.
        if (far > 0f)
        {
            all.Add(scene.Sphere("far-east", new Vector3(far, 0f, 3f), 0.5f, PhysicsScene.Snake));
            all.Add(scene.Sphere("far-south", new Vector3(-2f, 0f, -0.8f * far), 0.5f, PhysicsScene.Snake));
        }
        all.Add(scene.Sphere("other-layer", Vector3.Zero, 3f, PhysicsScene.Loop));
        return all;
    }

    /// <summary>
    /// The arrays are reused between queries, so entries past the count are leftovers and must be
    /// cut off. The set also drops the order, which the two queries need not share.
    /// </summary>
    private static HashSet<Collider> Found(Collider[] results, int count) => results.Take(count).ToHashSet();

    [Theory]
    [InlineData(1, 40, 0.17f, 0f)]
    [InlineData(1, 40, 10f, 0f)]
    [InlineData(2, 400, 0.17f, 0f)]
    [InlineData(2, 400, 0.17f, 5000f)]
    [InlineData(3, 400, 1.5f, 0f)]
    [InlineData(4, 1500, 0.4f, 5000f)]
    [InlineData(5, 400, 0.3f, 3e6f)]
    public void ThePictureFindsWhatTheWorldsQueryFindsOnItsMask(int seed, int count, float half, float far)
    {
        using var scene = new PhysicsScene();
        Scatter(scene, seed, count, far);
        scene.Host.StepFrames(1);
        var mask = LayerMask.Of(PhysicsScene.Snake);
        var picture = new OverlapSnapshot();
        picture.Capture(scene.Physics, mask);
        var random = new Random(seed + 100);
        // The largest scene holds 1505 colliders, so neither array can fill up and cut a result
        // short.
        var fromWorld = new Collider[4096];
        var fromPicture = new Collider[4096];
        var met = 0;
        for (var q = 0; q < 600; q++)
        {
            // Most boxes sit in the patch, some beyond its edge and beside the far pair.
            var centre = q % 50 == 0
                ? new Vector3(far, 0f, 3.4f)
                : new Vector3((float)((random.NextDouble() * 30) - 15), (float)((random.NextDouble() * 3) - 1.5), (float)((random.NextDouble() * 30) - 15));
            // The z half extent is negative on purpose of the comparison: both queries must treat
            // such a box alike.
            var halfExtents = new Vector3(half, half * 0.5f, -half);

            var n = scene.Physics.OverlapBoxNonAlloc(centre, halfExtents, fromWorld, mask);
            var m = picture.OverlapBoxNonAlloc(centre, halfExtents, fromPicture);

            Assert.Equal(Found(fromWorld, n), Found(fromPicture, m));
            // Sets hide repeats, so the equal counts are what catches a collider reported twice.
            Assert.Equal(n, m);
            met += n;
        }
        // Enough of the boxes met something for the comparison to say anything.
        Assert.True(met > 30, $"the queries met only {met} colliders");
    }

    [Fact]
    public void AFullResultArrayStopsTheQueryAndEveryEntryIsOnTheMask()
    {
        using var scene = new PhysicsScene();
        // The centres span 0 to 0.11 with radius 0.5, so all twelve cover the query box. The six
        // even ones are on Snake.
        for (var i = 0; i < 12; i++)
        {
            scene.Sphere($"heap{i}", new Vector3(0.01f * i, 0f, 0f), 0.5f, i % 2 == 0 ? PhysicsScene.Snake : PhysicsScene.Wall);
        }
        var picture = new OverlapSnapshot();
        picture.Capture(scene.Physics, LayerMask.Of(PhysicsScene.Snake));
        Assert.Equal(6, picture.Count);

        var small = new Collider[4];
        Assert.Equal(4, picture.OverlapBoxNonAlloc(Vector3.Zero, new Vector3(0.1f), small));
        Assert.Equal(4, small.Distinct().Count());
        Assert.All(small, c => Assert.Equal(PhysicsScene.Snake, c.Layer));
        var room = new Collider[16];
        Assert.Equal(6, picture.OverlapBoxNonAlloc(Vector3.Zero, new Vector3(0.1f), room));
        // An empty array is accepted and gives 0, although six colliders overlap the box.
        Assert.Equal(0, picture.OverlapBoxNonAlloc(Vector3.Zero, new Vector3(0.1f), []));
    }

    [Fact]
    public void ThePictureKeepsTheMomentOfItsCaptureUntilItIsTakenAgain()
    {
        using var scene = new PhysicsScene();
        var moved = scene.Sphere("moved", Vector3.Zero, 0.5f, PhysicsScene.Snake);
        var switchedOff = scene.Sphere("switched-off", new Vector3(3f, 0f, 0f), 0.5f, PhysicsScene.Snake);
        var picture = new OverlapSnapshot();
        var mask = LayerMask.Of(PhysicsScene.Snake);
        var results = new Collider[8];
        // The capture picks up a move made since the last step, as a query would.
        moved.Transform.Position = new Vector3(-3f, 0f, 0f);
        picture.Capture(scene.Physics, mask);
        Assert.Equal(1, picture.OverlapBoxNonAlloc(new Vector3(-3f, 0f, 0f), new Vector3(0.1f), results));
        Assert.Same(moved, results[0]);

        // One collider moves and the other is switched off after the capture, yet both are still
        // found at their captured places.
        moved.Transform.Position = Vector3.Zero;
        switchedOff.Enabled = false;
        Assert.Equal(1, picture.OverlapBoxNonAlloc(new Vector3(-3f, 0f, 0f), new Vector3(0.1f), results));
        Assert.Equal(1, picture.OverlapBoxNonAlloc(new Vector3(3f, 0f, 0f), new Vector3(0.1f), results));

        picture.Capture(scene.Physics, mask);
        Assert.Equal(0, picture.OverlapBoxNonAlloc(new Vector3(-3f, 0f, 0f), new Vector3(0.1f), results));
        Assert.Equal(0, picture.OverlapBoxNonAlloc(new Vector3(3f, 0f, 0f), new Vector3(0.1f), results));
        Assert.Equal(1, picture.OverlapBoxNonAlloc(Vector3.Zero, new Vector3(0.1f), results));
        // The switched-off sphere is left out of the new capture, so the count falls to the moved
        // one.
        Assert.Equal(1, picture.Count);
    }
}
