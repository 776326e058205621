/*
 * Checks both renderings of rich-text log messages: ToPlain strips known tags and replaces control
 * characters with a question mark, while ToAnsi turns tags into terminal escape sequences.
 */
using Lasso.Engine.Services;

namespace Lasso.Engine.Tests.Services;

public class RichTextTests
{
    [Theory]
    [InlineData("<b><color=#00FF00>abc</color></b>", "abc")]
    [InlineData("<i><b><color=#FF0000>x</color></b></i>", "x")]
    [InlineData("a < b and <notatag> stay", "a < b and <notatag> stay")]
    [InlineData("bell\u0007 and \u001b[2J escape", "bell? and ?[2J escape")]
    public void Plain_output_drops_the_log_tags_and_defuses_controls(string text, string expected) =>
        Assert.Equal(expected, RichText.ToPlain(text));

    [Fact]
    public void Terminal_output_turns_tags_into_styles_and_resets_at_the_end()
    {
        // The colour is read as hexadecimal pairs: FF, A5 and 00 become the 255;165;0 expected
        // below.
        var ansi = RichText.ToAnsi("<b><color=#FFA500>hi</color></b>");
        Assert.Contains("\u001b[38;2;255;165;0m", ansi);
        Assert.Contains("\u001b[1m", ansi);
        Assert.EndsWith("\u001b[0m", ansi);
        Assert.Contains("hi", ansi);
        Assert.DoesNotContain("<b>", ansi);
        // a message's own escape never reaches the terminal
        Assert.False(RichText.ToAnsi("<b>\u001b[2J</b>").Contains("\u001b[2J", StringComparison.Ordinal));
    }
}
