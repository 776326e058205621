using System.Numerics;

namespace Lasso.Engine.Geometry;

/// <summary>Plain O(n²) ear-clipping triangulator for simple rings; the reference point for the lasso fill and its fallback for rings the Clipper2 triangulator fumbles.</summary>
public static class EarClipper
{
    /// <summary>Triangulates a simple ring (either winding, XY plane); returns indices into the ring, three per triangle, counter-clockwise; a partial or empty result for an invalid ring.</summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> ring)
    {
        var xs = new double[ring.Length];
        var ys = new double[ring.Length];
        for (int i = 0; i < ring.Length; i++)
        {
            xs[i] = ring[i].X;
            ys[i] = ring[i].Y;
        }

        return Triangulate(xs, ys, 0);
    }

    /// <summary>Same as the Vector2 overload over coordinate arrays; vertices within <paramref name="flatness"/> of the line through their neighbours are first dropped as straight.</summary>
    internal static int[] Triangulate(ReadOnlySpan<double> xs, ReadOnlySpan<double> ys, double flatness)
    {
        int n = Math.Min(xs.Length, ys.Length);
        if (n < 3)
        {
            return [];
        }

        double twiceArea = 0;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            twiceArea += (xs[j] * ys[i]) - (xs[i] * ys[j]);
        }

        if (twiceArea == 0 || !double.IsFinite(twiceArea))
        {
            return [];
        }

        // Folding the winding into one sign lets every later test read "positive means convex".
        double sign = twiceArea > 0 ? 1 : -1;
        var prev = new int[n];
        var next = new int[n];
        for (int i = 0; i < n; i++)
        {
            prev[i] = i == 0 ? n - 1 : i - 1;
            next[i] = i == n - 1 ? 0 : i + 1;
        }

        var result = new List<int>(3 * (n - 2));
        int remaining = n;
        int current = 0;
        if (flatness > 0)
        {
            // Rings snapped to a grid carry sub-step spikes that poke across a neighbouring edge; an ear cut next to
            // one would overlap it, so they go before any cutting starts.
            int steady = 0;
            while (remaining > 3 && steady <= remaining)
            {
                int p = prev[current];
                int q = next[current];
                double turn = Cross(xs, ys, p, current, q);
                if (turn * turn <= flatness * flatness * DistanceSquared(xs, ys, p, q))
                {
                    Unlink(prev, next, current);
                    remaining--;
                    current = p;
                    steady = 0;
                }
                else
                {
                    current = q;
                    steady++;
                }
            }
        }

        int sinceLastCut = 0;
        while (remaining > 3)
        {
            int p = prev[current];
            int q = next[current];
            double turn = sign * Cross(xs, ys, p, current, q);
            if (turn == 0)
            {
                // Straight runs, repeated points and zero-width spikes add no area: drop the vertex without a triangle.
                Unlink(prev, next, current);
                remaining--;
                current = p;
                sinceLastCut = 0;
                continue;
            }

            if (turn > 0 && IsEar(xs, ys, next, p, current, q, sign))
            {
                Emit(result, p, current, q, sign);
                Unlink(prev, next, current);
                remaining--;
                current = q;
                sinceLastCut = 0;
                continue;
            }

            current = q;
            // A full lap without a cut means the ring is not simple; stop with what we have instead of spinning.
            if (++sinceLastCut > remaining)
            {
                return result.ToArray();
            }
        }

        int a = prev[current];
        int c = next[current];
        if (sign * Cross(xs, ys, a, current, c) > 0)
        {
            Emit(result, a, current, c, sign);
        }

        return result.ToArray();
    }

    private static double Cross(ReadOnlySpan<double> xs, ReadOnlySpan<double> ys, int a, int b, int c)
    {
        return ((xs[b] - xs[a]) * (ys[c] - ys[a])) - ((ys[b] - ys[a]) * (xs[c] - xs[a]));
    }

    private static double DistanceSquared(ReadOnlySpan<double> xs, ReadOnlySpan<double> ys, int a, int b)
    {
        double dx = xs[b] - xs[a];
        double dy = ys[b] - ys[a];
        return (dx * dx) + (dy * dy);
    }

    private static bool IsEar(ReadOnlySpan<double> xs, ReadOnlySpan<double> ys, int[] next, int p, int e, int q, double sign)
    {
        double minX = Math.Min(xs[p], Math.Min(xs[e], xs[q]));
        double maxX = Math.Max(xs[p], Math.Max(xs[e], xs[q]));
        double minY = Math.Min(ys[p], Math.Min(ys[e], ys[q]));
        double maxY = Math.Max(ys[p], Math.Max(ys[e], ys[q]));
        for (int v = next[q]; v != p; v = next[v])
        {
            double x = xs[v];
            double y = ys[v];
            if (x < minX || x > maxX || y < minY || y > maxY)
            {
                continue;
            }

            // A ring that touches itself repeats a corner position; that copy does not block the ear.
            if ((x == xs[p] && y == ys[p]) || (x == xs[e] && y == ys[e]) || (x == xs[q] && y == ys[q]))
            {
                continue;
            }

            // Closed test: a vertex lying on the would-be diagonal also rules the ear out.
            if (sign * Cross(xs, ys, p, e, v) >= 0 && sign * Cross(xs, ys, e, q, v) >= 0 && sign * Cross(xs, ys, q, p, v) >= 0)
            {
                return false;
            }
        }

        return true;
    }

    private static void Emit(List<int> result, int a, int b, int c, double sign)
    {
        result.Add(a);
        if (sign > 0)
        {
            result.Add(b);
            result.Add(c);
        }
        else
        {
            result.Add(c);
            result.Add(b);
        }
    }

    private static void Unlink(int[] prev, int[] next, int i)
    {
        next[prev[i]] = next[i];
        prev[next[i]] = prev[i];
    }
}
