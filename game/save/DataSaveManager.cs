using System.Globalization;
using System.Security;
using System.Security.Cryptography;
using System.Text;
using Custom_Debug_Log.Scripts;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Replay;
using Lasso.Engine.Services;

namespace Save_System.Scripts;

/// <summary>Stores one text, the save record, in one file of the persistent data folder, plain or enciphered as the settings say.</summary>
/// <remarks>It knows nothing about the record. No failure escapes: it is logged and play goes on with the record in memory.</remarks>
public static class DataSaveManager
{
    /// <summary>The save settings' path in the data folder.</summary>
    public const string SettingsPath = "Data Save Setting/Data Save Settings";
    private const string SettingsMissing = "Data Save Settings Not Found, Please Create Settings / Check if The Path Is Correct";

    /// <summary>The settings in use; empty until loaded.</summary>
    internal static DataSavingSettings? _dataSavingSettings;

    // What follows belongs to one world; a new world starts with none of it.
    private static GameWorld? boundWorld;
    private static string? unreadableFile;
    private static string? lockedFile;
    private static bool writeFailing;
    private static bool noFileStoreLogged;
    private static bool badNameLogged;
    private static bool backupKept;
    private static int readsThisRun;
    private static string? lastReadText;
    private static SaveReadResult lastRead;

    /// <summary>Loads the settings asset; runs once by itself after the first scene's objects are created.</summary>
    [AfterFirstSceneLoad]
    public static void LoadDataSaveSettings()
    {
        var world = Bind();
        _dataSavingSettings = TryLoadSettings(world, out var problem);
        if (_dataSavingSettings is null)
        {
            world.Log.Error($"{SettingsMissing} ({problem})");
            return;
        }
        ClearInterruptedWrites();
    }

    /// <summary>What the last <see cref="GetData"/> found.</summary>
    internal static SaveReadResult LastRead => lastRead;

    /// <summary>The full path of the save file, for messages; null when there is no save target.</summary>
    internal static string? SaveFilePath => Begin() is { } target ? target.FullPath : null;

    /// <summary>Stores the text in place of any earlier content; the file holds either the old or the new text, never a part.</summary>
    public static void SaveData(string data)
    {
        if (Begin() is not { } target)
        {
            return;
        }
        if (lockedFile == target.Name)
        {
            // A save that could not be read for lack of permission is the player's to sort out; it is never replaced.
            return;
        }
        var settings = target.Settings;
        try
        {
            var text = settings.isEncrypt ? DataEncryptor.Encrypt(data, settings.securityKey ?? "") : data;
            if (unreadableFile == target.Name)
            {
                // A file the player's progress could not be read from is kept, never overwritten: it may be mended by hand.
                if (target.Files.Exists(target.Name))
                {
                    KeepAside(target);
                }
                unreadableFile = null;
            }
            target.Files.WriteAllTextAtomic(target.Name, text);
            if (writeFailing)
            {
                writeFailing = false;
                // The player was told the save failed; they are told it works again.
                target.World.Log.Info($"The save file {target.FullPath} is written again.");
            }
        }
        catch (Exception ex) when (IsFileProblem(ex) || ex is CryptographicException)
        {
            // Told once, then counted (at the 10th, the 100th... and in the run's totals): a full disk would otherwise log every
            // coin collected, and a disk that fails now and then a line for each time.
            writeFailing = true;
            target.World.ReportRepeated($"Could not write the save file {target.FullPath}: {ex.Message} Play goes on with the progress in memory; the next change tries again.");
        }
    }

    /// <summary>The stored text, or null when there is no save file or it cannot be read (logged once); <see cref="LastRead"/> says which.</summary>
    public static string? GetData()
    {
        lastRead = SaveReadResult.NoFile;
        lastReadText = null;
        if (Begin() is not { } target)
        {
            return null;
        }
        // Only the file as found at start becomes the backup; what this run wrote itself is no backup of anything.
        var isFirstRead = readsThisRun++ == 0;
        string text;
        try
        {
            if (!target.Files.Exists(target.Name))
            {
                return null;
            }
            text = target.Files.ReadAllText(target.Name);
        }
        catch (UnauthorizedAccessException)
        {
            lastRead = SaveReadResult.Locked;
            ReportLocked(target);
            return null;
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            lastRead = SaveReadResult.Damaged;
            ReportUnreadable(target, ex.Message);
            return null;
        }
        if (Decode(target, text, out var reason) is { } decoded)
        {
            lastRead = SaveReadResult.Read;
            lastReadText = isFirstRead ? text : null;
            return decoded;
        }
        lastRead = SaveReadResult.Damaged;
        ReportUnreadable(target, reason);
        return null;
    }

