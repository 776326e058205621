using System.Numerics;
using Lasso.Engine.Geometry;

namespace Lasso;

/// <summary>One-time work at start-up that moves JIT compilation out of the first seconds of play.</summary>
internal static class WarmUp
{
    public static void Triangulator()
    {
        // A plain ring and one that crosses itself take the triangulator's main path and its clean-up path.
        var square = new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 4), new Vector2(0, 4) };
        var eight = new[] { new Vector2(0, 0), new Vector2(4, 4), new Vector2(4, 0), new Vector2(0, 4) };
        var ring = new Vector2[48];
        for (var i = 0; i < ring.Length; i++)
        {
            var a = i * MathF.Tau / ring.Length;
            ring[i] = new Vector2(MathF.Cos(a) * (3f + 0.3f * MathF.Sin(5 * a)), MathF.Sin(a) * 3f);
        }
        PolygonTriangulator.Triangulate(square).Destroy();
        PolygonTriangulator.Triangulate(eight).Destroy();
        PolygonTriangulator.Triangulate(ring).Destroy();
    }
}
