namespace Lasso.Engine.Tweens;

/// <summary>How each loop of a tween after the first plays.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start to the end again.</summary>
    Restart,

    /// <summary>Every loop plays the previous one in reverse, so the value swings back and forth.</summary>
    Yoyo,
}
