namespace Lasso.Engine.Tweens;

/// <summary>The shape of a tween's progress over its duration; "In" eases start slowly, "Out" eases end slowly.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Quarter sine wave, slow start.</summary>
    InSine,

    /// <summary>Quarter sine wave, slow end.</summary>
    OutSine,

    /// <summary>Half sine wave, slow start and end.</summary>
    InOutSine,

    /// <summary>Square curve, slow start.</summary>
    InQuad,

    /// <summary>Square curve, slow end.</summary>
    OutQuad,

    /// <summary>Square curve, slow start and end.</summary>
    InOutQuad,

    /// <summary>Cubic curve, slow start.</summary>
    InCubic,

    /// <summary>Cubic curve, slow end.</summary>
    OutCubic,

    /// <summary>Cubic curve, slow start and end.</summary>
    InOutCubic,

    /// <summary>Fourth-power curve, slow start.</summary>
    InQuart,

    /// <summary>Fourth-power curve, slow end.</summary>
    OutQuart,

    /// <summary>Fourth-power curve, slow start and end.</summary>
    InOutQuart,

    /// <summary>Fifth-power curve, slow start.</summary>
    InQuint,

    /// <summary>Fifth-power curve, slow end.</summary>
    OutQuint,

    /// <summary>Fifth-power curve, slow start and end.</summary>
    InOutQuint,

    /// <summary>Exponential curve, very slow start.</summary>
    InExpo,

    /// <summary>Exponential curve, very slow end.</summary>
    OutExpo,

    /// <summary>Exponential curve, very slow start and end.</summary>
    InOutExpo,

    /// <summary>Quarter circle, slow start.</summary>
    InCirc,

    /// <summary>Quarter circle, slow end.</summary>
    OutCirc,

    /// <summary>Quarter circles, slow start and end.</summary>
    InOutCirc,

    /// <summary>Pulls back below the start before moving on.</summary>
    InBack,

    /// <summary>Overshoots the end, then settles on it.</summary>
    OutBack,

    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,

    /// <summary>A growing spring wobble around the start.</summary>
    InElastic,

    /// <summary>A dying spring wobble around the end.</summary>
    OutElastic,

    /// <summary>Spring wobbles at both ends.</summary>
    InOutElastic,

    /// <summary>Bounces off the start, growing.</summary>
    InBounce,

    /// <summary>Falls onto the end and bounces, dying down.</summary>
    OutBounce,

    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
}
