/*
 * Walks a borrowed span with one cursor that each successful read moves forward. Varint is built
 * on Byte, and Text on Varint and Bytes. As a mutable struct it must be passed by ref, or the
 * caller's Position stays behind.
 */
using System.Buffers.Binary;
using System.Text;

namespace Lasso.Engine.Replay;

/// <summary>Reads what <see cref="ByteWriter"/> wrote; every read says whether the bytes were there, so a cut-off buffer
/// ends cleanly instead of throwing.</summary>
internal ref struct ByteReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> data = data;

    public int Position { get; private set; }

    public readonly int Remaining => data.Length - Position;

    public bool Byte(out byte value)
    {
        if (Position >= data.Length)
        {
            value = 0;
            return false;
        }
        value = data[Position++];
        return true;
    }

    /// <summary>
    /// Joins seven bits a byte, lowest group first, until a byte below 0x80: AC 02 gives 0x2C + (2
    /// &lt;&lt; 7) = 300. On failure the bytes read stay consumed and value may hold a partial
    /// result.
    /// </summary>
    public bool Varint(out ulong value)
    {
        value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            if (!Byte(out var b))
            {
                return false;
            }
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                // A tenth byte may only carry the top bit of a 64-bit value.
                return shift < 63 || b <= 1;
            }
        }
        return false;
    }

    public bool UInt32(out uint value)
    {
        if (Remaining < 4)
        {
            value = 0;
            return false;
        }
        value = BinaryPrimitives.ReadUInt32LittleEndian(data[Position..]);
        Position += 4;
        return true;
    }

    /// <summary>
    /// Hands out a view into the data, not a copy; a negative or too large count fails and leaves
    /// Position alone.
    /// </summary>
    public bool Bytes(int count, out ReadOnlySpan<byte> bytes)
    {
        if (count < 0 || Remaining < count)
        {
            bytes = default;
            return false;
        }
        bytes = data.Slice(Position, count);
        Position += count;
        return true;
    }

    public bool Text(out string text)
    {
        text = "";
        if (!Varint(out var length) || length > int.MaxValue || !Bytes((int)length, out var bytes))
        {
            return false;
        }
        try
        {
            // Strict decoding turns malformed UTF-8 into false instead of replacement characters;
            // Position is already past the bytes.
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }
}
