using System.Numerics;
using Lasso.Engine.Geometry;
using Lasso.Engine.Hosting;
using Lasso.Engine.Physics;
using Lasso.Engine.Services;

namespace Lasso.Engine.Tests.Physics;

/// <summary>A world with one fixed step per frame and helpers that drop colliders into it.</summary>
public sealed class PhysicsScene : IDisposable
{
    // Layers of TestData's layers.json: Default, Wall, Snake, Loop.
    public const int Wall = 1;
    public const int Snake = 2;
    public const int Loop = 3;

    private readonly TestData data = new();

    public PhysicsScene()
    {
        (World, _, Log) = data.Start();
        Host = new HeadlessHost(World, frameSeconds: 0.02f);
    }

    public GameWorld World { get; }

    public HeadlessHost Host { get; }

    public RecordingLog Log { get; }

    public PhysicsWorld Physics => World.Physics;

    public SceneObject Object(string name, Vector3 position, int layer = 0)
    {
        var o = World.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        return o;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var box = Object(name, position, layer).AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var sphere = Object(name, position, layer).AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return sphere;
    }

    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int direction = 1, int layer = 0)
    {
        var capsule = Object(name, position, layer).AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = height;
        capsule.direction = direction;
        return capsule;
    }

    /// <summary>One triangle authored in the (u, v, 0) plane and laid flat with a +90° turn about x, as the loop surface is.</summary>
    /// <remarks>It covers x, z in [−1, 1] with x + z ≤ 0 at height y; its winding normal points down (−y).</remarks>
    public MeshCollider FlatTriangle(string name, float y, int layer = 0)
    {
        var o = Object(name, new Vector3(0, y, 0), layer);
        o.Transform.Rotation = MathUtil.FromEuler(new Vector3(90f, 0f, 0f));
        var mesh = new Mesh("triangle", [new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(-1, 1, 0)], [0, 1, 2]);
        var collider = o.AddComponent<MeshCollider>();
        collider.sharedMesh = mesh;
        return collider;
    }

    public void Dispose()
    {
        World.Physics.Dispose();
        data.Dispose();
    }
}
