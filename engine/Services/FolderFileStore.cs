namespace Lasso.Engine.Services;

/// <summary>The per-user data folder that hosts register: a fixed path, created on the first write.</summary>
public sealed class FolderFileStore(string path) : DiskFileStore(path)
{
    /// <summary>The platform's per-user data folder for the game: $XDG_DATA_HOME/lasso, ~/.local/share/lasso or %LOCALAPPDATA%\lasso.</summary>
    public static string DefaultPath()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "lasso");
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "lasso");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "lasso");
    }
}
