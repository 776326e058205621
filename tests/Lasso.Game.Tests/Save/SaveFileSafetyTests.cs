/*
 * Checks what the save manager does when something unusual lies at the save file, its .bak backup
 * or its .tmp temporary name. Each test prepares a folder through SaveWorld, starts a manager,
 * which reads the save, then usually saves again and inspects the files, the record and the log. A
 * second SaveWorld on the same folder plays the part of the next session. Errors a test provokes
 * are announced with ExpectError before the step that causes them. ReadRefusingStore stands in for
 * the disk where reading must fail.
 */
using _Project.Scripts.Core;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests.Save;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not overlap with other
/// World tests that use the same static managers.
/// </summary>
[Collection("World")]
public sealed class SaveFileSafetyTests
{
    /// <summary>
    /// Has a manager save the given coins and returns the raw file text, so tests can plant a
    /// genuine save or compare against one byte for byte.
    /// </summary>
    private static string Written(SaveWorld save, int coins)
    {
        var manager = save.StartManager(new GameInformation { totalCoin = coins });
        manager.SaveData();
        return File.ReadAllText(save.SavePath);
    }

    [Fact]
    public void TheFileAsReadAtStartIsKeptOnceAsTheBackupAndLaterSavesDoNotTouchIt()
    {
        string first;
        using (var earlier = new SaveWorld())
        {
            first = Written(earlier, 10);
            Directory.Move(earlier.SaveDir, earlier.Root + "-kept");
        }
        // Uses a uniquely named folder of its own, which the finally block deletes.
        using var save = new SaveWorld(saveDir: Path.Combine(Path.GetTempPath(), "lasso-backup-" + Guid.NewGuid().ToString("N")));
        try
        {
            Directory.CreateDirectory(save.SaveDir);
            File.WriteAllText(save.SavePath, first);
            // Started without a record, so the 10 coins can only come from the file. The backup
            // exists right after the start, before any save.
            var manager = save.StartManager();
            Assert.Equal(10, manager.gameInformation.totalCoin);
            Assert.Equal(first, File.ReadAllText(save.SavePath + ".bak"));
            // The time stamp catches a backup rewritten with identical text, which comparing the
            // contents would miss.
            var stamp = File.GetLastWriteTimeUtc(save.SavePath + ".bak");

            manager.gameInformation.totalCoin = 11;
            manager.SaveData();
            // Reading again between the two saves checks that only the read at start makes a
            // backup; by now the file holds 11 coins.
            manager.GetData();
            manager.SaveData();

            Assert.Equal(first, File.ReadAllText(save.SavePath + ".bak"));
            Assert.Equal(stamp, File.GetLastWriteTimeUtc(save.SavePath + ".bak"));
            // Proves that the saves reached the disk, so the untouched backup means something.
            Assert.NotEqual(first, File.ReadAllText(save.SavePath));
        }
        finally
        {
            Directory.Delete(save.SaveDir, recursive: true);
        }
    }

    [Fact]
    public void ANamedPipeInPlaceOfTheSaveIsRefusedAtOnceAndMovedAsideBeforeTheNextSave()
    {
        // The test needs the Unix command mkfifo.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        using var save = new SaveWorld();
        save.Log.ExpectError("cannot be read");
        Directory.CreateDirectory(save.SaveDir);
        using (var make = System.Diagnostics.Process.Start("mkfifo", [save.SavePath]))
        {
            make.WaitForExit();
        }

        // Opening a pipe for reading waits until someone writes to it, so the start would hang
        // here if the file's kind were not checked first.
        var manager = save.StartManager(new GameInformation { totalCoin = 5 });
        Assert.Contains("a device, a pipe or a socket", Assert.Single(save.ErrorsNaming(save.SavePath)), StringComparison.Ordinal);
        Assert.Equal(5, manager.gameInformation.totalCoin);

        // Reading left the pipe in place; it is this save that renames it and puts a regular file
        // at the save path.
        manager.SaveData();
        var aside = Assert.Single(Directory.GetFiles(save.SaveDir, "progress.dat.unreadable-*"));
        Assert.Equal(FileKind.Special, FileKinds.Of(aside));
        Assert.Equal(FileKind.Regular, FileKinds.Of(save.SavePath));
    }

