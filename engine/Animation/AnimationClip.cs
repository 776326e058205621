namespace Lasso.Engine.Animation;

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
