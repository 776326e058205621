namespace Lasso.Engine.Hosting;

/// <summary>Where a game window goes on a monitor: the first one takes the monitor's own orientation (landscape on a landscape
/// monitor, where the arena's whole width shows with the snake at its largest), a remembered one comes back where it was as long as
/// it still fits. Pixels, origin at the monitor's top-left corner.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>Share of the monitor's height the first window takes, leaving room for panels and the title bar.</summary>
    public const float FirstHeightShare = 0.9f;

    /// <summary>Width over height of the first window on a portrait monitor.</summary>
    public const float PortraitAspect = 9f / 16f;

    /// <summary>Width over height of the first window on a landscape monitor.</summary>
    public const float LandscapeAspect = 16f / 9f;

    /// <summary>The smallest window the game lays out in.</summary>
    public const int MinimumWidth = 180, MinimumHeight = 240;

    /// <summary>The first window on a monitor of the given size: in the monitor's orientation (16:9 or 9:16), at most nine tenths
    /// of its height and of its width, centred.</summary>
    public static WindowPlacement Fit(int monitorWidth, int monitorHeight)
    {
        var aspect = monitorWidth >= monitorHeight ? LandscapeAspect : PortraitAspect;
        var height = (int)(monitorHeight * FirstHeightShare);
        var width = (int)MathF.Round(height * aspect);
        var widest = (int)(monitorWidth * FirstHeightShare);
        if (width > widest)
        {
            width = widest;
            height = (int)MathF.Round(width / aspect);
        }
        width = Math.Max(width, MinimumWidth);
        height = Math.Max(height, MinimumHeight);
        return new((monitorWidth - width) / 2, (monitorHeight - height) / 2, width, height);
    }

    /// <summary>The remembered window if it is of a usable size and at least mostly on the monitor; otherwise the first-window fit.</summary>
    public static WindowPlacement Restore(WindowPlacement? remembered, int monitorWidth, int monitorHeight)
    {
        if (remembered is not { } r || r.Width < MinimumWidth || r.Height < MinimumHeight || r.Width > monitorWidth || r.Height > monitorHeight)
        {
            return Fit(monitorWidth, monitorHeight);
        }
        // A window left on a monitor that is gone (or now smaller) is pulled back so its whole frame shows.
        var x = Math.Clamp(r.X, 0, monitorWidth - r.Width);
        var y = Math.Clamp(r.Y, 0, monitorHeight - r.Height);
        return r with { X = x, Y = y };
    }
}
