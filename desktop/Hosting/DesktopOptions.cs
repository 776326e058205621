namespace Lasso.Desktop.Hosting;

/// <summary>How the desktop window runs: size, title, an optional play length and an optional screenshot of the last frame.</summary>
public sealed record DesktopOptions
{
    /// <summary>Window width in pixels while it opens, before it is fitted to the monitor or put back where the player left it.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Window height in pixels while it opens.</summary>
    public int Height { get; init; } = 960;

    /// <summary>End the run after this many real seconds of play; null plays until the window closes.</summary>
    public double? Seconds { get; init; }

    /// <summary>Write the last drawn frame to this PNG file before closing; null writes nothing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>True: the window is fitted to the monitor or put back where the player left it; false: it keeps the size above.</summary>
    public bool FitToScreen { get; init; } = true;

    /// <summary>Records every frame the window runs; null records nothing.</summary>
    public Lasso.Engine.Replay.RunRecorder? Recorder { get; init; }

    /// <summary>The window title.</summary>
    public string Title { get; init; } = "Lasso";

    /// <summary>Ends the run when the window cannot open and the graphics library finds that out inside its own start-up, where no
    /// exception can reach the game: it is given what to tell the player and must end the process, as the library would crash if
    /// it went on. Null writes the message to standard error and exits with 1.</summary>
    public Action<NoDisplayException>? EndWithoutWindow { get; init; }
}
