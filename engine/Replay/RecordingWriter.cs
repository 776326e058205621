using System.IO.Compression;

namespace Lasso.Engine.Replay;

/// <summary>Writes a recording as the run goes: the header at once, then the frames in blocks, each compressed on its own; on a
/// stream that can seek, the block in progress also stands at the file's end after every frame, so a run that is killed leaves a
/// file that plays up to its last whole frame.</summary>
/// <remarks>
/// Layout: the eight bytes "LASSOREC", the format version (2 bytes, little-endian), the header (its length and CRC-32 as
/// 4-byte words, then its Deflate-compressed bytes), then blocks until the file ends. A block is a varint length, that many
/// bytes of body, and the body's CRC-32; the body is a varint of the block's frame count shifted left by one, its low bit set
/// when the world check after the block's last frame follows (4 bytes), then the frames (see <see cref="FrameCodec"/>) as a
/// Deflate stream. A full block, and the last one of a run, is compressed; a full one carries its world check. The block in
/// progress is written after each frame in Deflate's stored form (no compression to pay for every frame) and without a world
/// check, over the one written after the frame before: the file is first cut back to its last full block and the new tail
/// written after it, so a kill at any moment leaves a file that ends with whole blocks, then at most one block that is whole or
/// cut short. The block that fills replaces the tail in the same way. The last block of a run that ended normally closes with
/// the end-of-run marker. The layout is the same whether or not tails were written: a reader sees only blocks.
/// </remarks>
public sealed class RecordingWriter : IDisposable
{
    /// <summary>The first bytes of every recording.</summary>
    public static ReadOnlySpan<byte> Magic => "LASSOREC"u8;

    /// <summary>Frames per block by default: half a second at 60 frames per second between world checks and compressed blocks.</summary>
    public const int DefaultFramesPerBlock = 30;

    private readonly Stream output;
    private readonly bool leaveOpen;
    private readonly int framesPerBlock;
    private readonly FrameCodec codec = new();
    private readonly ByteWriter frames = new();
    private readonly ByteWriter block = new();
    private readonly ByteWriter framed = new();
    private readonly bool rewritesTail;
    // Where the last full block ends in the stream, and how long the block in progress written after it is.
    private long blocksEnd;
    private int tailLength;
    private int pending;
    private bool ended;

    /// <summary>Starts a recording on the stream and writes its header at once.</summary>
    public RecordingWriter(Stream output, RecordingHeader header, int framesPerBlock = DefaultFramesPerBlock, bool leaveOpen = false)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(header);
        ArgumentOutOfRangeException.ThrowIfLessThan(framesPerBlock, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(framesPerBlock, Recording.MaxFramesPerBlock);
        this.output = output;
        this.leaveOpen = leaveOpen;
        this.framesPerBlock = framesPerBlock;

        var content = new ByteWriter();
        content.Text(header.GameVersion);
        content.UInt32(unchecked((uint)header.Seed));
        content.Text(header.StartScene ?? "");
        content.Varint((ulong)header.Flags);
        content.Varint((ulong)header.StartFiles.Count);
        foreach (var file in header.StartFiles)
        {
            content.Text(file.Name);
            content.Varint((ulong)file.Bytes.Length);
            content.Bytes(file.Bytes);
        }
        var packed = Deflate(content.Written);
        var start = new ByteWriter();
        start.Bytes(Magic);
        start.Byte((byte)(RecordingHeader.FormatVersion & 0xFF));
        start.Byte((byte)(RecordingHeader.FormatVersion >> 8));
        start.UInt32((uint)packed.Length);
        start.UInt32(Crc32.Of(packed));
        start.Bytes(packed);
        output.Write(start.Written);
        output.Flush();
        BytesWritten = start.Length;
        // A pipe or a socket takes each block once, as it fills; only a file can have its end rewritten.
        rewritesTail = output.CanSeek;
        blocksEnd = rewritesTail ? output.Position : 0;
    }

    /// <summary>Frames added so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The frame times added so far, in real seconds.</summary>
    public double Seconds { get; private set; }

    /// <summary>The recording's length in bytes so far: its header, its full blocks and the block in progress at its end.</summary>
    public long BytesWritten { get; private set; }

    /// <summary>True when the current block holds its frames and should be written with the world check after this frame.</summary>
    public bool BlockFull => pending >= framesPerBlock;

