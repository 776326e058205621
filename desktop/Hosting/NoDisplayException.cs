namespace Lasso.Desktop.Hosting;

/// <summary>Thrown when the window cannot open because the system has no display for it (a server, a session without X or
/// Wayland): the run ends with one line saying so instead of failing inside the graphics library.</summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException()
        : this("there is no display to open the window on")
    {
    }

    public NoDisplayException(string message)
        : base(message)
    {
    }

    public NoDisplayException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
