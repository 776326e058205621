namespace Lasso.Engine.Animation;

/// <summary>A call of a named parameterless operation on the animated object's components when the clip's time passes a moment.</summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float time;

    /// <summary>Name of the operation; every component of the animated object that has it is called, in component order.</summary>
    public string method = "";
}
