using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lasso.Engine.Geometry;

namespace Lasso.Bench.Geometry;

/// <summary>Lasso fill on a roughly circular outline: Clipper2 (union clean, then triangulate) against a plain ear clipper.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class TriangulationBench
{
    private Vector2[] _ring = [];

    /// <summary>Number of outline points.</summary>
    [Params(16, 64, 256, 1024, 4096)]
    public int Points;

    /// <summary>Builds a seeded, slightly noisy circle of radius 10 world units, like a snake closing a loop.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(20240611);
        _ring = new Vector2[Points];
        double slot = 2 * Math.PI / Points;
        for (int i = 0; i < Points; i++)
        {
            double angle = (i + (0.3 * (random.NextDouble() - 0.5))) * slot;
            double radius = 10 * (1 + (0.02 * (random.NextDouble() - 0.5)));
            _ring[i] = new Vector2((float)(radius * Math.Cos(angle)), (float)(radius * Math.Sin(angle)));
        }
    }

    /// <summary>Hand-written O(n²) ear clipping, indices only.</summary>
    [Benchmark(Baseline = true)]
    public int EarClipping() => EarClipper.Triangulate(_ring).Length;

    /// <summary>The game's path: grid snap, Clipper2 union, Clipper2 triangulation, indexed single-sided mesh.</summary>
    [Benchmark]
    public int Clipper2UnionTriangulate() => PolygonTriangulator.Triangulate(_ring, doubleSided: false).TriangleCount;
}