    [Fact]
    public void ASaveThatIsALinkIsReadThroughButReplacedByAFileNeverWrittenThrough()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        using var save = new SaveWorld();
        var good = Written(save, 42);
        var outside = save.Root + "-outside.dat";
        File.WriteAllText(outside, good);
        try
        {
            // A link cannot be created where a file exists, so the save is removed first.
            File.Delete(save.SavePath);
            File.CreateSymbolicLink(save.SavePath, outside);
            using var next = new SaveWorld(saveDir: save.SaveDir);
            var manager = next.StartManager();
            Assert.Equal(42, manager.gameInformation.totalCoin);

            manager.gameInformation.totalCoin = 43;
            manager.SaveData();
            // The link's target keeps the 42 coins while 43 are saved, so the save replaced the
            // link and did not follow it.
            Assert.Equal(good, File.ReadAllText(outside));
            Assert.Equal(FileKind.Regular, FileKinds.Of(save.SavePath));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    /// <summary>
    /// With encipherDamage the bad text is properly enciphered, so deciphering succeeds and the
    /// fault shows only in the JSON. Otherwise the text goes to disk as it stands.
    /// </summary>
    [Theory]
    [InlineData(false, "damaged beyond reading")]
    // Well-formed JSON whose key escapes a lone half of a surrogate pair: no text the record can be read from.
    [InlineData(false, "{\"totalCoin\":7,\"\\ud800\":1}")]
    [InlineData(true, "{\"totalCoin\":7,\"x\":\"\\udfff\"}")]
    public void ADamagedSaveIsRestoredFromTheBackupAndSaidSoThenKeptAside(bool encipherDamage, string damage)
    {
        using var save = new SaveWorld();
        var good = Written(save, 42);
        File.WriteAllText(save.SavePath + ".bak", good);
        save.WriteSave(encipherDamage ? Save_System.Scripts.DataEncryptor.Encrypt(damage, SaveWorld.PassPhrase) : damage);

        using var next = new SaveWorld(saveDir: save.SaveDir);
        next.Log.ExpectError("cannot be read");
        var manager = next.StartManager(new GameInformation { totalCoin = 5 });

        // 42 is the backup's value; 5 would mean that the game fell back to the authored record.
        Assert.Equal(42, manager.gameInformation.totalCoin);
        Assert.Single(next.ErrorsNaming(next.SavePath));
        Assert.Contains(next.Log.Lines, l => l.Level == "warning" && l.Message.Contains("restored from the backup", StringComparison.Ordinal));

        // The damaged file is moved aside no later than this save, so its content is kept and not
        // overwritten.
        manager.gameInformation.totalCoin = 43;
        manager.SaveData();
        Assert.Contains(Directory.GetFiles(next.SaveDir), f => Path.GetFileName(f).StartsWith("progress.dat.unreadable-", StringComparison.Ordinal));
        // Blanks the record in memory, so the 43 below must have been read from the disk.
        manager.gameInformation = new GameInformation();
        manager.GetData();
        Assert.Equal(43, manager.gameInformation.totalCoin);
        // The backup is still the last good file the game started from, not the damaged one.
        Assert.Equal(good, File.ReadAllText(next.SavePath + ".bak"));
    }

    [Fact]
    public void ADamagedSaveWithADamagedBackupFallsBackToTheNewPlayer()
    {
        using var save = new SaveWorld();
        save.Log.ExpectError("cannot be read");
        save.WriteSave("damaged");
        File.WriteAllText(save.SavePath + ".bak", "damaged too");

        var authored = new GameInformation { totalCoin = 7 };
        var manager = save.StartManager(authored);

        // With neither file readable, the manager keeps the very object it was given, not a copy.
        Assert.Same(authored, manager.gameInformation);
        Assert.Contains(save.Log.Lines, l => l.Level == "warning" && l.Message.Contains("backup", StringComparison.Ordinal));
    }

    [Fact]
    public void AStaleTemporaryFileIsClearedAtStart()
    {
        using var save = new SaveWorld();
        Directory.CreateDirectory(save.SaveDir);
        File.WriteAllText(save.SavePath + ".tmp", "half a save from a killed run");

        // Nothing is saved in this test, so the start alone must remove the leftover.
        save.StartManager();

        Assert.False(File.Exists(save.SavePath + ".tmp"));
        Assert.Contains(save.Log.Lines, l => l.Level == "info" && l.Message.Contains("progress.dat.tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void ALinkPlantedAtTheTemporaryNameIsNeverWrittenThrough()
    {
        // Without encryption the saved JSON can be searched as text below.
        using var save = new SaveWorld(isEncrypt: false);
        Directory.CreateDirectory(save.SaveDir);
        var victim = Path.Combine(save.Root, "victim.txt");
        File.WriteAllText(victim, "not the game's");
        var manager = save.StartManager(new GameInformation { totalCoin = 3 });

        // Planted after start-up, between two saves.
        File.CreateSymbolicLink(save.SavePath + ".tmp", victim);
        // A plain write to the temporary name would follow the link and overwrite the victim file.
        manager.SaveData();

        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.Contains("\"totalCoin\":3", File.ReadAllText(save.SavePath), StringComparison.Ordinal);
        Assert.False(File.Exists(save.SavePath + ".tmp"));
        if (!OperatingSystem.IsWindows())
        {
            // The save is readable and writable by its owner alone. The guard is needed because
            // GetUnixFileMode is not supported on Windows.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(save.SavePath));
        }
    }

    [Fact]
    public void AFolderAtTheTemporaryNameIsReportedAndPlayGoesOn()
    {
        using var save = new SaveWorld(isEncrypt: false);
        save.Log.ExpectError("is a folder where the temporary save file belongs");
        var manager = save.StartManager(new GameInformation { totalCoin = 3 });
        Directory.CreateDirectory(save.SavePath + ".tmp");

        // Two saves meet the same folder, yet a single error is expected, so the report is not
        // repeated with each save.
        manager.SaveData();
        manager.SaveData();

        var error = Assert.Single(save.Log.Errors);
        Assert.Contains("progress.dat.tmp is a folder", error, StringComparison.Ordinal);
        Assert.False(File.Exists(save.SavePath));
    }

    [Fact]
    public void ASaveThatMayNotBeReadIsReportedAsSuchAndNeverReplaced()
    {
        // The store refuses the read itself, so the test does not depend on file permissions,
        // which root bypasses.
        using var save = new SaveWorld(isEncrypt: false, makeFiles: dir => new ReadRefusingStore(dir));
        save.Log.ExpectError("permission denied");
        save.WriteSave("""{"totalCoin":900}""");
        var before = File.GetLastWriteTimeUtc(save.SavePath);

        var manager = save.StartManager(new GameInformation { totalCoin = 1 });
        manager.gameInformation.totalCoin = 2;
        // Both saves must leave the file alone: its 900 coins could not be read, and writing would
        // lose them. The read between them must not lift that protection.
        manager.SaveData();
        manager.GetData();
        manager.SaveData();

        var error = Assert.Single(save.Log.Errors);
        Assert.Contains("permission denied", error, StringComparison.Ordinal);
        Assert.Contains(save.SavePath, error, StringComparison.Ordinal);
        Assert.Equal("""{"totalCoin":900}""", File.ReadAllText(save.SavePath));
        Assert.Equal(before, File.GetLastWriteTimeUtc(save.SavePath));
        // No backup, temporary or set-aside file appears either.
        Assert.Equal(["progress.dat"], Directory.GetFiles(save.SaveDir).Select(Path.GetFileName));
        // The failed second read leaves the record in memory as it was, so play goes on with 2
        // coins.
        Assert.Equal(2, manager.gameInformation.totalCoin);
    }
}

/// <summary>A disk store whose save file may not be read, as a file without read permission behaves for a player who is not root.</summary>
internal sealed class ReadRefusingStore(string path) : IFileStore
{
    private readonly DiskFileStore disk = new(path);

    public string PersistentDataPath => disk.PersistentDataPath;

    public bool Exists(string fileName) => disk.Exists(fileName);

    /// <summary>
    /// Refuses the save file only; a backup or preferences file is read normally. The exception is
    /// the type .NET throws when access is denied.
    /// </summary>
    public string ReadAllText(string fileName) =>
        fileName == "progress.dat" ? throw new UnauthorizedAccessException($"Access to the path '{disk.FullPath(fileName)}' is denied.") : disk.ReadAllText(fileName);

    /// <summary>
    /// Writes, moves and deletes reach the real disk, so a manager that replaced the unreadable
    /// save would be caught by the test.
    /// </summary>
    public void WriteAllTextAtomic(string fileName, string text) => disk.WriteAllTextAtomic(fileName, text);

    public void Delete(string fileName) => disk.Delete(fileName);

    public void Move(string fromFileName, string toFileName) => disk.Move(fromFileName, toFileName);

    public bool DeleteTemporary(string fileName) => disk.DeleteTemporary(fileName);
}
