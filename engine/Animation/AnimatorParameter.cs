namespace Lasso.Engine.Animation;

/// <summary>The kind of value an animator parameter holds.</summary>
public enum AnimatorParameterKind
{
    /// <summary>Set by <see cref="Animator.SetTrigger"/>; stays set until a transition that tests it is taken, then clears itself.</summary>
    Trigger,

    /// <summary>A true/false switch set by <see cref="Animator.SetBool"/>.</summary>
    Bool,

    /// <summary>A number set by <see cref="Animator.SetFloat"/>.</summary>
    Float,
}

/// <summary>One named parameter of an animator controller, as authored.</summary>
public sealed class AnimatorParameter
{
    /// <summary>The parameter's name ("Attack", "Walking").</summary>
    public string name = "";

    /// <summary>What kind of value it holds.</summary>
    public AnimatorParameterKind kind;

    /// <summary>Start value of a Bool parameter.</summary>
    public bool defaultBool;

    /// <summary>Start value of a Float parameter.</summary>
    public float defaultFloat;
}
