using System.Globalization;

namespace Lasso.Engine.Rendering;

/// <summary>A colour with four float channels in [0, 1] (red, green, blue, alpha).</summary>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static ColorF White => new(1, 1, 1, 1);

    /// <summary>Opaque black.</summary>
    public static ColorF Black => new(0, 0, 0, 1);

    /// <summary>Fully transparent black.</summary>
    public static ColorF Clear => new(0, 0, 0, 0);

    /// <summary>The same colour with another alpha.</summary>
    public ColorF WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Linear blend from a to b by t (not clamped).</summary>
    public static ColorF Lerp(ColorF a, ColorF b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string text, out ColorF color)
    {
        color = default;
        var hex = text.StartsWith('#') ? text[1..] : text;
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }
        if (hex.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }
        color = new ColorF(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>Each channel clamped to [0, 1], scaled to 0..255 and rounded half to even.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    private static byte ToByte(float channel) => (byte)Math.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.ToEven);
}
