/*
 * Drives the static CustomDebug calls inside a started world and compares the exact lines that
 * reach the recording log. Start puts the settings file in place, or removes it, then builds and
 * starts an empty scene, and each test logs through CustomDebug afterwards. The last two tests
 * need no world: they check the colour tags and the colour table directly.
 */
using Custom_Debug_Log.Scripts;
using Lasso.Engine.Rendering;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests.Core;

[Collection("World")]
public sealed class CustomDebugTests
{
    // The lines a test's own calls wrote, after whatever the start-up logged.
    private static (GameFixture Fixture, RecordingLog Log) Start(string? settingsJson)
    {
        var fx = new GameFixture(("scenes/Empty.json", """{"name":"Empty","objects":[]}"""),
            ("Data Save Setting/Data Save Settings.json", """{"type":"DataSavingSettings","isEncrypt":false,"fileName":"progress"}"""));
        // Null stands for a missing settings file; any other text becomes the content of that
        // file.
        if (settingsJson is null)
        {
            File.Delete(Path.Combine(fx.Root, GameFixture.DebugSettingsFile));
        }
        else
        {
            fx.Write(GameFixture.DebugSettingsFile, settingsJson);
        }
        // The settings file must be in its final state by now, because a missing one is reported
        // during start-up.
        fx.Build("Empty");
        var (world, _, log) = fx.Start();
        world.Services.Set<IFileStore>(new DiskFileStore(fx.SaveDir));
        world.LoadSceneNow("Empty");
        return (fx, log);
    }

    [Fact]
    public void Each_level_writes_its_exact_tagged_line_at_its_level()
    {
        var (fx, log) = Start("""{"type":"CustomDebugSettings","showLog":true}""");
        using var _ = fx;
        log.ExpectError("broken");
        CustomDebug.Log("abc");
        CustomDebug.LogWarning("careful");
        CustomDebug.LogError("broken");

        Assert.Equal(
        [
            ("info", "<b><color=#00FF00>abc</color></b>"),
            // a warning goes out at information level, in the warning colour
            ("info", "<b><color=#FFEB04>careful</color></b>"),
            ("error", "<i><b><color=#FF0000>broken</color></b></i>"),
        ], log.Lines);
    }

    [Fact]
    public void Authored_colours_are_used_and_a_silenced_log_writes_nothing()
    {
        var (fx, log) = Start("""{"type":"CustomDebugSettings","showLog":true,"logColorType":"Orange","errorColorType":"Gold"}""");
        using (fx)
        {
            // A fragment of the message is enough here; the full line has the bold and italic tags
            // round it.
            log.ExpectError("<color=#FFD700>y<");
            CustomDebug.Log("x");
            CustomDebug.LogError("y");
            Assert.Equal(["<b><color=#FFA500>x</color></b>", "<i><b><color=#FFD700>y</color></b></i>"], log.Lines.Select(l => l.Message));
        }

        var (quiet, quietLog) = Start("""{"type":"CustomDebugSettings","showLog":false}""");
        using (quiet)
        {
            CustomDebug.Log("a");
            CustomDebug.LogWarning("b");
            CustomDebug.LogError("c");
            Assert.Empty(quietLog.Lines);
        }
    }

    [Fact]
    public void Missing_settings_are_reported_once_at_start_and_later_calls_write_nothing()
    {
        var (fx, log) = Start(null);
        using var _ = fx;
        log.ExpectError("Custom Debug Log Settings Not Found");
        CustomDebug.Log("lost");
        CustomDebug.LogError("lost too");
        // Single carries the second half of the rule: had either call above written anything,
        // there would be more than one line.
        var line = Assert.Single(log.Lines);
        Assert.Equal(("error", "Custom Debug Log Settings Not Found. Please Ensure That, The Resource Path Is Correct"), line);
    }

    /// <summary>
    /// Channels are held to 0..1 and scaled to 255: 0.92156863 gives 235 (EB) and 0.015686275 gives
    /// 4 (04). In the second row 2 becomes FF, -1 becomes 00, and 0.5 gives 127.5, which rounds up
    /// to 128 (80). NaN counts as 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.92156863f, 0.015686275f, "<color=#FFEB04>")]
    [InlineData(2f, -1f, 0.5f, "<color=#FF0080>")]
    [InlineData(float.NaN, 0f, 1f, "<color=#0000FF>")]
    public void A_colour_tag_clamps_and_rounds_each_channel(float r, float g, float b, string expected)
    {
        Assert.Equal(expected, new CustomDebugColorize(new ColorF(r, g, b)).Prefix);
        // The % operator puts the prefix before the text and the closing tag after it.
        Assert.Equal(expected + "t</color>", "t" % new CustomDebugColorize(new ColorF(r, g, b)));
    }

    [Fact]
    public void The_colour_table_maps_each_type_and_nothing_else()
    {
        Assert.Same(CustomDebugColorize.Purple, CustomDebug.ReturnColor(CustomColorType.Purple));
        // A number outside the table gives null rather than an exception or a default colour.
        Assert.Null(CustomDebug.ReturnColor((CustomColorType)42));
        Assert.Equal("<i>t</i>", "t" % CustomDebugFontFormat.Italic);
    }
}
