using System.Numerics;
using Lasso.Engine.Tweens;

namespace Lasso.Engine.Animation;

/// <summary>A value at a moment of a clip, and the ease of the way from it to the next key.</summary>
public sealed class AnimationKey
{
    /// <summary>The ease of a key unless it names one: even speed from key to key.</summary>
    public const Ease DefaultEase = Ease.Linear;

    /// <summary>Seconds from the start of the clip.</summary>
    public float time;

    /// <summary>The value: a position, Euler angles in degrees or a scale, by the curve's property.</summary>
    public Vector3 value;

    /// <summary>Shape of the blend from this key's value to the next key's.</summary>
    public Ease ease = DefaultEase;
}
