namespace Lasso.Engine.UI;

/// <summary>Horizontal placement of each line of a <see cref="Text"/> in its rectangle (lines are always centred vertically).</summary>
public enum TextAlignment
{
    /// <summary>Against the left edge.</summary>
    Left,

    /// <summary>In the middle.</summary>
    Center,

    /// <summary>Against the right edge.</summary>
    Right,
}
