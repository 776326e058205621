namespace Lasso.Engine.Services;

/// <summary>The platform log: hosts print it, tests record it.</summary>
public interface ILog
{
    /// <summary>An informative line.</summary>
    void Info(string message);

    /// <summary>Something unexpected that play survives.</summary>
    void Warning(string message);

    /// <summary>A failure; play goes on.</summary>
    void Error(string message);

    /// <summary>A developer's line (the game's debug log, a measurement, a note that a step was reached): nothing a player needs.
    /// A console prints it only when asked to; a log that keeps every line keeps it as an informative one.</summary>
    void Debug(string message) => Info(message);
}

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

/// <summary>A log that writes to standard error, one line per message: in colour on a terminal, plain (tags removed) otherwise.</summary>
/// <param name="color">Whether to turn the rich-text tags into terminal colours; see <see cref="ShouldColor"/>.</param>
/// <param name="developer">Whether developer lines (<see cref="ILog.Debug"/>) are written too; a player's console leaves them out.</param>
public sealed class ConsoleLog(bool color = false, bool developer = false) : ILog
{
    /// <summary>Whether colour suits standard error: a terminal, and no NO_COLOR variable set (any value but empty).</summary>
    public static bool ShouldColor() =>
        !Console.IsErrorRedirected && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR"))
        && Environment.GetEnvironmentVariable("TERM") != "dumb";

    /// <inheritdoc/>
    public void Info(string message) => Console.Error.WriteLine(Render(message));

    /// <inheritdoc/>
    public void Warning(string message) => Console.Error.WriteLine((color ? "\u001b[33mwarning:\u001b[0m " : "warning: ") + Render(message));

    /// <inheritdoc/>
    public void Error(string message) => Console.Error.WriteLine((color ? "\u001b[31merror:\u001b[0m " : "error: ") + Render(message));

    /// <summary>Writes a developer line, only when this console was asked for them.</summary>
    public void Debug(string message)
    {
        if (developer)
        {
            Console.Error.WriteLine(Render(message));
        }
    }

    private string Render(string message) => color ? RichText.ToAnsi(message) : RichText.ToPlain(message);
}
