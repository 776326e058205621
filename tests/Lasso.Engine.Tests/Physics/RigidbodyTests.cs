/*
 * Runs the world in fixed steps and checks how bodies fall, rest, tip, react to explosions, cross
 * triggers and pass through ignored layers. A test places colliders through PhysicsScene, adds a
 * Rigidbody to those that should move and then advances the host by seconds or frames; colliders
 * without one serve as fixed surroundings. Positions are mostly compared within a tolerance,
 * because stepping only approximates the exact motion.
 */
using System.Numerics;
using Lasso.Engine.Physics;

namespace Lasso.Engine.Tests.Physics;

[Collection("World")]
public sealed class RigidbodyTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this empties the static journal every time.
    /// Tests of one collection do not run in parallel, which keeps others in "World" from writing
    /// to it meanwhile.
    /// </summary>
    public RigidbodyTests() => TriggerListener.Journal.Clear();

    [Theory]
    [InlineData("box")]
    [InlineData("face-down mesh")]
    public void ADynamicBodyFallsUnderGravityAndComesToRestOnTheGround(string ground)
    {
        using var scene = new PhysicsScene();
        if (ground == "box")
        {
            scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        }
        else
        {
            // Seen from above this is the triangle's back: the ball must land on it all the same.
            scene.FlatTriangle("ground", 0f);
        }
        // The ball is off centre so that it is above the triangle, which covers only x + z ≤ 0;
        // here the sum is -1.
        var ball = scene.Sphere("ball", new Vector3(-0.5f, 5, -0.5f), 0.5f);
        var rb = ball.SceneObject.AddComponent<Rigidbody>();

        // Half a second of free fall: y = 5 − g t² / 2.
        scene.Host.Advance(0.5);
        // The formula gives about 3.77. The last argument is a float and so a tolerance in units,
        // not a number of decimal places; it leaves room for the error of stepping.
        Assert.Equal(5f - (0.5f * 9.81f * 0.25f), ball.Transform.Position.Y, 0.15f);

        scene.Host.Advance(3.0);
        // At rest the centre is one radius above the ground's surface at y = 0.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
        // The index follows the body: a query at the resting place finds it.
        Assert.Contains(ball, scene.Physics.OverlapSphere(new Vector3(-0.5f, 0.5f, -0.5f), 0.1f, LayerMask.All));
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void OnlyANonKinematicBodyWithGravityFalls(bool isKinematic, bool useGravity, bool falls)
    {
        using var scene = new PhysicsScene();
        var ball = scene.Sphere("ball", new Vector3(0, 10, 0), 0.5f);
        var rb = ball.SceneObject.AddComponent<Rigidbody>();
        rb.isKinematic = isKinematic;
        rb.useGravity = useGravity;

        scene.Host.Advance(1.0);

        // One second of free fall covers about 4.9 units, so a falling ball is near 5.1 and
        // clearly below 9.
        Assert.Equal(falls, ball.Transform.Position.Y < 9f);
        // Switching gravity off leaves the body simulated; only being kinematic takes it out of
        // the count.
        Assert.Equal(isKinematic ? 0 : 1, scene.Physics.SimulatedBodyCount);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    public void ARotationLockKeepsABoxThatLandsOnItsEdgeFromTippingThatWay(bool freezeX, bool freezeZ, bool tips)
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var box = scene.Box("crate", new Vector3(0, 2, 0), Vector3.One);
        // Tilted 30 degrees about z, it lands on one edge and the fall turns it about z.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
        box.Transform.Rotation = tilt;
        var rb = box.SceneObject.AddComponent<Rigidbody>();
        // Locking x alone must not stop the crate, since its tilt and its tipping are both about
        // z. That is why the expected result follows freezeZ only.
        rb.freezeRotationX = freezeX;
        rb.freezeRotationZ = freezeZ;

        scene.Host.Advance(3.0);

        // The angle between the start and end rotations. Abs is needed because q and -q are the
        // same rotation, and the clamp keeps rounding above 1 from making Acos return NaN. Acos
        // gives half the angle, hence the factor 2: a crate that settles flat has a dot of cos
        // 15°, about 0.966, which comes out as 30 degrees.
        var turned = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(tilt, box.Transform.Rotation)), 0f, 1f)) * 2f * 180f / MathF.PI;
        Assert.Equal(tips, turned > 10f);
        if (!tips)
        {
            Assert.True(turned < 0.5f, $"turned {turned} degrees");
        }
    }

    [Fact]
    public void AnExplosionPushesBodiesAwayWithTheForceFadingOverTheRadius()
    {
        using var scene = new PhysicsScene();
        var near = scene.Sphere("near", new Vector3(1, 0, 0), 0.25f).SceneObject.AddComponent<Rigidbody>();
        var far = scene.Sphere("far", new Vector3(0, 0, 3), 0.25f).SceneObject.AddComponent<Rigidbody>();
        var outside = scene.Sphere("outside", new Vector3(-6, 0, 0), 0.25f).SceneObject.AddComponent<Rigidbody>();
        foreach (var rb in new[] { near, far, outside })
        {
            // Without gravity the explosion is the only thing that can move the bodies, so the
            // signs and the exact zero below are meaningful.
            rb.useGravity = false;
            // The distances are 1, 3 and 6 against a radius of 5. Even the nearest surface point
            // of the outside ball, at 5.75, is out of reach.
            rb.AddExplosionForce(500f, Vector3.Zero, 5f);
        }

        scene.Host.StepFrames(3);

        Assert.True(near.velocity.X > 0 && MathF.Abs(near.velocity.Z) < 1e-3f, $"near moves along +x, got {near.velocity}");
        Assert.True(far.velocity.Z > 0 && MathF.Abs(far.velocity.X) < 1e-3f, $"far moves along +z, got {far.velocity}");
        Assert.True(near.velocity.Length() > far.velocity.Length());
        Assert.Equal(Vector3.Zero, outside.velocity);
    }

    [Fact]
    public void AFallingBodyEntersATriggerZoneOnItsWay()
    {
        using var scene = new PhysicsScene();
        // The zone spans y from 1.75 to 2.25. The ball reaches it at roughly 7 units per second,
        // or about 0.15 per step, so no step can carry it across unseen.
        var zone = scene.Box("zone", new Vector3(0, 2, 0), new Vector3(4, 0.5f, 4), trigger: true);
        zone.SceneObject.AddComponent<TriggerListener>();
        scene.Sphere("ball", new Vector3(0, 5, 0), 0.25f).SceneObject.AddComponent<Rigidbody>();

        scene.Host.Advance(1.5);

        // The listener also logs its fixed steps; only contact entries contain '<'.
        Assert.Equal(["zone<ball"], TriggerListener.Journal.Where(e => e.Contains('<')));
    }

    [Fact]
    public void OnlySolidCollidersNearASimulatedBodyAreHandedToJitter()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        // These spheres have no Rigidbody and start 50 units away from the falling ball.
        var parts = Enumerable.Range(0, 20).Select(i => scene.Sphere($"part{i}", new Vector3(50 + i, 0.5f, 0), 0.4f)).ToList();
        var rb = scene.Sphere("ball", new Vector3(0, 3, 0), 0.5f).SceneObject.AddComponent<Rigidbody>();
        var mirrors = new List<int>();
        scene.Host.BeforeFrame = _ =>
        {
            // The far-away solid snake parts move every frame, as code-moved parts do.
            foreach (var part in parts)
            {
                part.Transform.Position += new Vector3(0, 0, 0.1f);
            }
        };

        // A hundred steps are two seconds, while the ball needs only about 0.7 to drop 2.5 units,
        // so the last counts are taken with it on the ground.
        for (var i = 0; i < 100; i++)
        {
            scene.Host.Step();
            mirrors.Add(scene.Physics.MirrorCount);
        }

        // The ground gets its stand-in once the ball comes near; the parts never get one.
        Assert.Equal(0, mirrors[0]);
        // A maximum of 1 means that the ground alone was mirrored, though the twenty parts moved
        // in every frame.
        Assert.Equal(1, mirrors.Max());
        Assert.Equal(1, mirrors[^1]);

        // With nothing simulated, Jitter2 holds nothing.
        rb.isKinematic = true;
        // The count is read after a step, once the world has seen that its only body is now
        // kinematic.
        scene.Host.Step();
        Assert.Equal(0, scene.Physics.MirrorCount);
        Assert.Equal(0, scene.Physics.SimulatedBodyCount);
    }
    /// <summary>
    /// The first value is the layer that Snake shall ignore, with -1 for no rule at all. Layer 0 is
    /// the ground's, so there the upper ball must drop below -5; with Snake itself the balls ignore
    /// each other but still land, at 0.5 instead of the stacked 1.5.
    /// </summary>
    [Theory]
    [InlineData(-1, false, 1.5f)]
    [InlineData(PhysicsScene.Snake, false, 0.5f)]
    [InlineData(PhysicsScene.Snake, true, 0.5f)]
    [InlineData(0, false, -5f)]
    public void BodiesOnLayersThatIgnoreEachOtherPassThrough(int ignoredWithSnake, bool ruleSetWhileSimulated, float restingY)
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        scene.Sphere("lower", new Vector3(0, 0.5f, 0), 0.5f, PhysicsScene.Snake).SceneObject.AddComponent<Rigidbody>();
        var upper = scene.Sphere("upper", new Vector3(0, 2.5f, 0), 0.5f, PhysicsScene.Snake);
        upper.SceneObject.AddComponent<Rigidbody>();
        if (ignoredWithSnake >= 0 && !ruleSetWhileSimulated)
        {
            scene.Physics.IgnoreLayerCollision(PhysicsScene.Snake, ignoredWithSnake);
        }
        if (ruleSetWhileSimulated)
        {
            // Once the upper ball rests on the lower one, the rule takes their contact away.
            scene.Host.Advance(2.0);
            // Confirms that the balls really are in contact, without which the rule set next would
            // have nothing to take away.
            Assert.Equal(1.5f, upper.Transform.Position.Y, 0.1f);
            scene.Physics.IgnoreLayerCollision(ignoredWithSnake, PhysicsScene.Snake);
        }

        // In 1.5 seconds a free fall covers about 11 units, from 2.5 to about -8.5 and so past -5.
        // Both balls fall alike in that case and stay about 2 apart, within reach of the last
        // query.
        scene.Host.Advance(ignoredWithSnake == 0 ? 1.5 : 3.0);

        // Stacked on the lower ball, down on the ground through it, or through the ground itself.
        if (restingY < 0)
        {
            Assert.True(upper.Transform.Position.Y < restingY, $"held at {upper.Transform.Position.Y}");
        }
        else
        {
            Assert.Equal(restingY, upper.Transform.Position.Y, 0.1f);
        }
        // For the row without a rule this asks about layer -1, so the getter must accept that
        // value and answer false.
        Assert.Equal(ignoredWithSnake >= 0, scene.Physics.GetIgnoreLayerCollision(PhysicsScene.Snake, ignoredWithSnake));
        // Queries still see both layers.
        Assert.Equal(2, scene.Physics.OverlapSphere(upper.Transform.Position, 3f, LayerMask.Of(PhysicsScene.Snake)).Count);
    }
}
