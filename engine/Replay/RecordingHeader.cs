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

/// <summary>A file of the save folder as it was when the run started.</summary>
/// <param name="Name">The file's name within the folder (never a path).</param>
/// <param name="Bytes">The file's content.</param>
public sealed record RecordedFile(string Name, byte[] Bytes);

/// <summary>What a recording says about the run before its first frame: which game made it and from where it started.</summary>
/// <param name="GameVersion">The game's version as the recording host names it; a replay refuses a recording of another one.</param>
/// <param name="Seed">The seed of the world's random source.</param>
/// <param name="StartScene">The scene the run started in by name, or null for the build's first scene.</param>
/// <param name="Flags">The run's choices that change its play.</param>
/// <param name="StartFiles">The save folder's files when the run started (the save record among them).</param>
public sealed record RecordingHeader(string GameVersion, int Seed, string? StartScene, RunFlags Flags, IReadOnlyList<RecordedFile> StartFiles)
{
    /// <summary>The version of the file format this build writes and reads.</summary>
    public const int FormatVersion = 1;
}