    /// <summary>Adds a frame to the current block.</summary>
    public void Add(in FrameInput frame)
    {
        ObjectDisposedException.ThrowIf(ended, this);
        codec.Write(frames, frame);
        pending++;
        FrameCount++;
        Seconds += frame.DeltaSeconds;
    }

    /// <summary>Writes the frames of the block in progress at the end of the file, in place of those written after the frame
    /// before, and hands them to the system, so a run killed after this keeps them. Called at the end of every frame that does not
    /// fill the block; does nothing on a stream that cannot seek, where the frames wait for their block.</summary>
    public void WriteTail()
    {
        ObjectDisposedException.ThrowIf(ended, this);
        if (!rewritesTail || pending == 0)
        {
            return;
        }
        block.Clear();
        block.Varint((ulong)pending << 1);
        Stored(block, frames.Written);
        Frame(block.Written);
        CutToBlocks();
        output.Write(framed.Written);
        output.Flush();
        tailLength = framed.Length;
        BytesWritten += framed.Length;
    }

    /// <summary>Writes the current block with the world check taken after its last frame, and flushes the stream.</summary>
    public void WriteBlock(uint check)
    {
        ObjectDisposedException.ThrowIf(ended, this);
        if (pending > 0)
        {
            Emit(check);
        }
    }

    /// <summary>Writes what is left and marks that the run ended with the host's quit; nothing can be added afterwards.</summary>
    /// <param name="check">The world check after the last frame, or null when none was taken.</param>
    public void End(uint? check)
    {
        if (ended)
        {
            return;
        }
        FrameCodec.WriteMarker(frames, FrameCodec.EndOfRun);
        Emit(check);
        ended = true;
    }

    /// <summary>Writes the frames not yet written (without the end-of-run marker: the run did not end as it should) and closes
    /// the stream unless it was to be left open.</summary>
    public void Dispose()
    {
        if (!ended && pending > 0)
        {
            Emit(null);
        }
        ended = true;
        if (!leaveOpen)
        {
            output.Dispose();
        }
    }

    private void Emit(uint? check)
    {
        block.Clear();
        block.Varint(((ulong)pending << 1) | (check.HasValue ? 1UL : 0UL));
        if (check is { } value)
        {
            block.UInt32(value);
        }
        block.Bytes(Deflate(frames.Written));
        Frame(block.Written);
        if (rewritesTail)
        {
            CutToBlocks();
        }
        output.Write(framed.Written);
        output.Flush();
        BytesWritten += framed.Length;
        blocksEnd += framed.Length;
        frames.Clear();
        pending = 0;
    }

    /// <summary>Puts the block's length, body and checksum in <see cref="framed"/>.</summary>
    private void Frame(ReadOnlySpan<byte> body)
    {
        framed.Clear();
        framed.Varint((ulong)body.Length);
        framed.Bytes(body);
        framed.UInt32(Crc32.Of(body));
    }

    /// <summary>Cuts the file back to its last full block and stands there. The cut comes before the new bytes, never after, so
    /// a kill between the two leaves whole blocks or a block cut short, never new bytes followed by what is left of old ones.</summary>
    private void CutToBlocks()
    {
        if (tailLength > 0)
        {
            output.SetLength(blocksEnd);
            BytesWritten -= tailLength;
            tailLength = 0;
        }
        output.Position = blocksEnd;
    }

    /// <summary>Appends the bytes as a Deflate stream of stored blocks: a valid stream that costs nothing to make.</summary>
    private static void Stored(ByteWriter output, ReadOnlySpan<byte> data)
    {
        const int MaxStored = ushort.MaxValue;
        do
        {
            var length = Math.Min(data.Length, MaxStored);
            // Three header bits (the last-block bit, then type 00 for stored) padded to the byte, then the length and its complement.
            output.Byte(length == data.Length ? (byte)1 : (byte)0);
            output.Byte((byte)length);
            output.Byte((byte)(length >> 8));
            output.Byte((byte)~length);
            output.Byte((byte)(~length >> 8));
            output.Bytes(data[..length]);
            data = data[length..];
        }
        while (!data.IsEmpty);
    }

    private static byte[] Deflate(ReadOnlySpan<byte> data)
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(data);
        }
        return packed.ToArray();
    }
}
