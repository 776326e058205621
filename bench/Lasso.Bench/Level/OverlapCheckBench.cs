using System.Numerics;
using _Project.Scripts.Game.CollectAbles;
using _Project.Scripts.Game.Snake;
using BenchmarkDotNet.Attributes;
using Lasso.Engine;

namespace Lasso.Bench.Level;

/// <summary>What one closed loop costs the food: every one of 300 items is armed (its delayed test restarted) and then runs its
/// sphere test against a live loop surface. Target: at most 0.5 ms.</summary>
/// <remarks>The surface is a 100-corner star whose spikes run between the items, so every item's sphere lies within the
/// surface's bounds and is tested against its triangles, yet none touches it and none is taken: each call does the full work
/// of a loop that catches nothing. The replaced delayed tests are retired as the next frame would, inside the call.</remarks>
[ShortRunJob]
[MemoryDiagnoser]
public class OverlapCheckBench
{
    private const int Spikes = 50;
    private const float InnerRadius = 2f;
    private const float OuterRadius = 19f;
    private static readonly float[] FoodRadii = [10f, 11.5f, 13f, 14.5f, 16f, 17.5f];

    private LevelBenchScene scene = null!;
    private List<CollectableManager> food = [];

    /// <summary>Six rings of 50 items, each item on the bisector between two spikes.</summary>
    internal static List<Vector2> BetweenTheSpikes()
    {
        var list = new List<Vector2>();
        foreach (var r in FoodRadii)
        {
            for (var k = 0; k < Spikes; k++)
            {
                var a = (k + 0.5f) * MathF.Tau / Spikes;
                list.Add(new Vector2(r * MathF.Cos(a), r * MathF.Sin(a)));
            }
        }
        return list;
    }

    [GlobalSetup]
    public void Setup()
    {
        scene = new LevelBenchScene(BetweenTheSpikes(), parts: 1000, headStart: new Vector2(0f, -19f));
        scene.RunPastLevelLoad();

        var corners = new List<Transform>();
        for (var i = 0; i < Spikes * 2; i++)
        {
            var a = i * MathF.PI / Spikes;
            var r = i % 2 == 0 ? OuterRadius : InnerRadius;
            var o = scene.World.CreateObject("corner");
            o.Transform.Position = new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a));
            corners.Add(o.Transform);
        }
        var generator = scene.Snake.SceneObject.GetComponent<SnakeLoopMeshGenerator>()!;
        generator.CreaseMeshUsingAssets([.. corners]);
        generator.ReuseMeshEveryTime();
        // One step so the physics index takes the new surface in.
        scene.Host.Step();

        food = [.. scene.Level.allLevelCollectables];
        ArmAndTest();
        scene.CheckNoErrors();
        if (food.Count != 300 || food.Any(f => f.isGotCollected) || scene.Level.allLevelCollectables.Count != food.Count)
        {
            throw new InvalidOperationException("The star surface took food: the benchmark would measure a shrinking level.");
        }
        var bounds = generator.generatedLoopMesh!.meshCollider!;
        if (food.Any(f => !Inside(f.Transform.Position, bounds.BoundsMin, bounds.BoundsMax)))
        {
            throw new InvalidOperationException("Some food lies outside the surface's bounds and would skip the triangle tests.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    /// <summary>What the game does now.</summary>
    [Benchmark(Baseline = true)]
    public void ArmAndTest()
    {
        scene.Level.ActiveCollectablesOverlapCheck();
        foreach (var item in food)
        {
            item.OverLapCheck();
        }
        scene.World.Routines.Tick();
    }

    /// <summary>The same with the physics index brought up to date once instead of before every one of the 300 queries: nothing
    /// moves between the tests, so the difference is what the per-query transform check costs.</summary>
    [Benchmark]
    public void ArmAndTestSyncedOnce()
    {
        var physics = scene.World.Physics;
        physics.SyncTransforms();
        physics.AutoSyncTransforms = false;
        try
        {
            ArmAndTest();
        }
        finally
        {
            physics.AutoSyncTransforms = true;
        }
    }

    private static bool Inside(Vector3 p, Vector3 min, Vector3 max) => p.X > min.X && p.X < max.X && p.Z > min.Z && p.Z < max.Z;
}
