namespace Lasso.Engine.Animation;

/// <summary>The transform value an animation curve drives, always relative to the parent.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position in world units.</summary>
    Position,

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y); keys are blended angle by angle, so a key of 360 turns a full circle.</summary>
    Rotation,

    /// <summary>Local scale.</summary>
    Scale,
}
