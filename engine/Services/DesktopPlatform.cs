namespace Lasso.Engine.Services;

/// <summary>The desktop systems whose per-user folders differ.</summary>
internal enum DesktopPlatform
{
    /// <summary>Linux and the other Unix desktops, which follow the XDG folders.</summary>
    Unix,

    /// <summary>Windows.</summary>
    Windows,

    /// <summary>macOS.</summary>
    MacOS,
}
