namespace Lasso.Engine.Services;

/// <summary>The per-user data folder that hosts register: a fixed path, created on the first write.</summary>
public sealed class FolderFileStore(string path) : DiskFileStore(path)
{
    /// <summary>The platform's per-user data folder for the game: %LOCALAPPDATA%\lasso on Windows, ~/Library/Application Support/lasso
    /// on macOS, else $XDG_DATA_HOME/lasso or ~/.local/share/lasso.</summary>
    public static string DefaultPath() => DefaultPathOn(
        OperatingSystem.IsWindows() ? DesktopPlatform.Windows : OperatingSystem.IsMacOS() ? DesktopPlatform.MacOS : DesktopPlatform.Unix,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData) : "",
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"));

    /// <summary>The per-user data folder on the given platform, from the user's home, Windows' local application data folder and
    /// $XDG_DATA_HOME (used only when it is an absolute path, as the XDG rules ask).</summary>
    internal static string DefaultPathOn(DesktopPlatform platform, string home, string localApplicationData, string? xdgDataHome)
    {
        switch (platform)
        {
            case DesktopPlatform.Windows:
                return Path.Combine(localApplicationData, "lasso");
            case DesktopPlatform.MacOS:
                // Where macOS keeps applications' own files; .NET's LocalApplicationData points into ~/.local/share there.
                return Path.Combine(home, "Library", "Application Support", "lasso");
            default:
                if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
                {
                    return Path.Combine(xdgDataHome, "lasso");
                }
                return Path.Combine(home, ".local", "share", "lasso");
        }
    }
}
