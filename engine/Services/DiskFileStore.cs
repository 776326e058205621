using System.Text;

namespace Lasso.Engine.Services;

/// <summary>A persistent data folder on the local disk, created on the first write.</summary>
/// <remarks><para>Outside a frame every write reaches the operating system at once, whole, under its final name.</para>
/// <para>Inside a frame (from <see cref="BeginFrame"/> to <see cref="FlushEndOfFrame"/>) every write still reaches the operating
/// system at once, whole, but into the frame's temporary file beside the target: the first write of the frame creates it fresh,
/// later ones rewrite it in place, and the end of the frame renames it over the target once. Reads through the store see the
/// latest write at once. A rename over an existing file is what costs (the file system starts writing the data out before it
/// lets the name go), so a frame pays for one per file however often the file changes in it. A killed game leaves the target as
/// the last finished frame put it, whole: a kill loses at most the writes of the frame it cut into; the temporary file it leaves
/// is cleared at the next start.</para>
/// <para>The wait until the disk itself holds the data is started once at the end of the frame for all files put in place in it
/// and runs on a background thread, so no frame waits for the disk; a power cut or a crash of the operating system can lose
/// further the frames whose flush had not finished yet (the last one or two, a few tens of milliseconds). Quitting waits for it
/// (<see cref="FlushAndWait"/>).</para></remarks>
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

    // The files written in the open frame, by name; each holds its temporary file open until the frame ends.
    private readonly Dictionary<string, FrameFile> frameFiles = new(StringComparer.Ordinal);
    private readonly List<FrameFile> publishing = [];
    private bool frameOpen;
    private byte[] encoded = new byte[1024];

    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <inheritdoc/>
    public string PersistentDataPath { get; } = Path.GetFullPath(path);

    /// <summary>Whether writes wait until the disk holds the data.</summary>
    public bool FlushToDisk { get; } = flushToDisk;

    /// <summary>The full path of a file of the folder.</summary>
    public string FullPath(string fileName) => Path.Combine(PersistentDataPath, fileName);

    /// <inheritdoc/>
    public bool Exists(string fileName) => frameFiles.ContainsKey(fileName) || File.Exists(FullPath(fileName));

    /// <inheritdoc/>
    /// <remarks>Only a plain file is read: a folder, a device, a named pipe or a socket under the name is refused at once (a pipe
    /// would wait for a writer, a device might never end), and so is a file past <see cref="MaxReadBytes"/>.</remarks>
    public string ReadAllText(string fileName) =>
        frameFiles.TryGetValue(fileName, out var pending) ? pending.Text : ReadFile(FullPath(fileName));

    /// <summary>The largest file the store reads: thousands of times what a save record or the preferences hold.</summary>
    public const int MaxReadBytes = 16 << 20;

    private static string ReadFile(string path)
    {
        if (FileKinds.NotReadable(path) is { } why)
        {
            throw new IOException(why);
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (stream.Length > MaxReadBytes)
        {
            throw new IOException($"it holds {stream.Length} bytes, more than the {MaxReadBytes} bytes such a file ever needs");
        }
        using var reader = new StreamReader(stream, Utf8NoMark, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <inheritdoc/>
    public void WriteAllTextAtomic(string fileName, string text)
    {
        if (frameOpen)
        {
            WriteInFrame(fileName, text);
            return;
        }
        Directory.CreateDirectory(PersistentDataPath);
        var target = FullPath(fileName);
        // The temporary file sits in the same folder, so the final rename never crosses file systems and stays atomic.
        var temporary = TemporaryPath(target);
        RemoveTemporary(temporary);
        try
        {
            using (var stream = CreateTemporary(temporary))
            {
                var length = Encode(text);
                stream.Write(encoded, 0, length);
            }
            Replace(temporary, target);
            MarkUnflushed(target);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <inheritdoc/>
    public void BeginFrame() => frameOpen = true;

    // The whole text goes to the frame's temporary file at once; the target keeps the last frame's content until the frame ends.
    private void WriteInFrame(string fileName, string text)
    {
        if (!frameFiles.TryGetValue(fileName, out var file))
        {
            Directory.CreateDirectory(PersistentDataPath);
            var target = FullPath(fileName);
            var temporary = TemporaryPath(target);
            RemoveTemporary(temporary);
            file = new FrameFile(target, temporary, CreateTemporary(temporary));
            frameFiles.Add(fileName, file);
        }
        try
        {
            var length = Encode(text);
            file.Stream.Position = 0;
            file.Stream.Write(encoded, 0, length);
            if (file.Length > length)
            {
                file.Stream.SetLength(length);
            }
            file.Length = length;
            file.Text = text;
        }
        catch
        {
            // What the frame wrote before is given up with the file; the caller's next write starts a fresh one.
            frameFiles.Remove(fileName);
            Abandon(file);
            throw;
        }
    }

    /// <summary>Created fresh, never opened through whatever else has the name: a link planted there makes this fail rather than
    /// write through it. Only the player may read it, and so the file it becomes. Unbuffered: each write goes to the system whole.</summary>
    private static FileStream CreateTemporary(string temporary)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        return new FileStream(temporary, options);
    }

    private int Encode(string text)
    {
        var most = Utf8NoMark.GetMaxByteCount(text.Length);
        if (encoded.Length < most)
        {
            encoded = new byte[Math.Max(most, 2 * encoded.Length)];
        }
        return Utf8NoMark.GetBytes(text, encoded);
    }

    private void MarkUnflushed(string target)
    {
        if (FlushToDisk && !unflushed.Contains(target))
        {
            unflushed.Add(target);
        }
    }

    /// <summary>Renames every file of the frame over its target; one that fails is dropped (its target keeps the last frame's
    /// content) and the first failure is thrown once the rest are in place.</summary>
    private void PublishFrame()
    {
        frameOpen = false;
        if (frameFiles.Count == 0)
        {
            return;
        }
        publishing.AddRange(frameFiles.Values);
        frameFiles.Clear();
        Exception? failure = null;
        foreach (var file in publishing)
        {
            try
            {
                Publish(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                failure ??= new IOException($"Could not put {file.Target} in place: {ex.Message}", ex);
            }
        }
        publishing.Clear();
        if (failure is not null)
        {
            throw failure;
        }
    }

    private void Publish(FrameFile file)
    {
        try
        {
            file.Stream.Dispose();
            Replace(file.Temporary, file.Target);
            MarkUnflushed(file.Target);
        }
        catch
        {
            TryDelete(file.Temporary);
            throw;
        }
    }

    private static void Abandon(FrameFile file)
    {
        try
        {
            file.Stream.Dispose();
        }
        catch (IOException)
        {
            // Closing a file that failed a write may fail again; it is deleted all the same.
        }
        TryDelete(file.Temporary);
    }

    /// <summary>Puts every file written in the frame in place, then hands every file written since the last call to the background flush, which waits until the disk holds them; a
    /// file that has gone by then is skipped. A failure of an earlier background flush is thrown here, on the caller's thread.</summary>
    public void FlushEndOfFrame()
    {
        Exception? publishFailure = null;
        try
        {
            PublishFrame();
        }
        catch (IOException ex)
        {
            // The files that did go in place are still handed to the flush below.
            publishFailure = ex;
        }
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
        if (publishFailure is not null)
        {
            throw publishFailure;
        }
        ThrowFlushFailure();
    }

    /// <summary>Flushes what is written and returns once the disk holds it (and any flush already under way has ended).</summary>
    public void FlushAndWait()
    {
        IOException? publishFailure = null;
        try
        {
            FlushEndOfFrame();
        }
        catch (IOException ex)
        {
            // Whatever did go in place is still waited for.
            publishFailure = ex;
        }
        lock (flushGate)
        {
            while (flushing)
            {
                Monitor.Wait(flushGate);
            }
        }
        if (publishFailure is not null)
        {
            throw publishFailure;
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
    public void Delete(string fileName)
    {
        if (frameFiles.Remove(fileName, out var pending))
        {
            Abandon(pending);
        }
        File.Delete(FullPath(fileName));
    }

    /// <inheritdoc/>
    public void Move(string fromFileName, string toFileName)
    {
        // A file written in this frame goes in place first, so the move takes what the reads saw.
        PublishNow(fromFileName);
        PublishNow(toFileName);
        File.Move(FullPath(fromFileName), FullPath(toFileName), overwrite: false);
    }

    /// <inheritdoc/>
    /// <remarks>The temporary file of a write of the open frame is this run's own, not one left behind; it stays.</remarks>
    public bool DeleteTemporary(string fileName) =>
        !frameFiles.ContainsKey(fileName) && RemoveTemporary(TemporaryPath(FullPath(fileName)));

    private void PublishNow(string fileName)
    {
        if (frameFiles.Remove(fileName, out var pending))
        {
            Publish(pending);
        }
    }

    private sealed class FrameFile(string target, string temporary, FileStream stream)
    {
        public string Target { get; } = target;

        public string Temporary { get; } = temporary;

        public FileStream Stream { get; } = stream;

        public int Length { get; set; }

        public string Text { get; set; } = "";
    }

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
