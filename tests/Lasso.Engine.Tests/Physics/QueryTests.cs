/*
 * Pins down what PhysicsWorld's ray and overlap queries return for colliders made through
 * PhysicsScene. The first tests cover masks, the nearest hit and exact shapes rather than bounds.
 * The middle ones cover when a change becomes visible: a query picks up moved transforms by itself
 * while AutoSyncTransforms is on, but an edited shape field waits for a fixed step or
 * SyncTransforms. The last ones cover result arrays, named masks and a crowded spot that empties.
 * Tests build their own scene and many query it without stepping, so they also rely on new
 * colliders being found at once.
 */
using System.Numerics;
using Lasso.Engine.Physics;

namespace Lasso.Engine.Tests.Physics;

/// <summary>
/// Shares the "World" collection, which keeps xUnit from running this class in parallel with the
/// other classes in it.
/// </summary>
[Collection("World")]
public sealed class QueryTests
{
    [Fact]
    public void RaycastHitsTheNearestColliderOnTheMaskAndIgnoresTheOthers()
    {
        using var scene = new PhysicsScene();
        scene.Box("near-but-snake", new Vector3(0, 0, 3), Vector3.One, PhysicsScene.Snake);
        scene.Box("wall", new Vector3(0, 0, 5), Vector3.One, PhysicsScene.Wall);
        scene.Box("far-wall", new Vector3(0, 0, 8), Vector3.One, PhysicsScene.Wall);
        var walls = LayerMask.Of(PhysicsScene.Wall);

        // The direction has length 2, yet the distance must come out in world units: the wall is
        // centred at z = 5 with size 1, so its near face is at 4.5. The far wall is on the mask
        // too, with its face at 7.5, so this also tests that the nearest wins.
        Assert.True(scene.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), 100f, walls, out var hit));
        Assert.Equal("wall", hit.collider.Name);
        Assert.Equal(4.5f, hit.distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.point);
        Assert.Equal(-Vector3.UnitZ, hit.normal);

        // Every layer: the snake box in front wins; too short a ray reaches nothing.
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.All, out hit));
        Assert.Equal("near-but-snake", hit.collider.Name);
        // The ray ends at 4.4, just short of the wall's face at 4.5. The snake box in between is
        // off the mask and does not count.
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.4f, walls, out _));
    }

    /// <summary>
    /// The columns are the shape, the ray's origin, its direction, whether it hits and how far
    /// away. The misses lie close to the shapes: at (1.3, 0.45) the ray passes the capsule's end
    /// centre at x = 1 by √(0.3² + 0.45²) ≈ 0.54, more than its radius but still inside its bounds.
    /// Likewise (0.6, 0.6) lies within the triangle's bounds but has x + z = 1.2, outside the
    /// triangle.
    /// </summary>
    [Theory]
    // A sphere of radius 0.5 at the origin, seen from 3 units away.
    [InlineData("sphere", 0f, 3f, 0f, 0f, -1f, 0f, true, 2.5f)]
    [InlineData("sphere", 0.6f, 3f, 0f, 0f, -1f, 0f, false, 0f)]
    [InlineData("sphere", 0f, 0f, 0f, 1f, 0f, 0f, false, 0f)] // starts inside
    // A capsule of radius 0.5 and height 3 along x: its rounded end is 1.5 from the centre.
    [InlineData("capsule", 5f, 0f, 0f, -1f, 0f, 0f, true, 3.5f)]
    [InlineData("capsule", 1f, 3f, 0f, 0f, -1f, 0f, true, 2.5f)]
    [InlineData("capsule", 1.3f, 3f, 0.45f, 0f, -1f, 0f, false, 0f)]
    // The flat triangle at y = 0 faces down: rays from below hit it, rays from above pass through.
    [InlineData("mesh", -0.5f, -2f, -0.5f, 0f, 1f, 0f, true, 2f)]
    [InlineData("mesh", -0.5f, 2f, -0.5f, 0f, -1f, 0f, false, 0f)]
    [InlineData("mesh", 0.6f, -2f, 0.6f, 0f, 1f, 0f, false, 0f)]
    public void RaycastMeetsEachShapeWhereItsSurfaceIs(string kind, float ox, float oy, float oz, float dx, float dy, float dz, bool expected, float distance)
    {
        using var scene = new PhysicsScene();
        Collider target = kind switch
        {
            "sphere" => scene.Sphere("target", Vector3.Zero, 0.5f),
            "capsule" => scene.Capsule("target", Vector3.Zero, 0.5f, 3f, direction: 0),
            _ => scene.FlatTriangle("target", 0f),
        };

        var found = scene.Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), 10f, LayerMask.All, out var hit);

        Assert.Equal(expected, found);
        // A miss has no hit to check, so the distance in those rows is only a filler.
        if (expected)
        {
            Assert.Same(target, hit.collider);
            Assert.Equal(distance, hit.distance, 3);
            Assert.True(Vector3.Dot(hit.normal, new Vector3(dx, dy, dz)) < 0, "the normal faces the ray");
        }
    }

    /// <summary>
    /// Size is the radius for a sphere query and the half extent on all axes for a box query. The
    /// hits and misses straddle the true surface: the sphere of 0.45 at (0.7, 0.7, 0) is 0.99 from
    /// the centre and the radii add up to 0.95, so it misses. The box at (0.6, 0.6, 0) has its
    /// nearest corner at (0.4, 0.4), 0.57 away from a sphere of 0.5. Unlike a ray, an overlap finds
    /// the triangle from above as well, the side its normal points away from.
    /// </summary>
    [Theory]
    // A 2×2×2 box turned 45° about y reaches √2 along x, but not (0.9, 0, 0.9), which its bounds do cover.
    [InlineData("turned-box", "sphere", 1.3f, 0f, 0f, 0.05f, true)]
    [InlineData("turned-box", "sphere", 0.9f, 0f, 0.9f, 0.05f, false)]
    [InlineData("turned-box", "box", 1.3f, 0f, 0f, 0.05f, true)]
    [InlineData("turned-box", "box", 0.9f, 0f, 0.9f, 0.05f, false)]
    // A sphere of radius 0.5: the diagonal corner of its bounds is empty.
    [InlineData("sphere", "sphere", 0.9f, 0f, 0f, 0.45f, true)]
    [InlineData("sphere", "sphere", 0.7f, 0.7f, 0f, 0.45f, false)]
    [InlineData("sphere", "box", 0.6f, 0f, 0f, 0.2f, true)]
    [InlineData("sphere", "box", 0.6f, 0.6f, 0f, 0.2f, false)]
    // A capsule of radius 0.5 and height 2 along y: its top end is a half sphere around (0, 0.5, 0).
    [InlineData("capsule", "sphere", 0f, 1.2f, 0f, 0.25f, true)]
    [InlineData("capsule", "sphere", 0.45f, 0.95f, 0f, 0.1f, false)]
    [InlineData("capsule", "box", 0f, 1.05f, 0f, 0.1f, true)]
    [InlineData("capsule", "box", 0.5f, 0.97f, 0f, 0.05f, false)]
    // The flat triangle at y = 0 (x + z ≤ 0): a sphere above it within its radius touches it, one beside its footprint does not.
    [InlineData("mesh", "sphere", -0.5f, 0.4f, -0.5f, 0.5f, true)]
    [InlineData("mesh", "sphere", -0.5f, 0.6f, -0.5f, 0.5f, false)]
    [InlineData("mesh", "sphere", 0.6f, 0.4f, 0.6f, 0.5f, false)]
    [InlineData("mesh", "box", -0.5f, 0.05f, -0.5f, 0.1f, true)]
    [InlineData("mesh", "box", 0.6f, 0.05f, 0.6f, 0.1f, false)]
    public void OverlapQueriesTestTheExactShape(string kind, string query, float x, float y, float z, float size, bool expected)
    {
        using var scene = new PhysicsScene();
        Collider target = kind switch
        {
            "turned-box" => scene.Box("target", Vector3.Zero, new Vector3(2f)),
            "sphere" => scene.Sphere("target", Vector3.Zero, 0.5f),
            "capsule" => scene.Capsule("target", Vector3.Zero, 0.5f, 2f),
            _ => scene.FlatTriangle("target", 0f),
        };
        // The turn comes after the box is created, and no step follows, so the query itself has to
        // pick up the rotation.
        if (kind == "turned-box")
        {
            target.Transform.Rotation = MathUtil.FromEuler(new Vector3(0, 45f, 0));
        }
        var at = new Vector3(x, y, z);

        var found = query == "sphere"
            ? scene.Physics.OverlapSphere(at, size, LayerMask.All)
            : scene.Physics.OverlapBox(at, new Vector3(size), LayerMask.All);

        Assert.Equal(expected, found.Contains(target));
    }

    [Theory]
    [InlineData("component disabled")]
    [InlineData("object switched off")]
    [InlineData("parent switched off")]
    public void ASwitchedOffColliderIsNotFoundUntilSwitchedBackOn(string how)
    {
        using var scene = new PhysicsScene();
        var parent = scene.Object("parent", Vector3.Zero);
        var collider = scene.Sphere("ball", new Vector3(0, 0, 3), 0.5f, PhysicsScene.Wall);
        collider.Transform.SetParent(parent.Transform);
        // Turns the ball on or off at one of three levels: the component, its object or the
        // parent. The last works only because the ball was put under the parent above.
        void Switch(bool on)
        {
            switch (how)
            {
                case "component disabled": collider.Enabled = on; break;
                case "object switched off": collider.SceneObject.SetActive(on); break;
                default: parent.SetActive(on); break;
            }
        }
        // True when both kinds of query reach the ball. The ray's hit need not be looked at, since
        // the ball is the sole collider in the scene.
        bool Found() => scene.Physics.OverlapSphere(new Vector3(0, 0, 3), 0.1f, LayerMask.All).Contains(collider)
            && scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, LayerMask.All, out _);

        Assert.True(Found());
        Switch(false);
        Assert.False(Found());
        Switch(true);
        Assert.True(Found());
        // The ball is switched on at this point, so it is the destruction alone that must take it
        // out of the queries, with no step in between.
        scene.World.DestroyNow(collider.SceneObject);
        Assert.False(Found());
    }

    [Fact]
    public void QueriesFindCollidersWhereCodeJustMovedThemOrTheirParent()
    {
        using var scene = new PhysicsScene();
        var chain = scene.Object("chain", Vector3.Zero);
        var part = scene.Sphere("part", new Vector3(1, 0, 0), 0.25f);
        part.Transform.SetParent(chain.Transform);
        Assert.Single(scene.Physics.OverlapSphere(new Vector3(1, 0, 0), 0.1f, LayerMask.All));

        // Position is in world space, and with the parent still at the origin it leaves the part
        // at local x = 10, which the numbers below build on.
        part.Transform.Position = new Vector3(10, 0, 0);
        Assert.Empty(scene.Physics.OverlapSphere(new Vector3(1, 0, 0), 0.1f, LayerMask.All));
        Assert.Single(scene.Physics.OverlapSphere(new Vector3(10, 0, 0), 0.1f, LayerMask.All));

        // Moving and scaling the parent carries the child along.
        chain.Transform.Position = new Vector3(0, 0, 20);
        chain.Transform.LocalScale = new Vector3(4f);
        // The local offset of 10 is scaled by 4 to x = 40 and the parent adds z = 20. The radius
        // grows from 0.25 to 1, which the next query proves: a point 0.95 above the centre is out
        // of reach of the unscaled ball.
        Assert.Single(scene.Physics.OverlapSphere(new Vector3(40, 0, 20), 0.1f, LayerMask.All));
        Assert.Single(scene.Physics.OverlapSphere(new Vector3(40, 0.95f, 20), 0.1f, LayerMask.All));
    }

    [Theory]
    [InlineData("fixed step")]
    [InlineData("explicit sync")]
    public void AnEditedShapeFieldShowsAfterTheNextFixedStepOrAnExplicitSync(string how)
    {
        using var scene = new PhysicsScene();
        var ball = scene.Sphere("ball", Vector3.Zero, 0.5f);
        var box = scene.Box("box", new Vector3(10, 0, 0), Vector3.One);

        // Neither transform moves here, only fields of the shapes. The ball must grow to reach x =
        // 1.5, and the box must shift by its centre offset from y = 0 to y = 3, so both points are
        // empty until the edit is applied.
        ball.radius = 2f;
        box.center = new Vector3(0, 3, 0);
        if (how == "fixed step")
        {
            scene.Host.Step();
        }
        else
        {
            scene.Physics.SyncTransforms();
        }

        Assert.Equal(["ball"], scene.Physics.OverlapSphere(new Vector3(1.5f, 0, 0), 0.1f, LayerMask.All).Select(c => c.Name));
        Assert.Equal(["box"], scene.Physics.OverlapSphere(new Vector3(10, 3, 0), 0.1f, LayerMask.All).Select(c => c.Name));
    }

    [Fact]
    public void SyncingMovedTransformsServesARunOfQueriesWithTheAutomaticSyncOff()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Sphere("ball", Vector3.Zero, 0.5f);
        // The step builds the ball at the origin before the automatic sync goes off, so the first
        // query below has an old place to find it in.
        scene.Host.Step();
        scene.Physics.AutoSyncTransforms = false;

        ball.Transform.Position = new Vector3(10, 0, 0);
        // With the automatic sync off the query still sees the ball where it was last synced.
        Assert.Equal(["ball"], scene.Physics.OverlapSphere(Vector3.Zero, 0.1f, LayerMask.All).Select(c => c.Name));
        scene.Physics.SyncMovedTransforms();
        Assert.Empty(scene.Physics.OverlapSphere(Vector3.Zero, 0.1f, LayerMask.All));
        Assert.Equal(["ball"], scene.Physics.OverlapSphere(new Vector3(10, 0, 0), 0.1f, LayerMask.All).Select(c => c.Name));

        // Like the automatic sync, it leaves an edited shape field to the next fixed step; a collider added since is built whole.
        ball.radius = 2f;
        // The ball keeps its built radius of 0.5 and ends at x = 10.5, short of the probe at 11.5.
        // The new sphere gets its radius of 2 before its first sync and so reaches 22, past the
        // probe at 21.5.
        var late = scene.Sphere("late", new Vector3(20, 0, 0), 0.5f);
        late.radius = 2f;
        scene.Physics.SyncMovedTransforms();
        Assert.Empty(scene.Physics.OverlapSphere(new Vector3(11.5f, 0, 0), 0.1f, LayerMask.All));
        Assert.Equal(["late"], scene.Physics.OverlapSphere(new Vector3(21.5f, 0, 0), 0.1f, LayerMask.All).Select(c => c.Name));
        // The full sync reads the shape fields too, so the ball now extends to x = 12.
        scene.Physics.SyncTransforms();
        Assert.Equal(["ball"], scene.Physics.OverlapSphere(new Vector3(11.5f, 0, 0), 0.1f, LayerMask.All).Select(c => c.Name));
    }

    /// <summary>
    /// Five spheres overlap both queries. An array of 3 is filled and the rest dropped, while an
    /// array of 10 receives all five.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(10, 5)]
    public void NonAllocQueriesStoreAtMostTheArrayLength(int capacity, int expected)
    {
        using var scene = new PhysicsScene();
        for (var i = 0; i < 5; i++)
        {
            scene.Sphere($"s{i}", new Vector3(i * 0.1f, 0, 0), 0.5f);
        }
        scene.Box("elsewhere", new Vector3(30, 0, 0), Vector3.One);
        var results = new Collider[capacity];

        Assert.Equal(expected, scene.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, results, LayerMask.All));
        Assert.Equal(expected, scene.Physics.OverlapBoxNonAlloc(Vector3.Zero, Vector3.One, results, LayerMask.All));
        // With room for ten, the slots past the fifth are still null, so reading names there would
        // throw. The prefix check shows that the distant box was not counted.
        Assert.All(results.Take(expected), c => Assert.StartsWith("s", c.Name));
    }

    [Fact]
    public void LayerMasksComeFromTheLayerNamesInData()
    {
        using var scene = new PhysicsScene();
        scene.Sphere("loop", Vector3.Zero, 0.5f, PhysicsScene.Loop);
        scene.Sphere("wall", Vector3.Zero, 0.5f, PhysicsScene.Wall);

        // The names are looked up and joined into one mask. The wall sphere sits on the same spot
        // and must be left out, and Snake may be in the mask although nothing here is on it.
        var found = scene.Physics.OverlapSphere(Vector3.Zero, 0.1f, scene.Physics.GetMask("Loop", "Snake"));

        Assert.Equal(["loop"], found.Select(c => c.Name));
    }

    [Fact]
    public void CrowdedCellsKeepTrackOfEveryColliderWhileTheyMoveAndLeave()
    {
        // sixty balls stacked on one spot, then moved away, switched off and destroyed in a scrambled order
        using var scene = new PhysicsScene();
        // The centres lie within 0.059 of the origin and the radius is 0.3, so a probe there
        // touches all sixty until they leave.
        var balls = Enumerable.Range(0, 60).Select(i => scene.Sphere("ball " + i, new Vector3(0.001f * i, 0, 0), 0.3f)).ToList();
        var random = new Random(7);
        // ToList fixes the shuffled order once. Left lazy, the query would draw new random keys at
        // each use and the order would change under the loop. The seed makes a failure repeatable.
        var order = balls.OrderBy(_ => random.Next()).ToList();
        for (var k = 0; k < order.Count; k++)
        {
            // The three ways of leaving take turns, so moves, switch-offs and destructions are
            // mixed throughout. The moved balls land 3 units apart, at x = 20, 23, 26 and so on,
            // far from the heap and from each other.
            switch (k % 3)
            {
                case 0: order[k].Transform.Position = new Vector3(20f + k, 0, 0); break;
                case 1: order[k].Enabled = false; break;
                default: scene.World.DestroyNow(order[k].SceneObject); break;
            }
            // Balls after position k have not been touched yet, so they are exactly what the probe
            // should still find. Both sides are sorted because the order of the results is not
            // part of the check, and checking after each removal shows at which one the
            // bookkeeping went wrong.
            var left = order.Skip(k + 1).Select(c => c.Name).Order();
            Assert.Equal(left, scene.Physics.OverlapSphere(Vector3.Zero, 0.1f, LayerMask.All).Select(c => c.Name).Order());
        }
        // the moved ones are found where they went, each on its own
        Assert.Equal(["ball " + balls.IndexOf(order[3])], scene.Physics.OverlapSphere(new Vector3(23f, 0, 0), 0.1f, LayerMask.All).Select(c => c.Name));
    }
}
