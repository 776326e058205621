using System.Numerics;
using Lasso.Engine.Tweens;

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

/// <summary>An authored animation: curves that move, turn and scale transforms below the animated object, and events at set times.</summary>
public sealed class AnimationClip
{
    /// <summary>The clip's name, unique within its controller.</summary>
    public string name = "";

    /// <summary>Length of one pass in seconds; 0 takes the time of the last key or event.</summary>
    public float lengthSeconds;

    /// <summary>True when the clip starts over at its end; false when it holds its last pose.</summary>
    public bool loop;

    /// <summary>The animated values.</summary>
    public List<AnimationCurve> curves = [];

    /// <summary>Named operations called at set times, once per pass.</summary>
    public List<AnimationEvent> events = [];

    /// <summary>Length of one pass in seconds, as played.</summary>
    public float Length { get; internal set; }
}

/// <summary>Keys of one transform value over a clip's time.</summary>
public sealed class AnimationCurve
{
    /// <summary>Slash-separated names from the animated object down to the transform ("Body/Jaw"); empty for the object itself.</summary>
    public string path = "";

    /// <summary>Which value of that transform the keys drive.</summary>
    public AnimatedProperty property;

    /// <summary>The keys in ascending time; before the first and after the last the value holds.</summary>
    public List<AnimationKey> keys = [];
}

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

/// <summary>A call of a named parameterless operation on the animated object's components when the clip's time passes a moment.</summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float time;

    /// <summary>Name of the operation; every component of the animated object that has it is called, in component order.</summary>
    public string method = "";
}
