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
}
