namespace Lasso.Engine.Rendering;

/// <summary>A colour with four 8-bit channels.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    /// <summary>The colour with each channel divided by 255.</summary>
    public ColorF ToColorF() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    /// <summary>Each channel of a float colour clamped to [0, 1], scaled to 0..255 and rounded half to even.</summary>
    public static Color32 From(ColorF color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Color32(r, g, b, a);
    }
}
