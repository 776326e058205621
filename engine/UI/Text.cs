using Lasso.Engine.Rendering;

namespace Lasso.Engine.UI;

/// <summary>A text label drawn in its object's <see cref="RectTransform"/>; lines split at '\n'.</summary>
public sealed class Text : Component
{
    /// <summary>What is written.</summary>
    public string text = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 48f;

    /// <summary>Colour of the letters (multiplied by canvas groups and views).</summary>
    public ColorF color = ColorF.White;

    /// <summary>Horizontal placement of the lines.</summary>
    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>Bold face (the desktop ships a bold face and uses it for both when no regular face is present).</summary>
    public bool bold = true;

    /// <summary>A soft dark copy behind the letters, so light text reads on any background.</summary>
    public bool shadow;
}
