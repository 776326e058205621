/*
 * Checks a Mesh through its public surface: the normals it computes, its bounds, its count of
 * distinct vertices, what Destroy leaves behind and which input the constructor refuses. Random
 * vertices come from Next with a fixed seed, so a failing case repeats exactly. Expected values
 * are worked out here from the raw vertices, apart from the flipped normals and the bounds size,
 * which compare results of the mesh itself.
 */
using System.Numerics;
using Lasso.Engine.Geometry;

namespace Lasso.Engine.Tests.Geometry;

public sealed class MeshTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Recalculated_normals_are_unit_and_perpendicular_to_the_face_on_its_counter_clockwise_side(int seed)
    {
        var random = new Random(seed);
        Vector3[] corners = [Next(random), Next(random), Next(random)];
        var mesh = new Mesh("tri", corners, [0, 1, 2]);
        var flipped = new Mesh("flipped", corners, [0, 2, 1]);
        Vector3 winding = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);

        foreach (Vector3 n in mesh.Normals)
        {
            Assert.Equal(1f, n.Length(), 1e-5f);
            Assert.Equal(0f, Vector3.Dot(n, corners[1] - corners[0]), 1e-4f);
            Assert.Equal(0f, Vector3.Dot(n, corners[2] - corners[0]), 1e-4f);
            Assert.True(Vector3.Dot(n, winding) > 0);
        }

        // Swapping the last two indices reverses the winding, so each normal must be the exact
        // negative, with no tolerance.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(-mesh.Normals[i], flipped.Normals[i]));
    }

    [Fact]
    public void Bounds_enclose_every_vertex_tightly()
    {
        var random = new Random(7);
        Vector3[] vertices = [.. Enumerable.Range(0, 30).Select(_ => Next(random))];

        // The one triangle uses vertices 0 to 2 only, so bounds taken from indexed vertices alone
        // would miss the other 27.
        var mesh = new Mesh("cloud", vertices, [0, 1, 2]);

        Assert.Equal(new Vector3(vertices.Min(v => v.X), vertices.Min(v => v.Y), vertices.Min(v => v.Z)), mesh.BoundsMin);
        Assert.Equal(new Vector3(vertices.Max(v => v.X), vertices.Max(v => v.Y), vertices.Max(v => v.Z)), mesh.BoundsMax);
        Assert.Equal(mesh.BoundsMax - mesh.BoundsMin, mesh.BoundsSize);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 3)]
    [InlineData(40, 2)]
    public void Distinct_vertex_count_ignores_exact_copies(int distinct, int copies)
    {
        var random = new Random(distinct);
        Vector3[] unique = [.. Enumerable.Range(0, distinct).Select(_ => Next(random))];
        // Repeats the whole list, so equal vertices lie apart: 5 distinct with 3 copies gives 15
        // vertices, and comparing neighbours alone would not find the duplicates.
        Vector3[] vertices = [.. Enumerable.Range(0, copies).SelectMany(_ => unique)];

        var mesh = new Mesh("copies", vertices, []);

        Assert.Equal(distinct, mesh.GetDistinctVertexCount());
        Assert.Equal(distinct * copies, mesh.VertexCount);
    }

    [Fact]
    public void A_destroyed_mesh_is_empty_and_refuses_new_geometry()
    {
        var mesh = new Mesh("gone", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);

        mesh.Destroy();

        Assert.True(mesh.IsDestroyed);
        Assert.Empty(mesh.Vertices);
        Assert.Empty(mesh.Triangles);
        Assert.Empty(mesh.Normals);
        Assert.Equal(0, mesh.GetDistinctVertexCount());
        Assert.Throws<ObjectDisposedException>(() => mesh.SetGeometry([Vector3.Zero], []));
    }

    /// <summary>
    /// The cases are an index past the last vertex, a negative index, an index count that is not a
    /// multiple of three, and two normals for three vertices. Assert.Throws wants exactly
    /// ArgumentException, so a derived type fails.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, 3)]
    [InlineData(new[] { 0, 1, -1 }, 3)]
    [InlineData(new[] { 0, 1 }, 3)]
    [InlineData(new[] { 0, 1, 2 }, 2)]
    public void Inconsistent_geometry_is_rejected(int[] triangles, int normalCount)
    {
        Vector3[] vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];

        Assert.Throws<ArgumentException>(() => new Mesh("bad", vertices, triangles, new Vector3[normalCount]));
    }

    private static Vector3 Next(Random random)
    {
        return new Vector3((float)((random.NextDouble() * 10) - 5), (float)((random.NextDouble() * 10) - 5), (float)((random.NextDouble() * 10) - 5));
    }
}
