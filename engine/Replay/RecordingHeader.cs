namespace Lasso.Engine.Replay;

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
