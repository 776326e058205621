namespace Lasso.Engine.Animation;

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
