/*
 * Checks how DataSaveManager puts save text on disk and gets it back, and what it does when the
 * settings, the file store or the folder fail it. Most tests build a SaveWorld, call
 * LoadDataSaveSettings, then use SaveData, GetData or DeleteData and look at the file and the log.
 * DataSaveManager is static, so the world has to exist before the settings are loaded and saving
 * comes last. Failures are expected as log lines and a null from GetData, not as exceptions.
 */
using System.Text;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Services;
using Save_System.Scripts;

namespace Lasso.Game.Tests.Save;

/// <summary>
/// xUnit runs the tests of one named collection one after another, which these need because
/// DataSaveManager and GameWorld.Current are static state shared between test classes.
/// </summary>
[Collection("World")]
public sealed class SaveFileStoreTests
{
    [Theory]
    [InlineData(SaveFileType.TextFile, ".txt")]
    [InlineData(SaveFileType.DatFile, ".dat")]
    [InlineData(SaveFileType.JsonFile, ".json")]
    [InlineData((SaveFileType)7, ".json")]
    [InlineData((SaveFileType)(-1), ".json")]
    public void ExtensionByFileType(SaveFileType type, string extension)
    {
        using var save = new SaveWorld();

        Assert.Equal(extension, DataSaveManager.GetFileType(type));
        Assert.Equal(Path.Combine(save.SaveDir, "progress" + extension), DataSaveManager.CreateDataPath("progress", type));
    }

    [Fact]
    public void ShippedSettingsNameAnEncipheredProgressDatFile()
    {
        // The result is dropped because constructing the world is enough to make it
        // GameWorld.Current, which the next line reads. The settings come from the data folder
        // beside the test build.
        _ = new GameWorld(new AssetStore(Path.Combine(AppContext.BaseDirectory, "data"), typeof(DataSaveManager).Assembly), new RecordingLog());
        var settings = GameWorld.Current.Assets.Load<DataSavingSettings>("Data Save Setting/Data Save Settings");

        Assert.Equal("progress", settings.fileName);
        Assert.Equal(SaveFileType.DatFile, settings.fileType);
        Assert.True(settings.isEncrypt);
        Assert.False(string.IsNullOrWhiteSpace(settings.securityKey));
    }

    [Fact]
    public void EncipheredFileHoldsOneBase64LineAndReadsBack()
    {
        using var save = new SaveWorld(isEncrypt: true);
        DataSaveManager.LoadDataSaveSettings();

        // The output can be compared character by character only because the same text and pass
        // phrase encipher to the same result every time.
        DataSaveManager.SaveData("{\"totalCoin\":50}");

        // The same OpenSSL known answer as in the cipher tests.
        Assert.Equal("Bn2KLnjbYZ41/2YSAl3PyGv1Sp+PSIfI", File.ReadAllText(save.SavePath));
        Assert.Equal("{\"totalCoin\":50}", DataSaveManager.GetData());
    }

    [Fact]
    public void PlainFileIsUtf8WithoutByteOrderMark()
    {
        using var save = new SaveWorld(isEncrypt: false);
        DataSaveManager.LoadDataSaveSettings();

        DataSaveManager.SaveData("{\"name\":\"Zoë\"}");

        // Bytes are compared because ReadAllText would drop a byte order mark unseen. The ë also
        // shows the encoding: in UTF-8 it takes two bytes, C3 AB.
        Assert.Equal(Encoding.UTF8.GetBytes("{\"name\":\"Zoë\"}"), File.ReadAllBytes(save.SavePath));
        Assert.Equal("{\"name\":\"Zoë\"}", DataSaveManager.GetData());
    }

    [Fact]
    public void WithoutAFileThereIsNoTextAndDeletingDoesNothing()
    {
        using var save = new SaveWorld();
        DataSaveManager.LoadDataSaveSettings();

        Assert.Null(DataSaveManager.GetData());
        // Nothing has been saved yet, so this delete meets no file; the one after SaveData meets a
        // real one. Neither may log an error.
        DataSaveManager.DeleteData();
        DataSaveManager.SaveData("x");
        DataSaveManager.DeleteData();

        Assert.False(File.Exists(save.SavePath));
        Assert.Null(DataSaveManager.GetData());
        Assert.Empty(save.Log.Errors);
    }