    /// <summary>Keeps the file as last read beside it as the run's one backup; only the first call of a run writes.</summary>
    /// <remarks>Called once the text read has proved to be a save record, so a damaged file never becomes the backup.</remarks>
    internal static void KeepBackup()
    {
        if (backupKept || lastRead != SaveReadResult.Read || lastReadText is null || Begin() is not { } target)
        {
            return;
        }
        backupKept = true;
        try
        {
            target.Files.WriteAllTextAtomic(BackupName(target), lastReadText);
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            target.World.Log.Warning($"Could not keep a backup of the save file as {target.FullPath}.bak: {ex.Message}");
        }
    }

    /// <summary>The text of the backup kept when the game last started, or null when there is none or it cannot be read.</summary>
    internal static string? GetBackupData(out string backupPath)
    {
        backupPath = "";
        if (Begin() is not { } target)
        {
            return null;
        }
        var name = BackupName(target);
        backupPath = Path.Combine(target.Files.PersistentDataPath, name);
        try
        {
            if (!target.Files.Exists(name))
            {
                return null;
            }
            var text = target.Files.ReadAllText(name);
            if (Decode(target, text, out var reason) is { } decoded)
            {
                return decoded;
            }
            target.World.Log.Warning($"The backup {backupPath} cannot be read either: {reason}.");
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            target.World.Log.Warning($"The backup {backupPath} cannot be read either: {ex.Message}");
        }
        return null;
    }

    private static string? Decode(SaveTarget target, string text, out string reason)
    {
        reason = "";
        if (!target.Settings.isEncrypt)
        {
            return text;
        }
        try
        {
            return DataDecryptor.Decrypt(text, target.Settings.securityKey ?? "");
        }
        catch (FormatException)
        {
            reason = "it is not Base64 text";
        }
        catch (CryptographicException ex)
        {
            reason = "it does not decipher with the pass phrase in use (" + ex.Message + ")";
        }
        catch (DecoderFallbackException)
        {
            reason = "it deciphers to bytes that are not UTF-8 text, as another pass phrase would";
        }
        return null;
    }

    private static void ReportLocked(SaveTarget target)
    {
        if (lockedFile == target.Name)
        {
            return;
        }
        lockedFile = target.Name;
        target.World.Log.Error($"The save file {target.FullPath} cannot be read: permission denied. It is left as it is and this run does not save; "
            + "play goes on with the progress in memory. Give the file back its read permission to keep playing from it.");
    }

    private static void ClearInterruptedWrites()
    {
        if (Begin() is not { } target)
        {
            return;
        }
        foreach (var name in new[] { target.Name, BackupName(target) })
        {
            try
            {
                if (target.Files.DeleteTemporary(name))
                {
                    target.World.Log.Info($"Removed {Path.Combine(target.Files.PersistentDataPath, name)}.tmp, left by a save that was cut off.");
                }
            }
            catch (Exception ex) when (IsFileProblem(ex))
            {
                target.World.Log.Warning($"Could not clear what an earlier save left behind: {ex.Message}");
            }
        }
    }

    private static string BackupName(SaveTarget target) => target.Name + ".bak";

    /// <summary>Removes the save file if it exists.</summary>
    public static void DeleteData()
    {
        if (Begin() is not { } target)
        {
            return;
        }
        try
        {
            if (target.Files.Exists(target.Name))
            {
                target.Files.Delete(target.Name);
            }
            unreadableFile = null;
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            target.World.Log.Error($"Could not delete the save file {target.FullPath}: {ex.Message}");
        }
    }

