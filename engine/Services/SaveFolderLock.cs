namespace Lasso.Engine.Services;

/// <summary>Holds a save folder for one game: two games on one folder would overwrite each other's progress.</summary>
/// <remarks>The hold is the operating system's lock on a small file in the folder (<see cref="FileName"/>), taken without waiting;
/// the system lets it go when the game ends in any way, killed included, so a game that died never keeps the next one out. The
/// file itself stays and means nothing once no game holds it.</remarks>
public sealed class SaveFolderLock : IDisposable
{
    /// <summary>The lock file's name in the save folder.</summary>
    public const string FileName = "lasso.lock";

    private readonly FileStream held;

    private SaveFolderLock(FileStream held, string folder)
    {
        this.held = held;
        Folder = folder;
    }

    /// <summary>The folder held.</summary>
    public string Folder { get; }

    /// <summary>Takes the folder (creating it if need be); null with a one-line reason when another game holds it or the lock file
    /// cannot be made.</summary>
    public static SaveFolderLock? TryTake(string folder, out string? problem)
    {
        problem = null;
        var full = Path.GetFullPath(folder);
        var path = Path.Combine(full, FileName);
        try
        {
            Directory.CreateDirectory(full);
            // Opening follows a link and waits on a pipe: only a plain file (or none) is taken as the lock file.
            var kind = FileKinds.Of(path);
            if (kind is FileKind.Link or FileKind.Special or FileKind.Directory)
            {
                problem = $"the save folder {full} holds {path}, which is not a plain file; remove it so a game can hold the folder";
                return null;
            }
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None, BufferSize = 0 };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            return new SaveFolderLock(new FileStream(path, options), full);
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = $"another game is playing from the save folder {full}; one game at a time may use it (close the other, or give this one its own --save-dir)";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot hold the save folder {full}: {ex.Message}";
            return null;
        }
    }

    /// <summary>Lets the folder go.</summary>
    public void Dispose() => held.Dispose();
}
