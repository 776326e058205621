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
