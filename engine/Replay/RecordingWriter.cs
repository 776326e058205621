using System.IO.Compression;

namespace Lasso.Engine.Replay;

/// <summary>Writes a recording as the run goes: the header at once, then the frames in blocks, each compressed on its own and
/// handed to the stream as soon as it is full, so a run that is killed leaves a file that plays up to its last written frame.</summary>
/// <remarks>
/// Layout: the eight bytes "LASSOREC", the format version (2 bytes, little-endian), the header (its length and CRC-32 as
/// 4-byte words, then its Deflate-compressed bytes), then blocks until the file ends. A block is a varint length, that many
/// bytes of body, and the body's CRC-32; the body is a varint of the block's frame count shifted left by one, its low bit set
/// when the world check after the block's last frame follows (4 bytes), then the Deflate-compressed frames (see <see cref="FrameCodec"/>). The last block of a run that ended normally
/// closes with the end-of-run marker.
/// </remarks>
public sealed class RecordingWriter : IDisposable
{
    /// <summary>The first bytes of every recording.</summary>
    public static ReadOnlySpan<byte> Magic => "LASSOREC"u8;

    /// <summary>Frames per block by default: half a second at 60 frames per second is the most a killed run loses.</summary>
    public const int DefaultFramesPerBlock = 30;

    private readonly Stream output;
    private readonly bool leaveOpen;
    private readonly int framesPerBlock;
    private readonly FrameCodec codec = new();
    private readonly ByteWriter frames = new();
    private readonly ByteWriter block = new();
    private int pending;
    private bool ended;

    /// <summary>Starts a recording on the stream and writes its header at once.</summary>
    public RecordingWriter(Stream output, RecordingHeader header, int framesPerBlock = DefaultFramesPerBlock, bool leaveOpen = false)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(header);
        ArgumentOutOfRangeException.ThrowIfLessThan(framesPerBlock, 1);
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
    }

    /// <summary>Frames added so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The frame times added so far, in real seconds.</summary>
    public double Seconds { get; private set; }

    /// <summary>Bytes handed to the stream so far.</summary>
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
        var framed = new ByteWriter();
        framed.Varint((ulong)block.Length);
        framed.Bytes(block.Written);
        framed.UInt32(Crc32.Of(block.Written));
        output.Write(framed.Written);
        output.Flush();
        BytesWritten += framed.Length;
        frames.Clear();
        pending = 0;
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
