using System.Globalization;
using System.Security;
using System.Security.Cryptography;
using System.Text;
using Custom_Debug_Log.Scripts;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Services;

namespace Save_System.Scripts;

/// <summary>Stores one text, the save record, in one file of the persistent data folder, plain or enciphered as the settings say.</summary>
/// <remarks>It knows nothing about the record. No failure escapes: it is logged and play goes on with the record in memory.</remarks>
public static class DataSaveManager
{
    private const string SettingsPath = "Data Save Setting/Data Save Settings";
    private const string SettingsMissing = "Data Save Settings Not Found, Please Create Settings / Check if The Path Is Correct";

    /// <summary>The settings in use; empty until loaded.</summary>
    internal static DataSavingSettings? _dataSavingSettings;

    // What follows belongs to one world; a new world starts with none of it.
    private static GameWorld? boundWorld;
    private static string? unreadableFile;
    private static bool writeFailing;
    private static bool noFileStoreLogged;

    /// <summary>Loads the settings asset; runs once by itself after the first scene's objects are created.</summary>
    [AfterFirstSceneLoad]
    public static void LoadDataSaveSettings()
    {
        var world = Bind();
        _dataSavingSettings = TryLoadSettings(world, out var problem);
        if (_dataSavingSettings is null)
        {
            world.Log.Error($"{SettingsMissing} ({problem})");
        }
    }

    /// <summary>Stores the text in place of any earlier content; the file holds either the old or the new text, never a part.</summary>
    public static void SaveData(string data)
    {
        if (Begin() is not { } target)
        {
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
                CustomDebug.Log($"The save file {target.FullPath} is written again.");
            }
        }
        catch (Exception ex) when (IsFileProblem(ex) || ex is CryptographicException)
        {
            // Logged once per run of failures: a full disk would otherwise log every coin collected.
            if (!writeFailing)
            {
                writeFailing = true;
                target.World.Log.Error($"Could not write the save file {target.FullPath}: {ex.Message} Play goes on with the progress in memory; the next change tries again.");
            }
        }
    }

    /// <summary>The stored text, or null when there is no save file or it cannot be read (logged once).</summary>
    public static string? GetData()
    {
        if (Begin() is not { } target)
        {
            return null;
        }
        string text;
        try
        {
            if (!target.Files.Exists(target.Name))
            {
                return null;
            }
            text = target.Files.ReadAllText(target.Name);
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            ReportUnreadable(target, ex.Message);
            return null;
        }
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
            ReportUnreadable(target, "it is not Base64 text");
        }
        catch (CryptographicException ex)
        {
            ReportUnreadable(target, "it does not decipher with the pass phrase in use (" + ex.Message + ")");
        }
        catch (DecoderFallbackException)
        {
            ReportUnreadable(target, "it deciphers to bytes that are not UTF-8 text, as another pass phrase would");
        }
        return null;
    }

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
        return new SaveTarget(world, settings, files, settings.fileName + GetFileType(settings.fileType));
    }

    private static GameWorld Bind()
    {
        var world = GameWorld.Current;
        if (!ReferenceEquals(world, boundWorld))
        {
            boundWorld = world;
            _dataSavingSettings = null;
            unreadableFile = null;
            writeFailing = false;
            noFileStoreLogged = false;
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
