using System.Numerics;
using Lasso.Engine;
using Lasso.Engine.Rendering;

namespace Lasso.Desktop.UI;

/// <summary>The immediate-mode GUI offered to components: labels in the UI font, in window pixels.</summary>
internal sealed class RaylibGui(UiRenderer ui) : IImmediateGui
{
    /// <inheritdoc/>
    public void Label(Vector2 topLeftPixels, string text, float sizePixels, ColorF color) =>
        ui.DrawLabel(topLeftPixels, text, sizePixels, color, bold: true);

    /// <inheritdoc/>
    public Vector2 MeasureLabel(string text, float sizePixels) => ui.MeasureLabel(text, sizePixels, bold: true);
}
