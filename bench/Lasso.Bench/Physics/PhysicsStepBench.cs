using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Physics;
using Lasso.Engine.Services;

namespace Lasso.Bench.Physics;

/// <summary>Counts the contacts the snake's head hears.</summary>
public sealed class HeadListener : Component
{
    /// <summary>Contacts heard so far.</summary>
    public int Contacts;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other) => Contacts++;
}

/// <summary>One fixed physics step with a snake of N code-moved trigger parts and a listening head, against writing every
/// part's position into a Jitter2 body as a per-body facade would have to.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const float StepSeconds = 0.02f;
    private const float Spacing = 0.25f;
    private const float SpeedUnitsPerSecond = 6f;

    private string dataRoot = "";
    private GameWorld world = null!;
    private Transform[] parts = [];
    private Transform head = null!;
    private HeadListener listener = null!;
    private Jitter2.World jitter = null!;
    private RigidBody[] bodies = [];
    private readonly Collider[] found = new Collider[16];
    private float travelled;

    /// <summary>Number of body parts.</summary>
    [Params(1000, 5000)]
    public int N;

    /// <summary>Lays out the snake along a winding path: spheres and boxes in turn, all triggers, with the head in front.</summary>
    [GlobalSetup]
    public void Setup()
    {
        dataRoot = Path.Combine(Path.GetTempPath(), "lasso-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataRoot);
        File.WriteAllText(Path.Combine(dataRoot, "layers.json"), """{"layers":["Default","Snake"],"tags":["body","head"]}""");
        File.WriteAllText(Path.Combine(dataRoot, "build.json"), """{"scenes":[]}""");
        world = new GameWorld(new AssetStore(dataRoot, typeof(PhysicsStepBench).Assembly), new RecordingLog());

        jitter = new Jitter2.World();
        parts = new Transform[N];
        bodies = new RigidBody[N];
        travelled = N * Spacing;
        for (var i = 0; i < N; i++)
        {
            var o = world.CreateObject($"part{i}");
            o.Layer = 1;
            o.Tag = "body";
            var body = jitter.CreateRigidBody();
            body.MotionType = MotionType.Kinematic;
            if (i % 2 == 0)
            {
                var sphere = o.AddComponent<SphereCollider>();
                sphere.radius = 0.3f;
                sphere.isTrigger = true;
                body.AddShape(new SphereShape(0.3f));
            }
            else
            {
                var box = o.AddComponent<BoxCollider>();
                box.size = new Vector3(0.5f);
                box.isTrigger = true;
                body.AddShape(new BoxShape(0.5f));
            }
            parts[i] = o.Transform;
            bodies[i] = body;
        }
        var h = world.CreateObject("head");
        h.Tag = "head";
        var headCollider = h.AddComponent<SphereCollider>();
        headCollider.radius = 0.6f;
        headCollider.isTrigger = true;
        listener = h.AddComponent<HeadListener>();
        head = h.Transform;
        MoveChain();
        for (var i = 0; i < N; i++)
        {
            bodies[i].Position = parts[i].Position;
        }
        world.Physics.Step(StepSeconds);
    }

    /// <summary>Frees the Jitter2 worlds and the data folder.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        jitter.Dispose();
        world.Physics.Dispose();
        Directory.Delete(dataRoot, recursive: true);
    }

    /// <summary>Only the snake moving, the part both other runs share.</summary>
    [Benchmark]
    public float MoveOnly()
    {
        MoveChain();
        return parts[0].Position.X;
    }

    /// <summary>The facade's step: the moved parts go into the hash grid, the head looks for new trigger contacts.</summary>
    [Benchmark]
    public int FacadeStep()
    {
        MoveChain();
        world.Physics.Step(StepSeconds);
        return listener.Contacts;
    }

    /// <summary>A sphere query right after a step: the automatic sync finds nothing moved, then the grid answers.</summary>
    [Benchmark]
    public int QueryWithNothingMoved() => world.Physics.OverlapSphereNonAlloc(head.Position, 1f, found, LayerMask.All);

    /// <summary>What a facade that keeps every part as a Jitter2 body pays before stepping anything: one position write per part.</summary>
    [Benchmark(Baseline = true)]
    public float JitterPositionWrites()
    {
        MoveChain();
        for (var i = 0; i < parts.Length; i++)
        {
            bodies[i].Position = parts[i].Position;
        }
        return bodies[0].Position.X;
    }

    // Each part sits one spacing behind the one ahead of it on a winding path and faces along it, as the body follows the head.
    private void MoveChain()
    {
        travelled += SpeedUnitsPerSecond * StepSeconds;
        head.Position = PathPoint(travelled + Spacing);
        for (var i = 0; i < parts.Length; i++)
        {
            var s = travelled - (i * Spacing);
            var p = PathPoint(s);
            parts[i].SetPositionAndRotation(p, MathUtil.LookRotation(PathPoint(s + 0.01f) - p, Vector3.UnitY));
        }
    }

    private static Vector3 PathPoint(float s) => new(6f * MathF.Sin(s * 0.15f), 0f, s);
}
