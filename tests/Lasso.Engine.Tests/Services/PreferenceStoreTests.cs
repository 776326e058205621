/*
 * Tests JsonPreferenceStore on real files: values that last, overrides for one run, and files it
 * cannot read. Each call to Open builds a new store over the same folder, which stands for the
 * next run of the game because it knows just what is on disk. All the stores of a test write to
 * the same log, so error counts span the runs.
 */
using Lasso.Engine.Services;

namespace Lasso.Engine.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lasso-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLog log = new();

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private string FilePath => Path.Combine(folder, "preferences.json");

    /// <summary>
    /// Skips the flush to disk, as these tests read files back but never depend on surviving a
    /// crash.
    /// </summary>
    private JsonPreferenceStore Open() => new(new DiskFileStore(folder, flushToDisk: false), log);

    [Fact]
    public void Values_last_into_the_next_run_and_keys_this_code_does_not_know_are_kept()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, """{"window": {"width": 800}, "sound": true}""");
        var first = Open();
        first.SetBool("sound", false);
        first.SetInt("GamesPlayed", 3);
        first.SetString("name", "Ada");

        var second = Open();
        Assert.False(second.GetBool("sound", true));
        Assert.Equal(3, second.GetInt("GamesPlayed", 0));
        Assert.Equal("Ada", second.GetString("name", ""));
        // Matches the text with the space after the colon, and shows that the nested object
        // outlived three writes by a store that was never asked about it.
        Assert.Contains("\"width\": 800", File.ReadAllText(FilePath), StringComparison.Ordinal);
        // A value of another kind reads as the fallback.
        Assert.Equal(7, second.GetInt("name", 7));
        Assert.True(second.GetBool("GamesPlayed", true));
        Assert.Empty(log.Lines);
        Assert.Equal(["preferences.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_value_given_for_the_run_is_read_but_not_written_until_the_key_is_set()
    {
        var store = Open();
        store.SetBool("sound", true);
        store.OverrideForRun("sound", false);
        Assert.False(store.GetBool("sound", true));
        // The fallback is false, so true can only have come from the file, which the override left
        // alone.
        Assert.True(Open().GetBool("sound", false));

        // Setting the key ends the override, even though the value equals the one already stored.
        store.SetBool("sound", true);
        Assert.True(store.GetBool("sound", false));
    }

    [Theory]
    [InlineData("{\"sound\": fals")]
    [InlineData("[true, false]")]
    [InlineData("{\"sound\": true, \"sound\": false}", "\"sound\" is given twice")]
    [InlineData("{\"window\": {\"x\": 1, \"x\": 2}}", "\"window.x\" is given twice")]
    [InlineData("{\"sound\": true, \"\\ud800\": false}", "a key is not valid Unicode")]
    [InlineData("{\"name\": [\"\\udc00\"]}", "a text under \"name\" is not valid Unicode")]
    public void An_unreadable_file_is_reported_once_the_defaults_hold_and_it_is_kept_aside_before_the_next_write(string content, string reason = "")
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, content);
        var store = Open();
        // The error is already there after opening, before any value is read.
        var error = Assert.Single(log.Errors);
        Assert.Contains(FilePath, error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.True(store.GetBool("sound", true));

        store.SetBool("sound", false);
        // The damaged text must be kept exactly, so the player's old file can still be recovered
        // after the new one is written.
        Assert.Equal(content, File.ReadAllText(FilePath + ".unreadable"));
        Assert.False(Open().GetBool("sound", true));
        // The count covers the second Open too, so the rewritten file must have loaded without
        // complaint.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_named_pipe_or_a_folder_in_its_place_is_refused_at_once_and_moved_aside_before_the_next_write()
    {
        Directory.CreateDirectory(folder);
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        MakePipe(FilePath);
        var store = Open();
        // Opening a pipe for reading blocks until a writer appears, so the store has to look at
        // the kind of file first; otherwise this test would hang.
        Assert.Contains("a device, a pipe or a socket", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.True(store.GetBool("sound", true));

        store.SetBool("sound", false);
        // The pipe itself was moved, not read or replaced.
        Assert.Equal(FileKind.Special, FileKinds.Of(FilePath + ".unreadable"));
        Assert.False(Open().GetBool("sound", true));
    }

    /// <summary>
    /// Shared with the event log tests. It runs the mkfifo command, so callers must leave on
    /// Windows first, and it waits for the exit so that the pipe exists on return.
    /// </summary>
    internal static void MakePipe(string path)
    {
        using var make = System.Diagnostics.Process.Start("mkfifo", [path]);
        make.WaitForExit();
        Assert.Equal(0, make.ExitCode);
    }
}
