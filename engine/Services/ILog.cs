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
