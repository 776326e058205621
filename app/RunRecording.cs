using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using _Project.Scripts.Core;
using Lasso.Engine.Replay;
using Lasso.Engine.Services;

namespace Lasso;

/// <summary>The files side of --record and --replay: the game's version, the save folder's files at the start, opening a
/// recording, and the scratch folder a replay plays into and removes.</summary>
internal static class RunRecording
{
    /// <summary>The name of the file that marks a folder as a replay's scratch folder, which a later replay may clear.</summary>
    public const string ScratchMark = ".lasso-replay";

    /// <summary>Start files larger than this are left out of a recording (the save record is a few kilobytes).</summary>
    private const long MaxStartFileBytes = 1 << 20;

    /// <summary>The largest file --replay reads: far more than hours of play.</summary>
    private const long MaxRecordingBytes = 256L << 20;

    /// <summary>The game's version as recordings name it: the build (its version and source revision) and a digest of the data
    /// folder, so a recording made by other code or other data is refused rather than played wrong.</summary>
    public static string GameVersion(string dataRoot)
    {
        var build = typeof(GameManager).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        using var digest = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (Directory.Exists(dataRoot))
        {
            foreach (var file in Directory.EnumerateFiles(dataRoot, "*", SearchOption.AllDirectories)
                         .Select(f => (Full: f, Key: Path.GetRelativePath(dataRoot, f).Replace('\\', '/')))
                         .OrderBy(f => f.Key, StringComparer.Ordinal))
            {
                var content = File.ReadAllBytes(file.Full);
                digest.AppendData(Encoding.UTF8.GetBytes(file.Key + "\0" + content.Length.ToString(CultureInfo.InvariantCulture) + "\0"));
                digest.AppendData(content);
            }
        }
        return $"{build}; data {Convert.ToHexString(digest.GetHashAndReset())[..16].ToLowerInvariant()}";
    }

    /// <summary>The save folder's files as the run finds them (the save record, its backups, the preferences); the event log,
    /// unfinished temporary files, the folder's lock file and the recording itself are no part of the start.</summary>
    public static List<RecordedFile> StartFiles(string saveDir, string recordingPath, Action<string> warn)
    {
        var files = new List<RecordedFile>();
        if (!Directory.Exists(saveDir))
        {
            return files;
        }
        var recordingFull = Path.GetFullPath(recordingPath);
        foreach (var path in Directory.EnumerateFiles(saveDir).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(path);
            if (name.EndsWith(".jsonl", StringComparison.Ordinal) || name.EndsWith(".tmp", StringComparison.Ordinal) || name == ScratchMark || name == SaveFolderLock.FileName
                || string.Equals(Path.GetFullPath(path), recordingFull, StringComparison.Ordinal) || !Recording.IsPlainFileName(name))
            {
                continue;
            }
            if (FileKinds.OfTarget(path) != FileKind.Regular)
            {
                // A pipe would hold the start until someone writes to it; a device might never end.
                warn($"record: {path} is left out of the recording (it is not a plain file)");
                continue;
            }
            var size = new FileInfo(path).Length;
            if (size > MaxStartFileBytes)
            {
                warn($"record: {path} is left out of the recording ({size} bytes is more than a save file holds)");
                continue;
            }
            files.Add(new RecordedFile(name, File.ReadAllBytes(path)));
        }
        return files;
    }

    /// <summary>Reads a recording for this game; null with a one-line reason when it is missing, foreign, of another version or damaged.</summary>
    /// <remarks>Only a plain file is read (a device or a pipe is refused before it is opened), front to back: its start and
    /// version are checked before the rest is read.</remarks>
    public static Recording? Open(string path, string gameVersion, out string? problem)
    {
        problem = null;
        Recording recording;
        try
        {
            var kind = FileKinds.OfTarget(path);
            if (kind == FileKind.Missing)
            {
                problem = $"--replay: there is no file {path}";
                return null;
            }
            if (FileKinds.NotReadable(path) is { } why)
            {
                problem = $"--replay: {path} is not a Lasso recording ({why})";
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 64 << 10);
            if (stream.Length > MaxRecordingBytes)
            {
                problem = $"--replay: {path} is not a Lasso recording (it is far too large for one)";
                return null;
            }
            recording = Recording.Read(stream);
        }
        catch (RecordingException ex)
        {
            problem = $"--replay: {path} {ex.Message}";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"--replay: cannot read {path}: {ex.Message}";
            return null;
        }
        if (recording.Header.GameVersion != gameVersion)
        {
            problem = $"--replay: {path} was recorded by another version of the game ({recording.Header.GameVersion}; this is {gameVersion})";
            return null;
        }
        return recording;
    }

    /// <summary>Makes the folder a replay plays into and puts the recorded start files in it: the folder given, when it is empty or
    /// an earlier replay's, else a new one under the temporary folder. The player's own save folder is never used.</summary>
    public static string? ScratchFolder(string? requested, string playerFolder, Recording recording, out string? problem)
    {
        problem = null;
        var folder = requested is null
            ? Path.Combine(Path.GetTempPath(), "lasso-replay-" + Guid.NewGuid().ToString("N")[..12])
            : Path.GetFullPath(requested);
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (string.Equals(Path.TrimEndingDirectorySeparator(folder), Path.TrimEndingDirectorySeparator(Path.GetFullPath(playerFolder)), comparison))
        {
            problem = $"--save-dir: a replay never plays into the player's own save folder {folder}; name an empty folder";
            return null;
        }
        try
        {
            if (Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any())
            {
                if (!File.Exists(Path.Combine(folder, ScratchMark)) || Directory.EnumerateDirectories(folder).Any())
                {
                    problem = $"--save-dir: {folder} is not empty; a replay plays into an empty folder or an earlier replay's";
                    return null;
                }
                // An earlier replay's folder: its files were the replay's own and give way to this one's.
                foreach (var old in Directory.EnumerateFiles(folder))
                {
                    File.Delete(old);
                }
            }
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, ScratchMark), "A replay of a Lasso recording plays into this folder; the next replay may clear it.\n");
            foreach (var file in recording.Header.StartFiles)
            {
                File.WriteAllBytes(Path.Combine(folder, file.Name), file.Bytes);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"--save-dir: cannot prepare {folder} for the replay: {ex.Message}";
            return null;
        }
        return folder;
    }

    /// <summary>Removes the scratch folder a replay made for itself once the replay is over, after the files the game wrote there
    /// are done; only a folder with the replay's mark is removed, and a failure is a warning (the folder is under the temporary
    /// folder, which the system clears in time).</summary>
    public static void RemoveScratchFolder(DiskFileStore files, Action<string> warn)
    {
        var folder = files.PersistentDataPath;
        try
        {
            files.FlushAndWait();
            if (File.Exists(Path.Combine(folder, ScratchMark)))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warn($"replay: the scratch save folder {folder} could not be removed: {ex.Message}");
        }
    }

    /// <summary>The size of a recording per minute of its play, for the closing line.</summary>
    public static string SizeLine(long bytes, double seconds) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{bytes} bytes for {seconds:0.0} s of play ({(seconds > 0 ? bytes * 60.0 / seconds / 1024.0 : 0):0.0} KiB per minute)");
}
