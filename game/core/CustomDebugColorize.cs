using System.Globalization;
using Lasso.Engine.Rendering;

namespace Custom_Debug_Log.Scripts;

/// <summary>An opening rich-text colour tag; text % colour wraps the text in it.</summary>
public sealed class CustomDebugColorize
{
    private const string Suffix = "</color>";
    private readonly string _prefix;

    /// <summary>A tag from a colour: its channels clamped to 0..1 and written as six upper-case hex digits.</summary>
    public CustomDebugColorize(ColorF color)
    {
        _prefix = "<color=#" + Hex(color.R) + Hex(color.G) + Hex(color.B) + ">";
    }

    /// <summary>A tag from a hexadecimal text such as "#FFA500", used as it stands.</summary>
    public CustomDebugColorize(string hexColor)
    {
        _prefix = "<color=" + hexColor + ">";
    }

    /// <summary>The opening tag.</summary>
    public string Prefix => _prefix;

    public static readonly CustomDebugColorize Red = new(new ColorF(1, 0, 0, 1));
    public static readonly CustomDebugColorize Yellow = new(new ColorF(1, 0.92156863f, 0.015686275f, 1));
    public static readonly CustomDebugColorize Green = new(new ColorF(0, 1, 0, 1));
    public static readonly CustomDebugColorize Blue = new(new ColorF(0, 0, 1, 1));
    public static readonly CustomDebugColorize Cyan = new(new ColorF(0, 1, 1, 1));
    public static readonly CustomDebugColorize Magenta = new(new ColorF(1, 0, 1, 1));
    public static readonly CustomDebugColorize Orange = new("#FFA500");
    public static readonly CustomDebugColorize Olive = new("#808000");
    public static readonly CustomDebugColorize Purple = new("#800080");
    public static readonly CustomDebugColorize DarkRed = new("#8B0000");
    public static readonly CustomDebugColorize DarkGreen = new("#006400");
    public static readonly CustomDebugColorize DarkOrange = new("#FF8C00");
    public static readonly CustomDebugColorize Gold = new("#FFD700");

    /// <summary>The text wrapped in this colour.</summary>
    public static string operator %(string text, CustomDebugColorize color) => color._prefix + text + Suffix;

    /// <inheritdoc/>
    public override string ToString() => _prefix;

    private static string Hex(float channel)
    {
        var clamped = float.IsNaN(channel) ? 0f : Math.Clamp(channel, 0f, 1f);
        return ((int)MathF.Round(clamped * 255f, MidpointRounding.AwayFromZero)).ToString("X2", CultureInfo.InvariantCulture);
    }
}
