namespace Custom_Debug_Log.Scripts;

/// <summary>A rich-text font tag pair such as bold or italic; text % format wraps the text in it.</summary>
public sealed class CustomDebugFontFormat
{
    private readonly string _prefix;
    private readonly string _suffix;

    /// <summary>The tag pair for a format name ("b", "i").</summary>
    public CustomDebugFontFormat(string format)
    {
        _prefix = "<" + format + ">";
        _suffix = "</" + format + ">";
    }

    public static readonly CustomDebugFontFormat Bold = new("b");
    public static readonly CustomDebugFontFormat Italic = new("i");

    /// <summary>The text wrapped in this format.</summary>
    public static string operator %(string text, CustomDebugFontFormat format) => format._prefix + text + format._suffix;
}
