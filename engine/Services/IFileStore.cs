namespace Lasso.Engine.Services;

/// <summary>Files in the per-user persistent data folder; the host decides where that folder is.</summary>
public interface IFileStore
{
    /// <summary>The full path of the persistent data folder.</summary>
    string PersistentDataPath { get; }
}

/// <summary>A persistent data folder at a fixed path, created on first use.</summary>
public sealed class FolderFileStore(string path) : IFileStore
{
    /// <inheritdoc/>
    public string PersistentDataPath { get; } = Path.GetFullPath(path);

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
