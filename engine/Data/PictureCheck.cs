using System.Buffers.Binary;

namespace Lasso.Engine.Data;

/// <summary>Looks at a picture's header before anything decodes it: a PNG file whose size is one a screen can show. The decoder
/// itself runs later, in the window; a file it would choke on, or a size that would take gigabytes, is refused here first.</summary>
internal static class PictureCheck
{
    /// <summary>The widest and tallest picture taken: several times a large screen.</summary>
    public const int MaxSide = 8192;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Throws a <see cref="DataException"/> naming the file unless it starts as a sound PNG picture does.</summary>
    public static void Check(string relativePath, string fullPath)
    {
        var head = new byte[33];
        int read;
        using (var stream = File.OpenRead(fullPath))
        {
            read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }
        if (read < head.Length || !head.AsSpan(0, 8).SequenceEqual(Signature) || BinaryPrimitives.ReadUInt32BigEndian(head.AsSpan(8)) != 13
            || !head.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new DataException(relativePath, "$", "not a PNG picture");
        }
        var width = BinaryPrimitives.ReadUInt32BigEndian(head.AsSpan(16));
        var height = BinaryPrimitives.ReadUInt32BigEndian(head.AsSpan(20));
        if (width is 0 or > MaxSide || height is 0 or > MaxSide)
        {
            throw new DataException(relativePath, "$", $"the picture is {width} by {height} pixels; a picture of the game is 1 to {MaxSide} pixels a side");
        }
        if (head[24] is not (1 or 2 or 4 or 8 or 16) || head[25] is not (0 or 2 or 3 or 4 or 6))
        {
            throw new DataException(relativePath, "$", "the PNG header names no colour format a picture has");
        }
    }
}
