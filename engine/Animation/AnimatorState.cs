namespace Lasso.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The trigger is set, or the bool is true.</summary>
    If,

    /// <summary>The bool is false.</summary>
    IfNot,

    /// <summary>The float is above the threshold.</summary>
    Greater,

    /// <summary>The float is below the threshold.</summary>
    Less,
}

/// <summary>One state of an animator controller: a clip that plays while the animator is in it, and the ways out.</summary>
public sealed class AnimatorState
{
    /// <summary>The state's name, unique within its controller.</summary>
    public string name = "";

    /// <summary>Name of the clip this state plays, or null for a state that shows the rest pose (the transforms as they were when the animator started).</summary>
    public string? clip;

    /// <summary>Playback speed of the clip in this state (1 = as authored).</summary>
    public float speed = 1f;

    /// <summary>The ways out of this state, tested in order after the state's time has advanced each frame; the first that holds is taken.</summary>
    public List<AnimatorTransition> transitions = [];
}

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

/// <summary>One test of a parameter in a transition.</summary>
public sealed class AnimatorCondition
{
    /// <summary>Name of the parameter tested.</summary>
    public string parameter = "";

    /// <summary>How it is tested; triggers take only If, bools If or IfNot, floats Greater or Less.</summary>
    public AnimatorConditionMode mode = AnimatorConditionMode.If;

    /// <summary>The number a float is compared with.</summary>
    public float threshold;
}
