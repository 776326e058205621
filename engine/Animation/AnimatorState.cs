namespace Lasso.Engine.Animation;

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
