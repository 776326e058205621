using System.Numerics;

namespace Lasso.Engine.Rendering;

/// <summary>Where a lens is, which way it looks and how wide: position in world units, rotation, vertical field of view in degrees.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Blend from a to b by t in [0, 1] (positions and angles linearly, rotations along the shortest arc).</summary>
    public static CameraState Lerp(CameraState a, CameraState b, float t) =>
        new(ExactMath.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t), a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
}