    [Fact]
    public void MissingSettingsAreReportedAtStartUpAndNoFileIsTouched()
    {
        using var save = new SaveWorld(withSettings: false);
        save.Log.ExpectError("Data Save Settings Not Found");

        DataSaveManager.LoadDataSaveSettings();
        // Without settings the save is dropped: it makes no folder, and loading and saving
        // together leave one error line.
        DataSaveManager.SaveData("x");

        Assert.Null(DataSaveManager.GetData());
        Assert.False(Directory.Exists(save.SaveDir));
        var error = Assert.Single(save.Log.Errors);
        Assert.StartsWith("Data Save Settings Not Found, Please Create Settings / Check if The Path Is Correct", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("../escaped")]
    [InlineData("sub/progress")]
    [InlineData("/tmp/lasso-absolute")]
    public void ASaveFileNameThatLeavesTheFolderIsRefusedAndNothingIsWrittenOutsideIt(string fileName)
    {
        using var save = new SaveWorld(isEncrypt: false, withSettings: false);
        save.WriteData("Data Save Setting/Data Save Settings.json",
            $$"""{"type":"DataSavingSettings","isEncrypt":false,"fileType":"DatFile","fileName":"{{fileName}}"}""");
        save.Log.ExpectError("is not a plain file name");
        // Path.Combine drops the first part when the second is absolute, so the third case points
        // to /tmp/lasso-absolute.dat, while ../escaped lands beside the save folder. sub/progress
        // stays below it, which is why the folder itself must also be missing or empty.
        var outside = Path.GetFullPath(Path.Combine(save.SaveDir, fileName + ".dat"));
        DataSaveManager.LoadDataSaveSettings();

        DataSaveManager.SaveData("{\"totalCoin\":5}");
        DataSaveManager.SaveData("{\"totalCoin\":6}");

        Assert.False(File.Exists(outside));
        Assert.False(Directory.Exists(save.SaveDir) && Directory.EnumerateFileSystemEntries(save.SaveDir).Any());
        Assert.Contains(fileName, Assert.Single(save.Log.Errors), StringComparison.Ordinal);
        Assert.Null(DataSaveManager.GetData());
    }

    [Fact]
    public void ARefusedRenameLeavesTheOldContentAndTheNextChangeTriesAgain()
    {
        using var save = new SaveWorld(isEncrypt: false, makeFiles: dir => new RenameRefusingStore(dir));
        save.Log.ExpectError("Could not write the save file");
        var files = (RenameRefusingStore)save.Files;
        DataSaveManager.LoadDataSaveSettings();
        DataSaveManager.SaveData("old");

        files.Refuse = true;
        DataSaveManager.SaveData("new");
        DataSaveManager.SaveData("newer");

        Assert.Equal("old", File.ReadAllText(save.SavePath));
        // A refused rename must not leave its temporary file next to the real one.
        Assert.Equal(["progress.dat"], Directory.GetFiles(save.SaveDir).Select(Path.GetFileName));
        // Both "new" and "newer" failed, but the repeat for the same file adds no second error.
        Assert.Single(save.ErrorsNaming(save.SavePath));

        files.Refuse = false;
        DataSaveManager.SaveData("newest");

        Assert.Equal("newest", File.ReadAllText(save.SavePath));
        Assert.Contains(save.Log.Lines, l => l.Level == "info" && l.Message.Contains(save.SavePath, StringComparison.Ordinal));
    }

    [Fact]
    public void ASaveThatFailsNowAndThenIsToldOnceAndCountedNotOnceEachTime()
    {
        using var save = new SaveWorld(isEncrypt: false, makeFiles: dir => new RenameRefusingStore(dir));
        save.Log.ExpectError("Could not write the save file");
        var files = (RenameRefusingStore)save.Files;
        DataSaveManager.LoadDataSaveSettings();

        for (var i = 0; i < 12; i++)
        {
            // Even rounds fail and odd ones succeed, so the last round, 11, reaches the disk. A
            // good save in between must not make the next failure count as a new one.
            files.Refuse = i % 2 == 0;
            DataSaveManager.SaveData("{\"totalCoin\":" + i + "}");
        }

        // Six failures between good saves: the first in full, then a line at the tenth would come; the total waits for the end.
        Assert.Single(save.Log.Errors);
        var (error, count) = Assert.Single(save.World.RepeatedErrors);
        Assert.Contains(save.SavePath, error, StringComparison.Ordinal);
        Assert.Equal(6, count);
        Assert.Equal("{\"totalCoin\":11}", File.ReadAllText(save.SavePath));
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsLoggedOnceAndPlayGoesOn()
    {
        // A plain file at this path makes it impossible to create the save folder below it.
        var blocker = Path.Combine(Path.GetTempPath(), "lasso-save-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the save folder's parent should be");
        try
        {
            using var save = new SaveWorld(saveDir: Path.Combine(blocker, "save"));
            save.Log.ExpectError("Could not write the save file");
            DataSaveManager.LoadDataSaveSettings();

            DataSaveManager.SaveData("first");
            DataSaveManager.SaveData("second");

            Assert.Null(DataSaveManager.GetData());
            Assert.Single(save.ErrorsNaming(save.SavePath));

            // The folder becomes writable: the next change is written.
            File.Delete(blocker);
            // With the file gone the path can become a folder, and this save has to create it
            // along with the save folder inside.
            DataSaveManager.SaveData("third");
            Assert.Equal("third", DataSaveManager.GetData());
        }
        finally
        {
            // The path is a folder once the third save got through, and still a file if the test
            // stopped earlier. File.Delete does nothing when the path no longer exists, so both
            // deletes can follow each other.
            if (Directory.Exists(blocker))
            {
                Directory.Delete(blocker, recursive: true);
            }
            File.Delete(blocker);
        }
    }

    [Fact]
    public void WithoutAFileStoreProgressStaysInMemoryWithOneWarning()
    {
        _ = new GameWorld(new AssetStore(Path.Combine(AppContext.BaseDirectory, "data"), typeof(DataSaveManager).Assembly), new RecordingLog());
        var log = (RecordingLog)GameWorld.Current.Log;
        DataSaveManager.LoadDataSaveSettings();

        // This world was made without a file store; the second save shows that the warning is not
        // repeated.
        DataSaveManager.SaveData("x");
        DataSaveManager.SaveData("y");

        Assert.Null(DataSaveManager.GetData());
        Assert.Single(log.Lines, l => l.Level == "warning");
        Assert.Empty(log.Errors);
    }
}
