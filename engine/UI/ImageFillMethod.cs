namespace Lasso.Engine.UI;

/// <summary>How an <see cref="Image"/> shows only part of itself.</summary>
public enum ImageFillMethod
{
    /// <summary>Always whole.</summary>
    None,

    /// <summary>Cut from the right: a fill amount of 0.3 shows the left 30 % (a progress bar).</summary>
    Horizontal,
}
