namespace Lasso.Engine.UI;

/// <summary>How a screen-space <see cref="Canvas"/> turns its reference resolution into window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>The smaller of the width and height ratios: the whole reference layout fits in any window.</summary>
    Fit,

    /// <summary>The height ratio: a portrait layout keeps its vertical size and gains or loses width.</summary>
    MatchHeight,

    /// <summary>The width ratio.</summary>
    MatchWidth,

    /// <summary>One canvas unit per pixel.</summary>
    ConstantPixelSize,
}
