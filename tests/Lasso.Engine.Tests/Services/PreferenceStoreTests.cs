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
        Assert.True(Open().GetBool("sound", false));

        store.SetBool("sound", true);
        Assert.True(store.GetBool("sound", false));
    }

    [Theory]
    [InlineData("{\"sound\": fals")]
    [InlineData("[true, false]")]
    public void An_unreadable_file_is_reported_once_the_defaults_hold_and_it_is_kept_aside_before_the_next_write(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, content);
        var store = Open();
        var error = Assert.Single(log.Errors);
        Assert.Contains(FilePath, error, StringComparison.Ordinal);
        Assert.True(store.GetBool("sound", true));

        store.SetBool("sound", false);
        Assert.Equal(content, File.ReadAllText(FilePath + ".unreadable"));
        Assert.False(Open().GetBool("sound", true));
        Assert.Single(log.Errors);
    }
}
