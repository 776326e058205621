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

/// <summary>Placement helpers for immediate-mode labels.</summary>
public static class ImmediateGuiLayout
{
    /// <summary>The top-left corner that aligns a label of the given size inside an area by a text anchor: 0 upper left,
    /// 1 upper centre, 2 upper right, 3 middle left … 8 lower right, row by row; other values count as upper left.</summary>
    public static Vector2 Align(Vector2 areaTopLeft, Vector2 areaSize, int anchor, Vector2 labelSize)
    {
        if (anchor is < 0 or > 8)
        {
            anchor = 0;
        }
        var column = anchor % 3;
        var row = anchor / 3;
        return areaTopLeft + new Vector2((areaSize.X - labelSize.X) * column * 0.5f, (areaSize.Y - labelSize.Y) * row * 0.5f);
    }
}
