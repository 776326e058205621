namespace Lasso.Engine.Animation;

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
