using System.Numerics;
using Lasso.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Lasso.Desktop.Rendering;

/// <summary>Conversions between the engine's frame and types and Raylib's.</summary>
internal static class RaylibConvert
{
    /// <summary>The engine is left-handed and OpenGL right-handed: every world matrix is followed by this mirror of x, so screen
    /// right stays world +x. The mirror also turns every triangle's winding round, which the renderer answers by culling the other face.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>A world point or direction in the mirrored OpenGL frame.</summary>
    public static Vector3 ToGl(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>An engine local-to-world matrix as the column-major matrix Raylib expects, mirrored.</summary>
    public static Matrix4x4 ToGl(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>A colour as Raylib bytes, with its alpha multiplied.</summary>
    public static Color ToColor(ColorF c, float alpha = 1f)
    {
        var (r, g, b, a) = (c with { A = c.A * alpha }).ToBytes();
        return new Color(r, g, b, a);
    }

    /// <summary>Channel-wise product of two colours.</summary>
    public static ColorF Multiply(ColorF a, ColorF b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>The colour's red, green, blue as a vector.</summary>
    public static Vector3 Rgb(ColorF c) => new(c.R, c.G, c.B);
}
