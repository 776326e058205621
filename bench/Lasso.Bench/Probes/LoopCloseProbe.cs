/*
 * Times each stage of a loop close on rings of three sizes and sets the sum against Clipper2
 * working on the same points. Run prepares one LoopBench per size and cleans it up even if
 * measuring throws. Measure repeats the close 25 times, deleting the mesh after each, and prints
 * one row of medians.
 */
using System.Diagnostics;
using System.Numerics;
using Clipper2Lib;
using Lasso.Bench.Snake;
using Lasso.Engine.Geometry;

namespace Lasso.Bench.Probes;

/// <summary>Closing one loop of a snake lying on a circle, stage by stage, against Clipper2's own clean-up and triangulation of
/// the same ring measured in the same run: the walk of the body, the game's triangulation, and the placing of the surface with
/// its collider rebuilt.</summary>
internal static class LoopCloseProbe
{
    public static void Run()
    {
        Console.WriteLine("outline points | library alone ms | walk ms | triangulate ms | place + collider ms | whole close ms | close / library | place / triangulate");
        foreach (var parts in new[] { 256, 1024, 4096 })
        {
            var bench = new LoopBench { Parts = parts };
            bench.Setup();
            try
            {
                Measure(bench, parts);
            }
            finally
            {
                bench.Cleanup();
            }
        }
    }

    private static void Measure(LoopBench bench, int parts)
    {
        var generator = bench.generator;
        var library = new List<double>();
        var walk = new List<double>();
        var triangulate = new List<double>();
        var place = new List<double>();
        for (var rep = 0; rep < 25; rep++)
        {
            var t0 = Stopwatch.GetTimestamp();
            var sorted = bench.Walk();
            var t1 = Stopwatch.GetTimestamp();
            // The outline is the generator's own transform followed by the sorted parts, hence
            // parts + 1 points. Filling it falls between t1 and t2 and belongs to no stage.
            generator.loopArea.Add(generator.Transform);
            foreach (var part in sorted)
            {
                generator.loopArea.Add(part.Transform);
            }
            var outline = generator.loopArea.ToArray();
            var t2 = Stopwatch.GetTimestamp();
            var mesh = generator.CreaseMeshUsingAssets(outline);
            var t3 = Stopwatch.GetTimestamp();
            generator.ReuseMeshEveryTime();
            // Syncing the physics inside the timed span makes the collider's cost count towards
            // placing.
            bench.world.Physics.SyncTransforms();
            var t4 = Stopwatch.GetTimestamp();
            // Halved to compare with the library's count, and read before the mesh is deleted.
            var triangles = mesh.TriangleCount / 2;
            generator.DeleteMesh();

            // The library's own work on the same ring: the union that cleans a crossing ring, then its triangulation.
            var ring = new Path64(outline.Length);
            foreach (var t in outline)
            {
                // Clipper2's Point64 holds integers, so the ground-plane X and Z are scaled to the
                // game's own grid and rounded.
                ring.Add(new Point64((long)Math.Round(t.Position.X * PolygonTriangulator.GridScale), (long)Math.Round(t.Position.Z * PolygonTriangulator.GridScale)));
            }
            var t5 = Stopwatch.GetTimestamp();
            var union = Clipper.Union(new Paths64 { ring }, FillRule.NonZero);
            Clipper.Triangulate(union, out var solution);
            var t6 = Stopwatch.GetTimestamp();
            // A simple ring of n points splits into n − 2 triangles: 257 points for 256 parts give
            // 255. The limit of 254 allows one fewer. Warm-up rounds are checked too, as this
            // comes before they are skipped.
            if (solution.Count < parts - 2 || triangles < parts - 2)
            {
                throw new InvalidOperationException($"ring of {outline.Length} points: library gave {solution.Count} triangles, the game {triangles}");
            }
            if (rep < 5)
            {
                continue; // warm-up
            }
            walk.Add(Ms(t0, t1));
            triangulate.Add(Ms(t2, t3));
            place.Add(Ms(t3, t4));
            library.Add(Ms(t5, t6));
        }
        var lib = Median(library);
        var w = Median(walk);
        var tri = Median(triangulate);
        var pl = Median(place);
        // A sum of the stage medians, not the median of whole closes.
        var whole = w + tri + pl;
        Console.WriteLine($"{parts + 1,14} | {lib,16:F3} | {w,7:F3} | {tri,14:F3} | {pl,19:F3} | {whole,14:F3} | {whole / lib,15:F2} | {pl / tri,19:F2}");
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    /// <summary>
    /// With the 20 rounds kept this takes index 10, the upper of the two middle values.
    /// </summary>
    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
}
