using System.Numerics;

namespace Lasso.Engine;

/// <summary>The vector, rotation and matrix products the world is made of, with the same bits on every CPU.</summary>
/// <remarks>
/// Since .NET 9 System.Numerics writes these products with multiply-add "estimates": one rounding where the CPU has fused
/// multiply-add (x64 with FMA, every ARM64), two where it has not (older x64, or the runtime told not to use it). The world
/// then left a recording after a few hundred frames on another machine. Here every product and sum is rounded on its own,
/// in a fixed order; the compiler never fuses a separate multiply and add, so the result is the same everywhere.
/// The banned-API list keeps the fusing forms out of the engine and the game.
/// </remarks>
public static class ExactMath
{
    /// <summary>The rotation that applies <paramref name="first"/> and then <paramref name="second"/> (Quaternion.Concatenate).</summary>
    public static Quaternion Concatenate(Quaternion first, Quaternion second) => Multiply(second, first);

    /// <summary>The Hamilton product <paramref name="a"/> · <paramref name="b"/> (rotation b first, then a), as the * of Quaternion.</summary>
    public static Quaternion Multiply(Quaternion a, Quaternion b)
    {
        var cx = (a.Y * b.Z) - (a.Z * b.Y);
        var cy = (a.Z * b.X) - (a.X * b.Z);
        var cz = (a.X * b.Y) - (a.Y * b.X);
        var dot = (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z);
        return new Quaternion(
            (a.X * b.W) + (b.X * a.W) + cx,
            (a.Y * b.W) + (b.Y * a.W) + cy,
            (a.Z * b.W) + (b.Z * a.W) + cz,
            (a.W * b.W) - dot);
    }

    /// <summary>A vector turned by a rotation (Vector3.Transform with a quaternion).</summary>
    public static Vector3 Rotate(Vector3 v, Quaternion q)
    {
        var x2 = q.X + q.X;
        var y2 = q.Y + q.Y;
        var z2 = q.Z + q.Z;
        var wx2 = q.W * x2;
        var wy2 = q.W * y2;
        var wz2 = q.W * z2;
        var xx2 = q.X * x2;
        var xy2 = q.X * y2;
        var xz2 = q.X * z2;
        var yy2 = q.Y * y2;
        var yz2 = q.Y * z2;
        var zz2 = q.Z * z2;
        return new Vector3(
            (v.X * (1f - yy2 - zz2)) + (v.Y * (xy2 - wz2)) + (v.Z * (xz2 + wy2)),
            (v.X * (xy2 + wz2)) + (v.Y * (1f - xx2 - zz2)) + (v.Z * (yz2 - wx2)),
            (v.X * (xz2 - wy2)) + (v.Y * (yz2 + wx2)) + (v.Z * (1f - xx2 - yy2)));
    }

    /// <summary>A point mapped by a matrix in the row-vector convention, translation included (Vector3.Transform).</summary>
    public static Vector3 TransformPoint(Vector3 p, in Matrix4x4 m) => new(
        (p.X * m.M11) + (p.Y * m.M21) + (p.Z * m.M31) + m.M41,
        (p.X * m.M12) + (p.Y * m.M22) + (p.Z * m.M32) + m.M42,
        (p.X * m.M13) + (p.Y * m.M23) + (p.Z * m.M33) + m.M43);

    /// <summary>A four-part vector mapped by a matrix in the row-vector convention (Vector4.Transform).</summary>
    public static Vector4 Transform(Vector4 v, in Matrix4x4 m) => new(
        (v.X * m.M11) + (v.Y * m.M21) + (v.Z * m.M31) + (v.W * m.M41),
        (v.X * m.M12) + (v.Y * m.M22) + (v.Z * m.M32) + (v.W * m.M42),
        (v.X * m.M13) + (v.Y * m.M23) + (v.Z * m.M33) + (v.W * m.M43),
        (v.X * m.M14) + (v.Y * m.M24) + (v.Z * m.M34) + (v.W * m.M44));

    /// <summary>The matrix product <paramref name="a"/> · <paramref name="b"/>: a's mapping first, then b's (the * of Matrix4x4).</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b) => new(
        (a.M11 * b.M11) + (a.M12 * b.M21) + (a.M13 * b.M31) + (a.M14 * b.M41),
        (a.M11 * b.M12) + (a.M12 * b.M22) + (a.M13 * b.M32) + (a.M14 * b.M42),
        (a.M11 * b.M13) + (a.M12 * b.M23) + (a.M13 * b.M33) + (a.M14 * b.M43),
        (a.M11 * b.M14) + (a.M12 * b.M24) + (a.M13 * b.M34) + (a.M14 * b.M44),
        (a.M21 * b.M11) + (a.M22 * b.M21) + (a.M23 * b.M31) + (a.M24 * b.M41),
        (a.M21 * b.M12) + (a.M22 * b.M22) + (a.M23 * b.M32) + (a.M24 * b.M42),
        (a.M21 * b.M13) + (a.M22 * b.M23) + (a.M23 * b.M33) + (a.M24 * b.M43),
        (a.M21 * b.M14) + (a.M22 * b.M24) + (a.M23 * b.M34) + (a.M24 * b.M44),
        (a.M31 * b.M11) + (a.M32 * b.M21) + (a.M33 * b.M31) + (a.M34 * b.M41),
        (a.M31 * b.M12) + (a.M32 * b.M22) + (a.M33 * b.M32) + (a.M34 * b.M42),
        (a.M31 * b.M13) + (a.M32 * b.M23) + (a.M33 * b.M33) + (a.M34 * b.M43),
        (a.M31 * b.M14) + (a.M32 * b.M24) + (a.M33 * b.M34) + (a.M34 * b.M44),
        (a.M41 * b.M11) + (a.M42 * b.M21) + (a.M43 * b.M31) + (a.M44 * b.M41),
        (a.M41 * b.M12) + (a.M42 * b.M22) + (a.M43 * b.M32) + (a.M44 * b.M42),
        (a.M41 * b.M13) + (a.M42 * b.M23) + (a.M43 * b.M33) + (a.M44 * b.M43),
        (a.M41 * b.M14) + (a.M42 * b.M24) + (a.M43 * b.M34) + (a.M44 * b.M44));

    /// <summary>The value <paramref name="t"/> of the way from a to b: a at 0, b at 1 exactly (float.Lerp).</summary>
    public static float Lerp(float a, float b, float t) => (a * (1f - t)) + (b * t);

    /// <summary>The point <paramref name="t"/> of the way from a to b, part by part: a at 0, b at 1 exactly (Vector2.Lerp).</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => (a * (1f - t)) + (b * t);

    /// <summary>The point a given share of the way from a to b, each part by its own share (Vector2.Lerp with a Vector2).</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, Vector2 t) => (a * (Vector2.One - t)) + (b * t);

    /// <summary>The point <paramref name="t"/> of the way from a to b, part by part: a at 0, b at 1 exactly (Vector3.Lerp).</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => (a * (1f - t)) + (b * t);

    /// <summary>The colour or vector <paramref name="t"/> of the way from a to b, part by part (Vector4.Lerp).</summary>
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => (a * (1f - t)) + (b * t);
}
