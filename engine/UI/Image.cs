using Lasso.Engine.Rendering;

namespace Lasso.Engine.UI;

/// <summary>A picture, or a plain (optionally rounded) rectangle when no sprite is set, filling its object's <see cref="RectTransform"/>.</summary>
public sealed class Image : Component
{
    private float fill = 1f;

    /// <summary>The picture; null draws a plain rectangle in <see cref="color"/>.</summary>
    public Sprite? sprite;

    /// <summary>Tint of the picture, or the rectangle's colour.</summary>
    public ColorF color = ColorF.White;

    /// <summary>How the image is cut by <see cref="fillAmount"/>.</summary>
    public ImageFillMethod fillMethod = ImageFillMethod.None;

    /// <summary>Keeps the sprite's width-to-height ratio, centred in the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>Corner radius of a plain rectangle in canvas units (0 = square corners).</summary>
    public float cornerRadius;

    /// <summary>Turn of the drawn image about its rectangle's centre, in degrees, counter-clockwise as seen on screen (0 = upright).</summary>
    /// <remarks>Drawing only: layout and pointer hits keep using the upright rectangle.</remarks>
    public float rotationDegrees;

    /// <summary>The image catches pointer presses, so a tap on it does not reach the game (buttons always do).</summary>
    public bool raycastTarget;

    /// <summary>The shown fraction (0..1) for a fill method other than None; values outside are clamped and NaN counts as 0.</summary>
    /// <remarks>Set from code; scene files set public fields only.</remarks>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
