namespace Lasso.Engine.Services;

/// <summary>The window a desktop host plays in, for the settings that change it; hosts without a window offer none.</summary>
public interface IWindowControl
{
    /// <summary>True while the window fills the screen.</summary>
    bool IsFullscreen { get; }

    /// <summary>Fills the screen or goes back to the window's last size and place, at the end of the frame.</summary>
    void SetFullscreen(bool fullscreen);
}
