/*
 * Appends at Length into one array that Room enlarges before each write. Clear only rewinds
 * Length, so the array is reused and a span taken earlier from Written may see later bytes
 * overwrite it.
 */
using System.Buffers.Binary;
using System.Text;

namespace Lasso.Engine.Replay;

/// <summary>A growable byte buffer with the few encodings the recording uses: LEB128 varints, little-endian words and
/// length-prefixed UTF-8 text.</summary>
internal sealed class ByteWriter
{
    private byte[] buffer = new byte[256];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Byte(byte value)
    {
        Room(1);
        buffer[Length++] = value;
    }

    public void Varint(ulong value)
    {
        // Ten bytes is the longest varint: 64 bits at seven a byte.
        Room(10);
        while (value >= 0x80)
        {
            buffer[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buffer[Length++] = (byte)value;
    }

    public void UInt32(uint value)
    {
        Room(4);
        BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(Length), value);
        Length += 4;
    }

    public void Bytes(ReadOnlySpan<byte> data)
    {
        Room(data.Length);
        data.CopyTo(buffer.AsSpan(Length));
        Length += data.Length;
    }

    public void Text(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // The prefix counts UTF-8 bytes, not characters, as ByteReader.Text expects.
        Varint((ulong)bytes.Length);
        Bytes(bytes);
    }

    private void Room(int more)
    {
        if (Length + more > buffer.Length)
        {
            // Doubling keeps repeated small appends cheap; the second operand covers a write too
            // large for that.
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + more));
        }
    }
}
