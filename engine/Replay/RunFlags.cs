namespace Lasso.Engine.Replay;

/// <summary>Choices made when a run started that change how it plays, kept with its recording.</summary>
[Flags]
public enum RunFlags
{
    /// <summary>Nothing beyond the defaults.</summary>
    None = 0,

    /// <summary>The demo player was installed after the first scene loaded.</summary>
    AutoPlay = 1,

    /// <summary>The frame-rate overlay was shown from the start.</summary>
    FrameRateOverlay = 2,

    /// <summary>The game's sound was off for the run, whatever the preferences said.</summary>
    Mute = 4,

    /// <summary>The run opened on the title menu.</summary>
    TitleAtStart = 8,
}
