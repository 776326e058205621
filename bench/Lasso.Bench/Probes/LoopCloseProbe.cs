using System.Diagnostics;
using Clipper2Lib;
using _Project.Scripts.Game.Snake;
using Lasso.Bench.Snake;
using Lasso.Engine.Geometry;

namespace Lasso.Bench.Probes;

/// <summary>Closing one loop of a snake lying on a circle, stage by stage, against Clipper2's triangulation of the same ring alone
/// (the floor: no game could close the loop for less) and its union and triangulation, measured in the same run: the walk of the
/// body, the outline's preparation, the game's triangulation, and the placing of the surface with its collider rebuilt.</summary>
internal static class LoopCloseProbe
{
    public static void Run() => Run(reps: 25);

    public static void Run(int reps)
    {
        Console.WriteLine("outline points | triangulation alone ms | union + triangulation | walk | outline | triangulate | place + collider | whole close ms | close / triangulation alone | collections in the close | collector's pause ms, slowest");
        foreach (var parts in new[] { 256, 1024, 4096 })
        {
            var bench = new LoopBench { Parts = parts };
            bench.Setup();
            try
            {
                Measure(bench, parts, reps);
            }
            finally
            {
                bench.Cleanup();
            }
        }
    }

    private static void Measure(LoopBench bench, int parts, int reps)
    {
        var generator = bench.generator;
        var alone = new List<double>();
        var library = new List<double>();
        var walk = new List<double>();
        var outlineTimes = new List<double>();
        var triangulate = new List<double>();
        var place = new List<double>();
        var collections = 0;
        var pauses = new List<double>();
        for (var rep = 0; rep < reps; rep++)
        {
            // As the game closes a loop: the collector held off for the whole close (its setting aside is timed with the walk).
            var pause0 = GC.GetTotalPauseDuration();
            var t0 = Stopwatch.GetTimestamp();
            var scope = SnakeLoopMeshGenerator.HoldCollections(parts + 1);
            var gc0 = GC.CollectionCount(0);
            var sorted = bench.Walk();
            var t1 = Stopwatch.GetTimestamp();
            var outline = generator.Outline(sorted);
            var t2 = Stopwatch.GetTimestamp();
            var mesh = generator.CreaseMesh(outline);
            var t3 = Stopwatch.GetTimestamp();
            generator.ReuseMeshEveryTime();
            bench.world.Physics.SyncTransforms();
            var closeCollections = GC.CollectionCount(0) - gc0;
            scope.Dispose();
            var t4 = Stopwatch.GetTimestamp();
            var paused = (GC.GetTotalPauseDuration() - pause0).TotalMilliseconds;
            var triangles = mesh.TriangleCount / 2;
            generator.DeleteMesh();

            // The library's own work on the same ring, from the same grid points: its triangulation alone, then the union that
            // cleans a crossing ring followed by the triangulation.
            var ring = new Path64(outline.Length);
            var points = outline.Length;
            foreach (var p in outline)
            {
                ring.Add(new Point64((long)Math.Round(p.X * PolygonTriangulator.GridScale), (long)Math.Round(p.Y * PolygonTriangulator.GridScale)));
            }
            var t5 = Stopwatch.GetTimestamp();
            Clipper.Triangulate(new Paths64 { ring }, out var direct, useDelaunay: true);
            var t6 = Stopwatch.GetTimestamp();
            var union = Clipper.Union(new Paths64 { ring }, FillRule.NonZero);
            Clipper.Triangulate(union, out var solution, useDelaunay: true);
            var t7 = Stopwatch.GetTimestamp();
            if (direct.Count < parts - 2 || solution.Count < parts - 2 || triangles < parts - 2)
            {
                throw new InvalidOperationException($"ring of {points} points: library gave {direct.Count} and {solution.Count} triangles, the game {triangles}");
            }
            if (rep < Math.Min(5, reps - 1))
            {
                continue; // warm-up
            }
            collections += closeCollections;
            pauses.Add(paused);
            walk.Add(Ms(t0, t1));
            outlineTimes.Add(Ms(t1, t2));
            triangulate.Add(Ms(t2, t3));
            place.Add(Ms(t3, t4));
            alone.Add(Ms(t5, t6));
            library.Add(Ms(t6, t7));
        }
        var floor = Median(alone);
        var whole = Median(walk) + Median(outlineTimes) + Median(triangulate) + Median(place);
        Console.WriteLine($"{parts + 1,14} | {floor,22:F3} | {Median(library),21:F3} | {Median(walk),4:F3} | {Median(outlineTimes),7:F3} | {Median(triangulate),11:F3} | {Median(place),16:F3} | {whole,14:F3} | {whole / floor,27:F2} | {collections,24} | {pauses.Max(),5:F3}");
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    /// <summary>
    /// With the 20 rounds kept this takes index 10, the upper of the two middle values.
    /// </summary>
    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
}
