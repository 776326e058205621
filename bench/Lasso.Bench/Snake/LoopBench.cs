using System.Numerics;
using _Project.Scripts.Game.Snake;
using BenchmarkDotNet.Attributes;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Geometry;
using Lasso.Engine.Physics;
using Lasso.Engine.Rendering;
using Lasso.Engine.Services;

namespace Lasso.Bench.Snake;

/// <summary>Closing one loop as the game does: walk the body from the head to the touched tail part, sort the outline, triangulate
/// it, lay the surface down and hand its collider the new mesh; then remove the surface again, back to idle.</summary>
/// <remarks>The snake lies on a circle, head touching the last part, so every part is on the outline. The game's path triangulates
/// with Clipper2 (union clean-up, then constrained Delaunay); the baseline does the same work with the plain ear clipper.</remarks>
[ShortRunJob]
[MemoryDiagnoser]
public class LoopBench
{
    // Spacing of neighbouring parts along the body, in units, as the game's trail lays them.
    private const float Spacing = 0.44f;
    private const float Height = 0.35f;

    private string dataRoot = "";
    internal GameWorld world = null!;
    internal SnakeBodyPartManager body = null!;
    internal SnakeLoopDetector detector = null!;
    internal SnakeLoopMeshGenerator generator = null!;
    internal GeneratedLoopMesh holder = null!;
    internal BodyPart tail = null!;

    /// <summary>Number of body parts, all of them on the outline (which also holds the head).</summary>
    [Params(16, 64, 256, 1024, 4096)]
    public int Parts;

    /// <summary>Builds the head, the loop surface object and the body laid on a circle; checks that both paths close the whole ring.</summary>
    [GlobalSetup]
    public void Setup()
    {
        dataRoot = Path.Combine(Path.GetTempPath(), "lasso-loop-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataRoot);
        File.WriteAllText(Path.Combine(dataRoot, "layers.json"), """{"layers":["Default","Snake","SnakeHead","Loop"],"tags":["body","head"]}""");
        File.WriteAllText(Path.Combine(dataRoot, "build.json"), """{"scenes":[]}""");
        world = new GameWorld(new AssetStore(dataRoot, typeof(LoopBench).Assembly), new RecordingLog());
        var physics = world.Physics;

        var surface = world.CreateObject("Loop Surface");
        surface.Layer = physics.NameToLayer("Loop");
        holder = surface.AddComponent<GeneratedLoopMesh>();
        holder.meshFilter = surface.AddComponent<MeshRenderer>();
        holder.meshRenderer = holder.meshFilter;
        holder.meshCollider = surface.AddComponent<MeshCollider>();
        holder.meshCollider.Enabled = false;

        var head = world.CreateObject("Head");
        head.Tag = "head";
        head.Layer = physics.NameToLayer("SnakeHead");
        var headCollider = head.AddComponent<SphereCollider>();
        headCollider.radius = 0.4f;
        headCollider.isTrigger = true;
        body = head.AddComponent<SnakeBodyPartManager>();
        detector = head.AddComponent<SnakeLoopDetector>();
        generator = head.AddComponent<SnakeLoopMeshGenerator>();
        generator.generatedLoopMesh = holder;

        // The head and the parts share one circle, one spacing apart, so the head sits between part 0 and the tail.
        var radius = Spacing * (Parts + 1) / (2f * MathF.PI);
        Vector3 OnCircle(int k)
        {
            var angle = 2f * MathF.PI * k / (Parts + 1);
            return new Vector3(radius * MathF.Cos(angle), Height, radius * MathF.Sin(angle));
        }
        head.Transform.Position = OnCircle(0);
        var snakeLayer = physics.GetMask("Snake", "SnakeHead");
        for (var i = 0; i < Parts; i++)
        {
            var o = world.CreateObject("part");
            o.Tag = "body";
            o.Layer = physics.NameToLayer("Snake");
            o.Transform.Position = OnCircle(i + 1);
            var sphere = o.AddComponent<SphereCollider>();
            sphere.radius = 0.35f;
            sphere.isTrigger = true;
            var part = o.AddComponent<BodyPart>();
            part.bodyCollider = sphere;
            part.targetLayerMask = snakeLayer;
            body.bodyParts.Add(part);
        }
        body.SetConnectedParts();
        tail = body.bodyParts[^1];

        var expected = Parts - 1;
        var clipper = Clipper2();
        var ear = EarClipping();
        if (clipper != expected || ear != expected)
        {
            throw new InvalidOperationException($"a ring of {Parts + 1} points gave {clipper} (Clipper2) and {ear} (ear clipper) triangles, expected {expected}");
        }
    }

    /// <summary>Frees the physics world and the data folder.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        world.Shutdown();
        world.Physics.Dispose();
        Directory.Delete(dataRoot, recursive: true);
    }

