using System.Numerics;

namespace Lasso.Engine;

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
