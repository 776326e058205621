namespace Lasso.Engine.Animation;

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