    /// <summary>The game's path: its walk, its outline, Clipper2 through the polygon triangulator, its placing of the surface.</summary>
    [Benchmark]
    public int Clipper2()
    {
        var sorted = Walk();
        generator.loopArea.Add(generator.Transform);
        foreach (var part in sorted)
        {
            generator.loopArea.Add(part.Transform);
        }
        var mesh = generator.CreaseMeshUsingAssets([.. generator.loopArea]);
        generator.ReuseMeshEveryTime();
        // The collider rebuilds its triangles for the next query; do it here, where the loop pays for it.
        world.Physics.SyncTransforms();
        var triangles = mesh.TriangleCount / 2;
        generator.DeleteMesh();
        return triangles;
    }

    /// <summary>The same walk and outline, ear clipping into a double-sided mesh, placed and removed as the game does.</summary>
    [Benchmark(Baseline = true)]
    public int EarClipping()
    {
        var sorted = Walk();
        var outline = generator.loopArea;
        outline.Add(generator.Transform);
        foreach (var part in sorted)
        {
            outline.Add(part.Transform);
        }
        var ring = new Vector2[outline.Count];
        for (var i = 0; i < ring.Length; i++)
        {
            var p = outline[i].Position;
            ring[i] = new Vector2(p.X, p.Z);
        }
        var mesh = DoubleSided(ring, EarClipper.Triangulate(ring));

        holder.meshFilter!.mesh = mesh;
        holder.meshCollider!.sharedMesh = mesh;
        var t = holder.Transform;
        t.Rotation = MathUtil.FromEuler(new Vector3(90f, 0f, 0f));
        t.Position = new Vector3(t.Position.X, generator.meshHeight, t.Position.Z);
        if (mesh.GetDistinctVertexCount() > 2)
        {
            holder.meshCollider.Enabled = true;
        }
        world.Physics.SyncTransforms();
        var triangles = mesh.TriangleCount / 2;

        mesh.Destroy();
        holder.meshCollider.Enabled = false;
        outline.Clear();
        return triangles;
    }

    // What the contact handler does with an accepted contact: the detector's walk, copied and sorted by index.
    internal List<BodyPart> Walk()
    {
        var sorted = new List<BodyPart>(detector.SetSnakeLoop(tail));
        SnakeCollisionManager.SortByIndex(sorted);
        return sorted;
    }

    private static Mesh DoubleSided(Vector2[] ring, int[] front)
    {
        var n = ring.Length;
        var vertices = new Vector3[2 * n];
        var normals = new Vector3[2 * n];
        for (var i = 0; i < n; i++)
        {
            vertices[i] = vertices[n + i] = new Vector3(ring[i], 0f);
            normals[i] = Vector3.UnitZ;
            normals[n + i] = -Vector3.UnitZ;
        }
        var indices = new int[2 * front.Length];
        front.CopyTo(indices, 0);
        for (var k = 0; k < front.Length; k += 3)
        {
            indices[front.Length + k] = front[k] + n;
            indices[front.Length + k + 1] = front[k + 2] + n;
            indices[front.Length + k + 2] = front[k + 1] + n;
        }
        return new Mesh("Loop", vertices, indices, normals);
    }
}
