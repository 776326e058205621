/*
 * Steers the bench snake after a point that moves round a circle, then measures what a fixed
 * number of frames allocate. The steering runs in the host's BeforeFrame callback, so it is set
 * before the level load and the settling frames. Process-wide counters are read just before and
 * after the measured loop, ahead of any printing.
 */
using System.Numerics;
using _Project.Scripts.Game.Snake;
using Lasso.Bench.Level;

namespace Lasso.Bench.Probes;

/// <summary>Garbage of a steady frame of the collection level: the snake circling on a fixed radius, so its body rides round in
/// step with the head and no loop closes, with the level's food lying out of its way.</summary>
internal static class AllocationProbe
{
    public static void Run(int parts = 200, double seconds = 60)
    {
        using var scene = new LevelBenchScene(LevelFrameBench.NorthGrid(), parts, headStart: new Vector2(-9f, -8f));
        var centre = new Vector2(0f, -8f);
        var radius = 9f;
        var angularSpeed = scene.Snake.forwardSpeed / radius;
        scene.Host.BeforeFrame = h =>
        {
            var t = (float)h.World.Time.Time;
            // The goal circles at the snake's own speed, leading by 0.6 rad (9 × 0.6 = 5.4 units
            // of arc). At time 0 it is that far past the head start (-9, -8), which lies on the
            // circle at angle π.
            var angle = angularSpeed * t + MathF.PI + 0.6f;
            var goal = centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var head = scene.Snake.Transform.Position;
            var d = goal - new Vector2(head.X, head.Z);
            // Normalizing a zero vector would give NaN, so a head on the goal gets no steering.
            h.KeyboardSteering = d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : Vector2.Zero;
        };
        scene.RunPastLevelLoad();
        scene.Host.Advance(40);
        var generator = scene.Snake.SceneObject.GetComponent<SnakeLoopMeshGenerator>()!;
        // A mesh left from the settling frames must not count as a loop closed while measuring.
        var lastMesh = generator.GeneratedMesh;
        var frames = (int)Math.Round(seconds / scene.Host.FrameSeconds);
        var gen0 = GC.CollectionCount(0);
        var bytes = GC.GetTotalAllocatedBytes(precise: true);
        var loops = 0;
        for (var i = 0; i < frames; i++)
        {
            scene.Host.Step();
            if (generator.GeneratedMesh is { } mesh && !ReferenceEquals(mesh, lastMesh))
            {
                loops++;
                lastMesh = mesh;
            }
        }
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - bytes;
        var collections = GC.CollectionCount(0) - gen0;
        scene.CheckNoErrors();
        Console.WriteLine($"  head at {scene.Snake.Transform.Position}, moving: {scene.Snake.canControlSnake}");
        Console.WriteLine($"steady frame, {scene.Hub.snakeBodyPartManager!.bodyParts.Count} parts, {frames} frames ({seconds} s), loops closed: {loops}");
        Console.WriteLine($"  allocated {allocated} B in all ({(double)allocated / frames:F1} B per frame), gen-0 collections {collections}");
    }
}
