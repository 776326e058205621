using System.Numerics;

namespace Lasso.Engine;

/// <summary>Rotation helpers for the engine's left-handed, y-up frame.</summary>
public static class MathUtil
{
    /// <summary>Degrees to radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Radians to degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The rotation whose +z is the given forward and whose local +x lies at cross(up, forward).</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        if (up == Vector3.UnitY)
        {
            // World up, the common case: a yaw about y after a pitch about x, from half-angle formulas with no trigonometry.
            var flat = MathF.Sqrt(f.X * f.X + f.Z * f.Z);
            if (flat > 1e-6f)
            {
                // Each half-angle sine comes from sin(a) / (2 cos(a/2)) while that cosine is large: a square root of (1 - cos a) / 2
                // would blow a rounding error of 1e-7 up to a tilt of 1e-4 and the snake would slowly dig into the ground.
                var cosYaw = f.Z / flat;
                var sinYaw = f.X / flat;
                float cy, sy;
                if (cosYaw > -0.5f)
                {
                    cy = MathF.Sqrt((1f + cosYaw) * 0.5f);
                    sy = sinYaw / (2f * cy);
                }
                else
                {
                    sy = MathF.CopySign(MathF.Sqrt((1f - cosYaw) * 0.5f), sinYaw >= 0f ? 1f : -1f);
                    cy = sinYaw / (2f * sy);
                }
                var cp = MathF.Sqrt((1f + flat) * 0.5f);
                var sp = -f.Y / (2f * cp);
                return new Quaternion(cy * sp, sy * cp, -sy * sp, cy * cp);
            }
        }
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Forward is parallel to up: any right vector will do, pick one that is stable.
            r = Vector3.Cross(MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>A rotation from Euler angles in degrees, applied about z, then x, then y.</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * Deg2Rad);
        // Concatenate(a, b) applies a first, then b: z, then x, then y.
        return Quaternion.Normalize(ExactMath.Concatenate(ExactMath.Concatenate(qz, qx), qy));
    }

    /// <summary>Euler angles in degrees (z, then x, then y) of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Rows of m are the rotated basis vectors (row-vector convention).
        var sinX = -m.M32;
        float x, y, z;
        if (MathF.Abs(sinX) > 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2, sinX);
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        else
        {
            x = MathF.Asin(Math.Clamp(sinX, -1f, 1f));
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        return new Vector3(Wrap(x * Rad2Deg), Wrap(y * Rad2Deg), Wrap(z * Rad2Deg));
    }

    /// <summary>Rotates a vector towards a target by at most maxRadians, keeping its length (a zero vector stays zero).</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians)
    {
        var currentLength = current.Length();
        var targetLength = target.Length();
        if (currentLength < 1e-12f || targetLength < 1e-12f)
        {
            return current;
        }
        var from = current / currentLength;
        var to = target / targetLength;
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        var angle = MathF.Acos(dot);
        if (angle <= maxRadians || angle < 1e-7f)
        {
            return to * currentLength;
        }
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: turn about world up so the snake swings round on the ground.
            axis = MathF.Abs(from.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        }
        axis = Vector3.Normalize(axis);
        var rotated = ExactMath.Rotate(from, Quaternion.CreateFromAxisAngle(axis, maxRadians));
        return Vector3.Normalize(rotated) * currentLength;
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0)
        {
            d += 360f;
        }
        return d >= 359.9999f ? 0f : d;
    }
}