    /// <summary>The full path of the save file: the persistent data folder joined to the file name and the extension of the file type.</summary>
    public static string CreateDataPath(string fileName, SaveFileType fileType)
    {
        var folder = GameWorld.Current.Services.Get<IFileStore>()?.PersistentDataPath ?? "";
        return Path.Combine(folder, fileName + GetFileType(fileType));
    }

    /// <summary>The file name extension of a save file type; unknown values give ".json".</summary>
    public static string GetFileType(SaveFileType saveFileType) => saveFileType switch
    {
        SaveFileType.TextFile => ".txt",
        SaveFileType.DatFile => ".dat",
        _ => ".json",
    };

    /// <summary>Marks the text last delivered as not being a save record: logged once, and the file is kept aside before the next save.</summary>
    internal static void ReportUnreadableData(string reason)
    {
        if (Begin() is { } target)
        {
            ReportUnreadable(target, reason);
        }
    }

    private static void ReportUnreadable(SaveTarget target, string reason)
    {
        if (unreadableFile == target.Name)
        {
            return;
        }
        unreadableFile = target.Name;
        target.World.Log.Error($"The save file {target.FullPath} cannot be read: {reason}. Play goes on with the progress in memory; "
            + $"before the next save it is moved aside to {target.Name}.unreadable-*.");
    }

    private static void KeepAside(SaveTarget target)
    {
        var stem = target.Name + ".unreadable-";
        string aside;
        if (target.World.Services.Get<IClock>() is { } clock)
        {
            var stamp = stem + clock.UtcNow.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            aside = stamp;
            for (var n = 2; target.Files.Exists(aside); n++)
            {
                aside = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            }
        }
        else
        {
            var n = 1;
            do
            {
                aside = stem + n.ToString(CultureInfo.InvariantCulture);
                n++;
            }
            while (target.Files.Exists(aside));
        }
        target.Files.Move(target.Name, aside);
    }

    private static SaveTarget? Begin()
    {
        var world = Bind();
        // A missing settings asset was reported at start-up; the file operations retry quietly.
        var settings = _dataSavingSettings ??= TryLoadSettings(world, out _);
        if (settings is null)
        {
            return null;
        }
        var files = world.Services.Get<IFileStore>();
        if (files is null)
        {
            if (!noFileStoreLogged)
            {
                noFileStoreLogged = true;
                world.Log.Warning("No file store is offered by the host; progress is kept in memory only.");
            }
            return null;
        }
        var name = settings.fileName + GetFileType(settings.fileType);
        if (!Recording.IsPlainFileName(name))
        {
            // A name such as "../escaped" would put the save (and its backup and temporary files) outside the save folder.
            if (!badNameLogged)
            {
                badNameLogged = true;
                world.Log.Error($"{SettingsPath}.json: $.fileName: '{settings.fileName}' is not a plain file name: the save must stay inside "
                    + $"the save folder {files.PersistentDataPath}. This run does not save; play goes on with the progress in memory.");
            }
            return null;
        }
        return new SaveTarget(world, settings, files, name);
    }

    private static GameWorld Bind()
    {
        var world = GameWorld.Current;
        if (!ReferenceEquals(world, boundWorld))
        {
            boundWorld = world;
            _dataSavingSettings = null;
            unreadableFile = null;
            lockedFile = null;
            writeFailing = false;
            noFileStoreLogged = false;
            badNameLogged = false;
            backupKept = false;
            readsThisRun = 0;
            lastReadText = null;
            lastRead = SaveReadResult.NoFile;
        }
        return world;
    }

    private static DataSavingSettings? TryLoadSettings(GameWorld world, out string problem)
    {
        try
        {
            problem = "";
            return world.Assets.Load<DataSavingSettings>(SettingsPath);
        }
        catch (DataException ex)
        {
            problem = ex.Message;
            return null;
        }
    }

    private static bool IsFileProblem(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or SecurityException;

    private sealed record SaveTarget(GameWorld World, DataSavingSettings Settings, IFileStore Files, string Name)
    {
        public string FullPath => Path.Combine(Files.PersistentDataPath, Name);
    }
}
