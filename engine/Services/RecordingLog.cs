namespace Lasso.Engine.Services;

/// <summary>A log that keeps every line, for tests and for the desktop host's console.</summary>
public sealed class RecordingLog(ILog? forward = null) : ILog
{
    private readonly List<(string Level, string Message)> lines = [];

    /// <summary>Every line logged so far, with its level ("info", "warning", "error").</summary>
    public IReadOnlyList<(string Level, string Message)> Lines => lines;

    private readonly List<string> expectedErrors = [];

    /// <summary>The error lines logged so far.</summary>
    public IEnumerable<string> Errors => lines.Where(l => l.Level == "error").Select(l => l.Message);

    /// <summary>Declares error lines that contain the fragment as expected; they no longer count as unexpected.</summary>
    /// <remarks>Tests end by checking that no unexpected error was logged, so a test that provokes one says which.</remarks>
    public void ExpectError(string fragment) => expectedErrors.Add(fragment);

    /// <summary>The error lines logged so far that no <see cref="ExpectError"/> fragment covers.</summary>
    public IEnumerable<string> UnexpectedErrors => Errors.Where(e => !expectedErrors.Exists(f => e.Contains(f, StringComparison.Ordinal)));

    /// <inheritdoc/>
    public void Info(string message) { lines.Add(("info", message)); forward?.Info(message); }

    /// <inheritdoc/>
    public void Warning(string message) { lines.Add(("warning", message)); forward?.Warning(message); }

    /// <inheritdoc/>
    public void Error(string message) { lines.Add(("error", message)); forward?.Error(message); }

    /// <summary>Keeps a developer's line as an informative one, and hands it on as a developer's line.</summary>
    public void Debug(string message) { lines.Add(("info", message)); forward?.Debug(message); }
}
