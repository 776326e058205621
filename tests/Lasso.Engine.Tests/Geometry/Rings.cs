using System.Numerics;
using Lasso.Engine.Geometry;

namespace Lasso.Engine.Tests.Geometry;

/// <summary>Outline generators and independent measuring tools for the triangulation tests.</summary>
internal static class Rings
{
    /// <summary>A star-shaped (hence simple) ring around the origin: one point per angular slot, random radius.</summary>
    public static Vector2[] Star(int seed, int count, float radius = 10f)
    {
        var random = new Random(seed);
        var ring = new Vector2[count];
        double slot = 2 * Math.PI / count;
        for (int i = 0; i < count; i++)
        {
            // Jitter stays inside the slot so the angles keep increasing and the ring cannot cross itself.
            double angle = (i + (0.8 * random.NextDouble())) * slot;
            double r = radius * (0.35 + (0.65 * random.NextDouble()));
            ring[i] = new Vector2((float)(r * Math.Cos(angle)), (float)(r * Math.Sin(angle)));
        }

        return ring;
    }

    public static Vector2[] Square(float side) => [new(0, 0), new(side, 0), new(side, side), new(0, side)];

    /// <summary>A comb: a concave simple ring with many reflex corners and long collinear runs.</summary>
    public static Vector2[] Comb(int teeth)
    {
        var ring = new List<Vector2> { new(0, 0), new(2 * teeth, 0) };
        for (int t = teeth - 1; t >= 0; t--)
        {
            ring.Add(new Vector2((2 * t) + 2, 3));
            ring.Add(new Vector2((2 * t) + 1, 3));
            ring.Add(new Vector2((2 * t) + 1, 1));
            ring.Add(new Vector2(2 * t, 1));
        }

        ring.Add(new Vector2(0, 0.5f));
        return [.. ring];
    }

    public static Vector2[] Make(string shape, int seed, int count) => shape switch
    {
        "star" => Star(seed, count),
        "square" => Square(count),
        "comb" => Comb(count),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    public static Vector2[] Reversed(Vector2[] ring)
    {
        var copy = (Vector2[])ring.Clone();
        Array.Reverse(copy);
        return copy;
    }

    /// <summary>A ring whose two lobes wind opposite ways, crossing at the origin, plus each lobe as its own simple ring.</summary>
    public static (Vector2[] Ring, Vector2[] Right, Vector2[] Left) FigureEight(string kind, int count)
    {
        if (kind == "bowtie")
        {
            // Edges cross mid-segment: the crossing point is not one of the ring's points.
            Vector2[] bowtie = [new(-2, -1), new(2, 1), new(2, -1), new(-2, 1)];
            return (bowtie, [new(0, 0), new(2, -1), new(2, 1)], [new(0, 0), new(-2, 1), new(-2, -1)]);
        }

        // Lemniscate sampled so that the crossing is visited twice: a repeated point as well as a crossing.
        var ring = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            double t = 2 * Math.PI * i / count;
            double d = 1 + (Math.Sin(t) * Math.Sin(t));
            ring[i] = new Vector2((float)(5 * Math.Cos(t) / d), (float)(5 * Math.Sin(t) * Math.Cos(t) / d));
        }

        int quarter = count / 4;
        var right = new List<Vector2>();
        var left = new List<Vector2>();
        for (int i = -quarter; i <= quarter; i++)
        {
            right.Add(ring[(i + count) % count]);
        }

        for (int i = quarter; i <= 3 * quarter; i++)
        {
            left.Add(ring[i]);
        }

        return (ring, [.. right], [.. left]);
    }

