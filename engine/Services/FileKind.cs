namespace Lasso.Engine.Services;

/// <summary>What stands under a name in a folder, as <see cref="FileKinds"/> finds it.</summary>
public enum FileKind
{
    /// <summary>Nothing has the name.</summary>
    Missing,

    /// <summary>A plain file of bytes on the disk: the only kind the game reads or writes.</summary>
    Regular,

    /// <summary>A folder.</summary>
    Directory,

    /// <summary>A symbolic link (when links are not followed), whatever it points to, if anything.</summary>
    Link,

    /// <summary>A device, a named pipe or a socket: reading one may never end, writing one reaches whatever listens.</summary>
    Special,

    /// <summary>The system would not say (no permission to look, for instance); an open finds out and says why.</summary>
    Unknown,
}
