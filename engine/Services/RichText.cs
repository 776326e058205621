using System.Globalization;
using System.Text;

namespace Lasso.Engine.Services;

/// <summary>Turns the log's rich-text tags (&lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt; and their closings) into terminal
/// colours, or drops them for plain output; control characters in the text are never passed through.</summary>
public static class RichText
{
    private const string Reset = "\u001b[0m";

    /// <summary>The text with its tags turned into ANSI styles (24-bit colour), ending with a reset when any style was used.</summary>
    public static string ToAnsi(string text) => Render(text, ansi: true);

    /// <summary>The text with its tags removed.</summary>
    public static string ToPlain(string text) => Render(text, ansi: false);

    private static string Render(string text, bool ansi)
    {
        var sb = new StringBuilder(text.Length + 16);
        var bold = 0;
        var italic = 0;
        var colors = new Stack<string>();
        var styled = false;
        for (var i = 0; i < text.Length;)
        {
            if (text[i] == '<' && TryTag(text, i, out var tag, out var length))
            {
                i += length;
                switch (tag)
                {
                    case "b": bold++; break;
                    case "/b": bold = Math.Max(0, bold - 1); break;
                    case "i": italic++; break;
                    case "/i": italic = Math.Max(0, italic - 1); break;
                    case "/color": if (colors.Count > 0) { colors.Pop(); } break;
                    default: colors.Push(tag[6..]); break;
                }
                if (ansi)
                {
                    sb.Append(Reset);
                    if (bold > 0) { sb.Append("\u001b[1m"); }
                    if (italic > 0) { sb.Append("\u001b[3m"); }
                    if (colors.TryPeek(out var c)) { sb.Append(c); }
                    styled = true;
                }
                continue;
            }
            var ch = text[i++];
            // Escapes and other controls from a message could drive the terminal; they are shown as '?' instead.
            sb.Append(char.IsControl(ch) && ch != '\t' ? '?' : ch);
        }
        if (styled)
        {
            sb.Append(Reset);
        }
        return sb.ToString();
    }

    // Recognises only the tags the log writes; anything else stays text. A colour tag comes back as "color=" + its ANSI code.
    private static bool TryTag(string text, int start, out string tag, out int length)
    {
        tag = "";
        length = 0;
        var end = text.IndexOf('>', start);
        if (end < 0 || end - start > 24)
        {
            return false;
        }
        var inner = text.Substring(start + 1, end - start - 1);
        length = end - start + 1;
        if (inner is "b" or "/b" or "i" or "/i" or "/color")
        {
            tag = inner;
            return true;
        }
        if (inner.StartsWith("color=#", StringComparison.Ordinal) && inner.Length is 13 or 15
            && int.TryParse(inner.AsSpan(7, 6), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
        {
            tag = "color=" + $"\u001b[38;2;{(rgb >> 16) & 255};{(rgb >> 8) & 255};{rgb & 255}m";
            return true;
        }
        return false;
    }
}
