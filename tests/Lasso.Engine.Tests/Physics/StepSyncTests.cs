using System.Numerics;
using Lasso.Engine.Geometry;
using Lasso.Engine.Physics;

namespace Lasso.Engine.Tests.Physics;

/// <summary>What the fixed step must pick up although the collider's own transform did not move: its shape edited in place, a
/// parent moved or scaled, a collider added and edited before any step, one edited or moved while switched off.</summary>
[Collection("World")]
public sealed class StepSyncTests
{
    private static readonly Vector3 Beside = new(1.5f, 0f, 0f);

    // Every target covers the origin and not (1.5, 0, 0) at first; after its change it covers (1.5, 0, 0), and the origin too
    // when it grew rather than moved. Queries do not sync by themselves here, so what they see is what the step built.
    [Theory]
    [InlineData("sphere radius", true, false)]
    [InlineData("sphere centre", false, false)]
    [InlineData("box size", true, false)]
    [InlineData("box centre", false, false)]
    [InlineData("capsule height", true, false)]
    [InlineData("capsule direction", true, false)]
    [InlineData("mesh swapped", false, false)]
    [InlineData("parent moved", false, false)]
    [InlineData("parent scaled", true, false)]
    [InlineData("added then edited", true, false)]
    [InlineData("edited while off", true, true)]
    [InlineData("moved while off", false, true)]
    public void TheStepPicksUpAChangeTheColliderDidNotMoveFor(string change, bool stillAtOrigin, bool seenAtOnce)
    {
        using var scene = new PhysicsScene();
        // Untouched neighbours on both sides, so the step walks past colliders that keep their shape and place.
        scene.Sphere("left", new Vector3(-6f, 0f, 0f), 0.5f);
        scene.Box("right", new Vector3(6f, 0f, 0f), Vector3.One);
        var parent = scene.Object("parent", Vector3.Zero);
        Collider? target = change switch
        {
            "box size" or "box centre" => scene.Box("target", Vector3.Zero, Vector3.One),
            "capsule height" => scene.Capsule("target", Vector3.Zero, 0.25f, 1f, direction: 0),
            "capsule direction" => scene.Capsule("target", Vector3.Zero, 0.25f, 4f, direction: 1),
            "mesh swapped" => scene.Object("target", Vector3.Zero).AddComponent<MeshCollider>(),
            "added then edited" => null,
            _ => scene.Sphere("target", Vector3.Zero, 0.5f),
        };
        if (target is MeshCollider mesh)
        {
            mesh.sharedMesh = FlatTriangle(0f);
        }
        target?.Transform.SetParent(parent.Transform);
        scene.Physics.AutoSyncTransforms = false;
        scene.Host.Step();
        // Built at once when it joins, with its fields as they stand then.
        target ??= scene.Object("target", Vector3.Zero).AddComponent<SphereCollider>();
        Assert.Equal([true, false], [Finds(scene, Vector3.Zero), Finds(scene, Beside)]);

        switch (change)
        {
            case "sphere radius" or "added then edited": ((SphereCollider)target).radius = 2f; break;
            case "sphere centre": ((SphereCollider)target).center = Beside; break;
            case "box size": ((BoxCollider)target).size = new Vector3(4f, 1f, 1f); break;
            case "box centre": ((BoxCollider)target).center = Beside; break;
            case "capsule height": ((CapsuleCollider)target).height = 4f; break;
            case "capsule direction": ((CapsuleCollider)target).direction = 0; break;
            case "mesh swapped": ((MeshCollider)target).sharedMesh = FlatTriangle(Beside.X); break;
            case "parent moved": parent.Transform.Position = Beside; break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(4f); break;
            case "edited while off":
                target.Enabled = false;
                ((SphereCollider)target).radius = 2f;
                target.Enabled = true;
                break;
            case "moved while off":
                target.SceneObject.SetActive(false);
                target.Transform.Position = Beside;
                target.SceneObject.SetActive(true);
                break;
        }
        if (!seenAtOnce)
        {
            Assert.Equal([true, false], [Finds(scene, Vector3.Zero), Finds(scene, Beside)]);
        }
        scene.Host.Step();

        Assert.Equal([stillAtOrigin, true], [Finds(scene, Vector3.Zero), Finds(scene, Beside)]);
        Assert.Equal(["left"], scene.Physics.OverlapSphere(new Vector3(-6f, 0f, 0f), 0.05f, LayerMask.All).Select(c => c.Name));
        Assert.Equal(["right"], scene.Physics.OverlapSphere(new Vector3(6f, 0f, 0f), 0.05f, LayerMask.All).Select(c => c.Name));
    }

    [Fact]
    public void AGroundTurnedIntoATriggerWithoutMovingLetsARestingBallFallThrough()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var ball = scene.Sphere("ball", new Vector3(0f, 2f, 0f), 0.5f);
        ball.SceneObject.AddComponent<Rigidbody>();
        scene.Host.Advance(2.0);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);

        ground.isTrigger = true;
        scene.Host.Advance(1.0);

        Assert.True(ball.Transform.Position.Y < -1f, $"the ball stayed at {ball.Transform.Position}");
    }

    // One flat triangle in the ground plane around (x, 0, 0): it covers that point and nothing 1.5 units along x from it.
    private static Mesh FlatTriangle(float x) =>
        new("triangle", [new Vector3(x - 1f, 0f, -1f), new Vector3(x, 0f, 1f), new Vector3(x + 1f, 0f, -1f)], [0, 1, 2]);

    private static bool Finds(PhysicsScene scene, Vector3 point) =>
        scene.Physics.OverlapSphere(point, 0.05f, LayerMask.All).Any(c => c.Name == "target");
}
