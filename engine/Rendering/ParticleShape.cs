namespace Lasso.Engine.Rendering;

/// <summary>The directions a <see cref="ParticleSystem"/> throws its particles in.</summary>
public enum ParticleShape
{
    /// <summary>Any direction, uniformly.</summary>
    Sphere,

    /// <summary>Any direction with an upward component: a fountain off the ground.</summary>
    Hemisphere,
}
