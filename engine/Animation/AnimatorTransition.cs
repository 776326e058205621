namespace Lasso.Engine.Animation;

/// <summary>A way from one state to another, taken when every condition holds and, with an exit time, once the clip has played that far.</summary>
public sealed class AnimatorTransition
{
    /// <summary>Name of the state it leads to.</summary>
    public string to = "";

    /// <summary>Conditions on parameters; all must hold. Triggers tested here are cleared when the transition is taken.</summary>
    public List<AnimatorCondition> conditions = [];

    /// <summary>True when the transition also waits for the clip to reach <see cref="exitTime"/>.</summary>
    public bool hasExitTime;

    /// <summary>How far the clip must have played, in clip lengths (1 = its end; 2 = the end of a looping clip's second pass).</summary>
    public float exitTime = 1f;

    /// <summary>Seconds over which the pose blends from where it was into the new state (0 = a cut).</summary>
    public float durationSeconds;

    /// <summary>For a transition from any state: whether it may also be taken from its own target state (restarting it).</summary>
    public bool canTransitionToSelf;
}