    /// <summary>Signed area of one mesh triangle projected on XY: positive when it winds counter-clockwise seen from +Z.</summary>
    public static double SignedArea(Mesh mesh, int triangle)
    {
        Vector3 a = mesh.Vertices[mesh.Triangles[3 * triangle]];
        Vector3 b = mesh.Vertices[mesh.Triangles[(3 * triangle) + 1]];
        Vector3 c = mesh.Vertices[mesh.Triangles[(3 * triangle) + 2]];
        return (((double)b.X - a.X) * ((double)c.Y - a.Y) - (((double)b.Y - a.Y) * ((double)c.X - a.X))) / 2;
    }

    /// <summary>Total area of the triangles that face +Z.</summary>
    public static double FrontArea(Mesh mesh)
    {
        double sum = 0;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            sum += Math.Max(0, SignedArea(mesh, t));
        }

        return sum;
    }

    public static double Perimeter(ReadOnlySpan<Vector2> ring)
    {
        double sum = 0;
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
        {
            sum += Vector2.Distance(ring[i], ring[j]);
        }

        return sum;
    }

    /// <summary>How far the triangulated area may drift: every point snaps to the clipping grid, moving the outline by under a grid step.</summary>
    public static double SnapTolerance(ReadOnlySpan<Vector2> ring) => (Perimeter(ring) / PolygonTriangulator.GridScale) + 1e-6;

    /// <summary>True when some triangle of the mesh contains the point (edges included).</summary>
    public static bool Hits(Mesh mesh, Vector2 p)
    {
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[t]];
            Vector3 b = mesh.Vertices[mesh.Triangles[t + 1]];
            Vector3 c = mesh.Vertices[mesh.Triangles[t + 2]];
            double d1 = Cross(a, b, p);
            double d2 = Cross(b, c, p);
            double d3 = Cross(c, a, p);
            bool anyNegative = d1 < 0 || d2 < 0 || d3 < 0;
            bool anyPositive = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(anyNegative && anyPositive))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Crossing-number inside test for a simple ring, written independently of the code under test.</summary>
    public static bool Inside(ReadOnlySpan<Vector2> ring, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
        {
            Vector2 a = ring[i];
            Vector2 b = ring[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)))
            {
                inside = !inside;
            }
        }

        return inside;
    }

    /// <summary>Winding number of the ring around the point; a self-crossing outline encloses wherever it is not zero.</summary>
    public static int Winding(ReadOnlySpan<Vector2> ring, Vector2 p)
    {
        int winding = 0;
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
        {
            Vector2 a = ring[j];
            Vector2 b = ring[i];
            double side = (((double)b.X - a.X) * ((double)p.Y - a.Y)) - (((double)b.Y - a.Y) * ((double)p.X - a.X));
            if (a.Y <= p.Y && b.Y > p.Y && side > 0)
            {
                winding++;
            }
            else if (a.Y > p.Y && b.Y <= p.Y && side < 0)
            {
                winding--;
            }
        }

        return winding;
    }

    /// <summary>A random scribble on a coarse integer grid: crossings, overlaps, collinear runs, touching corners and holes.</summary>
    public static Vector2[] Scribble(int seed, int count, int extent)
    {
        var random = new Random(seed);
        var ring = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            ring[i] = new Vector2(random.Next(-extent, extent + 1), random.Next(-extent, extent + 1));
        }

        return ring;
    }

    public static double DistanceToOutline(ReadOnlySpan<Vector2> ring, Vector2 p)
    {
        double best = double.PositiveInfinity;
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
        {
            Vector2 a = ring[j];
            Vector2 ab = ring[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
            best = Math.Min(best, Vector2.Distance(p, a + (t * ab)));
        }

        return best;
    }

    public static Vector2 Centroid(ReadOnlySpan<Vector2> ring)
    {
        Vector2 sum = Vector2.Zero;
        foreach (Vector2 v in ring)
        {
            sum += v;
        }

        return sum / ring.Length;
    }

    private static double Cross(Vector3 a, Vector3 b, Vector2 p)
    {
        return (((double)b.X - a.X) * ((double)p.Y - a.Y)) - (((double)b.Y - a.Y) * ((double)p.X - a.X));
    }
}
