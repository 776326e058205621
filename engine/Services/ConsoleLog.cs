namespace Lasso.Engine.Services;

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
