using System.Numerics;

namespace Lasso.Engine.UI;

/// <summary>Places a UI object inside its parent's rectangle: anchors as fractions of the parent, a pivot as a fraction of itself,
/// an offset of the pivot from the anchors and a size added to the anchors' span; all in canvas units with y up.</summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent rectangle (0,0 = its bottom-left corner).</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent rectangle (1,1 = its top-right corner).</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle, as a fraction of its size, that sits at the anchored position and that it scales about.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units.</summary>
    public Vector2 anchoredPosition;

    /// <summary>Size added to the span between the anchors, in canvas units (with both anchors at one point it is simply the size).</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The rectangle this one is laid out in: the parent's <see cref="RectTransform"/>, else the parent's or own <see cref="Canvas"/>, else empty.</summary>
    public UiRect ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            if (parent is not null)
            {
                var parentObject = parent.SceneObject;
                if (parentObject.GetComponent<RectTransform>() is { } rt)
                {
                    return rt.Rect;
                }
                if (parentObject.GetComponent<Canvas>() is { } parentCanvas)
                {
                    return parentCanvas.CanvasRect;
                }
            }
            return SceneObject.GetComponent<Canvas>() is { } own ? own.CanvasRect : default;
        }
    }

    /// <summary>The laid-out rectangle in canvas units (origin at the canvas's bottom-left, y up), before any scaling of views.</summary>
    public UiRect Rect => Layout(ParentRect);

    /// <summary>Width of <see cref="Rect"/> in canvas units.</summary>
    public float Width => Rect.Width;

    /// <summary>Height of <see cref="Rect"/> in canvas units.</summary>
    public float Height => Rect.Height;

    /// <summary>Where the pivot lies, in canvas units.</summary>
    public Vector2 PivotPoint
    {
        get
        {
            var r = Rect;
            return r.Min + r.Size * pivot;
        }
    }

    /// <summary>Lays this rectangle out inside a given parent rectangle.</summary>
    public UiRect Layout(UiRect parent)
    {
        var anchorLow = parent.Min + parent.Size * anchorMin;
        var anchorHigh = parent.Min + parent.Size * anchorMax;
        var size = anchorHigh - anchorLow + sizeDelta;
        var pivotAt = ExactMath.Lerp(anchorLow, anchorHigh, pivot) + anchoredPosition;
        var min = pivotAt - size * pivot;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }
}
