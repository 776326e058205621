using System.Numerics;

namespace Lasso.Engine;

/// <summary>Immediate-mode drawing offered to components once per drawn frame.</summary>
public interface IImmediateGui
{
    /// <summary>Draws a text label with its top-left corner at a screen position in pixels.</summary>
    void Label(Vector2 topLeftPixels, string text, float sizePixels, Rendering.ColorF color);

    /// <summary>The width and height in pixels a label of the text takes at the size.</summary>
    Vector2 MeasureLabel(string text, float sizePixels);
}
