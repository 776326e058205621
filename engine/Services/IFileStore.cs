using System.Text;

namespace Lasso.Engine.Services;

/// <summary>Files in the per-user persistent data folder; the host decides where that folder is.</summary>
/// <remarks>File names are relative to <see cref="PersistentDataPath"/>. Failures surface as <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</remarks>
public interface IFileStore
{
    /// <summary>The full path of the persistent data folder.</summary>
    string PersistentDataPath { get; }

    /// <summary>True when the file exists in the folder.</summary>
    bool Exists(string fileName);

    /// <summary>The whole file as UTF-8 text.</summary>
    string ReadAllText(string fileName);

    /// <summary>Replaces the file with the text (UTF-8, no byte-order mark) so that it holds either the old or the new content, never a part; creates the folder if needed.</summary>
    void WriteAllTextAtomic(string fileName, string text);

    /// <summary>Removes the file if it exists.</summary>
    void Delete(string fileName);

    /// <summary>Renames a file within the folder; fails if the new name is taken.</summary>
    void Move(string fromFileName, string toFileName);

    /// <summary>Removes the temporary copy that a write of the file leaves behind when the program is killed during it; true if there was one.</summary>
    bool DeleteTemporary(string fileName);
}

/// <summary>A persistent data folder on the local disk, created on the first write.</summary>
/// <remarks>Every write reaches the operating system at once, whole, under its final name, so a killed game leaves a readable file
/// with every change written: a kill loses nothing that a save call had returned from. The wait until the disk itself holds the
/// data is started once at the end of the frame for all files written in it (<see cref="FlushEndOfFrame"/>) and runs on a
/// background thread, so no frame waits for the disk; only a power cut or a crash of the operating system can lose writes, those
/// of the frames whose flush had not finished yet (the last one or two, a few tens of milliseconds). Quitting waits for it
/// (<see cref="FlushAndWait"/>).</remarks>
/// <param name="path">The folder.</param>
/// <param name="flushToDisk">True (the default) makes the disk hold every write by the end of its frame; false is faster, but a
/// power cut may lose the last writes.</param>
public class DiskFileStore(string path, bool flushToDisk = true) : IFileStore, IEndOfFrameFlush
{
    private readonly List<string> unflushed = [];
    private readonly List<string> queued = [];
    private readonly object flushGate = new();
    private bool flushing;
    private Exception? flushFailure;

    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <inheritdoc/>
    public string PersistentDataPath { get; } = Path.GetFullPath(path);

    /// <summary>Whether writes wait until the disk holds the data.</summary>
    public bool FlushToDisk { get; } = flushToDisk;

    /// <summary>The full path of a file of the folder.</summary>
    public string FullPath(string fileName) => Path.Combine(PersistentDataPath, fileName);

    /// <inheritdoc/>
    public bool Exists(string fileName) => File.Exists(FullPath(fileName));

    /// <inheritdoc/>
    public string ReadAllText(string fileName) => File.ReadAllText(FullPath(fileName), Utf8NoMark);

    /// <inheritdoc/>
    public void WriteAllTextAtomic(string fileName, string text)
    {
        Directory.CreateDirectory(PersistentDataPath);
        var target = FullPath(fileName);
        // The temporary file sits in the same folder, so the final rename never crosses file systems and stays atomic.
        var temporary = TemporaryPath(target);
        RemoveTemporary(temporary);
        try
        {
            // Created fresh, never opened through whatever else has the name: a link planted there makes this fail rather than
            // write through it. Only the player may read it, and so the file it becomes.
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 4096 };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            using (var stream = new FileStream(temporary, options))
            {
                var bytes = Utf8NoMark.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: false);
            }
            Replace(temporary, target);
            if (FlushToDisk && !unflushed.Contains(target))
            {
                unflushed.Add(target);
            }
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Hands every file written since the last call to the background flush, which waits until the disk holds them; a
    /// file that has gone by then is skipped. A failure of an earlier background flush is thrown here, on the caller's thread.</summary>
    public void FlushEndOfFrame()
    {
        lock (flushGate)
        {
            foreach (var file in unflushed)
            {
                if (!queued.Contains(file))
                {
                    queued.Add(file);
                }
            }
            unflushed.Clear();
            if (queued.Count > 0 && !flushing)
            {
                flushing = true;
                ThreadPool.UnsafeQueueUserWorkItem(static store => store.FlushQueued(), this, preferLocal: false);
            }
        }
        ThrowFlushFailure();
    }

    /// <summary>Flushes what is written and returns once the disk holds it (and any flush already under way has ended).</summary>
    public void FlushAndWait()
    {
        FlushEndOfFrame();
        lock (flushGate)
        {
            while (flushing)
            {
                Monitor.Wait(flushGate);
            }
        }
        ThrowFlushFailure();
    }

    // Runs on a pool thread; one at a time. Files written while it waits are picked up by its next round.
    private void FlushQueued()
    {
        var batch = new List<string>();
        while (true)
        {
            lock (flushGate)
            {
                if (queued.Count == 0)
                {
                    flushing = false;
                    Monitor.PulseAll(flushGate);
                    return;
                }
                batch.Clear();
                batch.AddRange(queued);
                queued.Clear();
            }
            foreach (var file in batch)
            {
                try
                {
                    using var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 1);
                    stream.Flush(flushToDisk: true);
                }
                catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
                {
                    // Deleted or moved away meanwhile: nothing left to hold.
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    lock (flushGate)
                    {
                        flushFailure ??= ex;
                    }
                }
            }
        }
    }

    private void ThrowFlushFailure()
    {
        Exception? failure;
        lock (flushGate)
        {
            failure = flushFailure;
            flushFailure = null;
        }
        if (failure is not null)
        {
            // Rethrown as it was, so the world logs the file system's own message.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        }
    }

    /// <inheritdoc/>
    public void Delete(string fileName) => File.Delete(FullPath(fileName));

    /// <inheritdoc/>
    public void Move(string fromFileName, string toFileName) => File.Move(FullPath(fromFileName), FullPath(toFileName), overwrite: false);

    /// <inheritdoc/>
    public bool DeleteTemporary(string fileName) => RemoveTemporary(TemporaryPath(FullPath(fileName)));

    private static string TemporaryPath(string target) => target + ".tmp";

    /// <summary>Unlinks a file or link left under the temporary name (never what a link points to); a folder there is refused.</summary>
    private static bool RemoveTemporary(string temporary)
    {
        var info = new FileInfo(temporary);
        if (info.LinkTarget is null)
        {
            if (Directory.Exists(temporary))
            {
                throw new IOException($"{temporary} is a folder where the temporary save file belongs; remove it so the game can save.");
            }
            if (!info.Exists)
            {
                return false;
            }
        }
        File.Delete(temporary);
        return true;
    }

    /// <summary>Puts the finished temporary file in place of the target in one rename.</summary>
    protected virtual void Replace(string temporaryPath, string targetPath) => File.Move(temporaryPath, targetPath, overwrite: true);

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (IOException)
        {
            // The write has failed already; a stray temporary file is overwritten by the next attempt.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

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
