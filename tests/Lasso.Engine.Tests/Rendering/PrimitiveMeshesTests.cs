/*
 * Builds each primitive shape and checks its bounds and every triangle's winding against the
 * vertex normals. Vector3Comparer lets the size and centre checks tolerate rounding.
 */
using System.Numerics;
using Lasso.Engine.Rendering;

namespace Lasso.Engine.Tests.Rendering;

public sealed class PrimitiveMeshesTests
{
    [Theory]
    [InlineData(Primitive.Cube, 1f, 1f, 1f)]
    [InlineData(Primitive.Sphere, 1f, 1f, 1f)]
    [InlineData(Primitive.Cylinder, 1f, 2f, 1f)]
    [InlineData(Primitive.Capsule, 1f, 2f, 1f)]
    [InlineData(Primitive.Cone, 1f, 1f, 1f)]
    [InlineData(Primitive.Plane, 10f, 0f, 10f)]
    [InlineData(Primitive.Quad, 1f, 1f, 0f)]
    public void ShapesAreCentredWithTheirDocumentedSizeAndFacesWoundTowardsTheirNormals(Primitive shape, float x, float y, float z)
    {
        var mesh = PrimitiveMeshes.Create(shape);

        Assert.Equal(new Vector3(x, y, z), mesh.BoundsSize, new Vector3Comparer(1e-3f));
        Assert.Equal(Vector3.Zero, (mesh.BoundsMin + mesh.BoundsMax) / 2, new Vector3Comparer(1e-3f));
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (mesh.Vertices[t[i]], mesh.Vertices[t[i + 1]], mesh.Vertices[t[i + 2]]);
            // The cross product points to the side given by the order of the indices; swapping two
            // of them would flip it.
            var face = Vector3.Cross(b - a, c - a);
            var normal = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            // Only the sign matters, so neither vector is normalised. A triangle without area
            // gives 0 and fails as well.
            Assert.True(Vector3.Dot(face, normal) > 0, $"{shape} triangle {i / 3} faces away from its normals");
            // closed shapes face outwards: the face normal points away from the centre
            if (shape is not (Primitive.Plane or Primitive.Quad))
            {
                // Works because the shapes are convex and centred on the origin, so a triangle's
                // middle point itself serves as the outward direction.
                Assert.True(Vector3.Dot(face, (a + b + c) / 3) > 0, $"{shape} triangle {i / 3} faces inwards");
            }
        }
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal, so they must share a hash; a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
