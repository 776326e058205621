using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;

namespace Lasso.Engine.Replay;

/// <summary>A recording read back whole: its header, every frame that survived, the world checks and how it ended.</summary>
public sealed class Recording
{
    // No frame codes to more than this many bytes; a block that inflates beyond it is not one this game wrote.
    private const int MaxBytesPerFrame = 64;
    private const int MaxHeaderBytes = 64 << 20;

    private Recording(RecordingHeader header, List<FrameInput> frames, List<RecordedCheck> checks, bool endedWithQuit, bool cutShort, long sizeBytes)
    {
        Header = header;
        Frames = frames;
        Checks = checks;
        EndedWithQuit = endedWithQuit;
        CutShort = cutShort;
        SizeBytes = sizeBytes;
        Seconds = frames.Sum(f => (double)f.DeltaSeconds);
    }

    /// <summary>What the run started from.</summary>
    public RecordingHeader Header { get; }

    /// <summary>Every whole frame, in order.</summary>
    public IReadOnlyList<FrameInput> Frames { get; }

    /// <summary>The world checks, in frame order.</summary>
    public IReadOnlyList<RecordedCheck> Checks { get; }

    /// <summary>True when the run ended with its host's quit (the world was told the application quits after the last frame).</summary>
    public bool EndedWithQuit { get; }

    /// <summary>True when the file ends inside a block, as a run killed in the middle of a write leaves it: the frames up to the last
    /// whole one are kept.</summary>
    public bool CutShort { get; }

    /// <summary>The recording's size in bytes, as read.</summary>
    public long SizeBytes { get; }

    /// <summary>The recorded frame times added up, in real seconds.</summary>
    public double Seconds { get; }

    /// <summary>Reads a recording held in memory; see <see cref="Read(Stream)"/>.</summary>
    public static Recording Read(ReadOnlySpan<byte> file)
    {
        using var stream = new MemoryStream(file.ToArray(), writable: false);
        return Read(stream);
    }

    /// <summary>Reads a recording from the stream, front to back, one block at a time; throws <see cref="RecordingException"/>
    /// with a one-line reason for anything that is not a sound recording of this format. A file cut off inside its last block
    /// is sound up to its last whole frame.</summary>
    /// <remarks>The start and the format version are checked before anything else is read, and no length is believed beyond
    /// what the format allows: a header or a block that claims more bytes or frames than one can hold is damage, never a cut
    /// file, and the whole recording holds at most <see cref="MaxFrames"/> frames. So what the reader keeps stays in
    /// proportion to the file, whatever it claims.</remarks>
    public static Recording Read(Stream input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var magic = RecordingWriter.Magic;
        var opening = new byte[magic.Length + 2];
        if (ReadUpTo(input, opening) < opening.Length || !opening.AsSpan(0, magic.Length).SequenceEqual(magic))
        {
            throw new RecordingException("is not a Lasso recording");
        }
        var version = BinaryPrimitives.ReadUInt16LittleEndian(opening.AsSpan(magic.Length));
        if (version != RecordingHeader.FormatVersion)
        {
            throw new RecordingException(Invariant($"is a recording in format {version}; this game reads format {RecordingHeader.FormatVersion}"));
        }
        var position = (long)opening.Length;
        var words = new byte[8];
        if (ReadUpTo(input, words) < words.Length)
        {
            throw new RecordingException("is damaged: it ends inside its header");
        }
        position += words.Length;
        var headerLength = BinaryPrimitives.ReadUInt32LittleEndian(words);
        var headerCrc = BinaryPrimitives.ReadUInt32LittleEndian(words.AsSpan(4));
        if (headerLength > MaxHeaderBytes)
        {
            throw new RecordingException(Invariant($"is damaged: its header claims {headerLength} bytes, more than a header holds"));
        }
        if (Remaining(input, position) is { } left && headerLength > left)
        {
            throw new RecordingException("is damaged: it ends inside its header");
        }
        var packedHeader = new byte[headerLength];
        if (ReadUpTo(input, packedHeader) < packedHeader.Length)
        {
            throw new RecordingException("is damaged: it ends inside its header");
        }
        position += packedHeader.Length;
        if (Crc32.Of(packedHeader) != headerCrc)
        {
            throw new RecordingException("is damaged: its header does not match its checksum");
        }
        var header = ReadHeader(Inflate(packedHeader, MaxHeaderBytes, whole: true)
            ?? throw new RecordingException("is damaged: its header does not unpack"));

        var codec = new FrameCodec();
        var frames = new List<FrameInput>();
        var checks = new List<RecordedCheck>();
        var ended = false;
        var cutShort = false;
        var body = new byte[MaxBlockBytes];
        var crcBytes = new byte[4];
        for (var blockNumber = 1; ; blockNumber++)
        {
            var where = Invariant($"block {blockNumber} (from frame {frames.Count + 1})");
            var lengthRead = ReadVarint(input, out var length, out var lengthBytes);
            if (lengthRead == VarintRead.End)
            {
                break;
            }
            if (ended)
            {
                throw new RecordingException($"is damaged: {where} follows the end of the run");
            }
            if (lengthRead == VarintRead.Cut)
            {
                // The file stops inside the block's length: a killed run's last write, with no frame of it left.
                cutShort = true;
                break;
            }
            if (lengthRead == VarintRead.Malformed || length > MaxBlockBytes)
            {
                throw Damaged(where, Invariant($"claims {(lengthRead == VarintRead.Malformed ? "a length no number holds" : length + " bytes")}, more than a block holds"));
            }
            position += lengthBytes;
            var got = ReadUpTo(input, body.AsSpan(0, (int)length));
            position += got;
            var whole = got == (int)length && ReadUpTo(input, crcBytes) == crcBytes.Length;
            if (!whole)
            {
                // The file stops inside this block: a killed run's last write. Keep the whole frames it holds, once the part
                // that is there agrees with the length it claims.
                var cutBody = body.AsSpan(0, got);
                CheckCutLength(cutBody, length, where);
                // Its end-of-run marker, if the cut spared it, is not trusted: the block cannot be checked.
                ReadBlock(cutBody, codec, frames, checks, whole: false, where);
                cutShort = true;
                break;
            }
            position += crcBytes.Length;
            if (Crc32.Of(body.AsSpan(0, (int)length)) != BinaryPrimitives.ReadUInt32LittleEndian(crcBytes))
            {
                throw new RecordingException($"is damaged: {where} does not match its checksum");
            }
            ended = ReadBlock(body.AsSpan(0, (int)length), codec, frames, checks, whole: true, where);
            if (frames.Count > MaxFrames)
            {
                throw Damaged(where, Invariant($"takes the recording past {MaxFrames} frames, more than a recording holds"));
            }
        }
        return new Recording(header, frames, checks, ended, cutShort, position);
    }

    /// <summary>The most frames a block holds; the writer never makes larger ones.</summary>
    public const int MaxFramesPerBlock = 1024;

    /// <summary>The most frames a recording holds: more than nine hours at 60 frames per second.</summary>
    public const int MaxFrames = 1 << 21;

    // A block's body: its frame count, its check, and at most MaxFramesPerBlock frames as Deflate (which never adds more than a
    // few bytes per 64 KiB to what it cannot shrink).
    private const int MaxBlockBytes = MaxFramesPerBlock * MaxBytesPerFrame + 64;

    /// <summary>The bytes a seekable stream has left; null for one that cannot tell (a pipe).</summary>
    private static long? Remaining(Stream input, long position) => input.CanSeek ? input.Length - position : null;

    /// <summary>A block cut short that was written in Deflate's stored form (the block in progress, as the writer leaves it after
    /// every frame) says its own length in its first stored header: the claimed length must agree with it, or the length is
    /// damage rather than a cut.</summary>
    private static void CheckCutLength(ReadOnlySpan<byte> cut, ulong claimed, string where)
    {
        var reader = new ByteReader(cut);
        if (!reader.Varint(out var head))
        {
            return;
        }
        if ((head >> 1) > MaxFramesPerBlock)
        {
            throw Damaged(where, "announces more frames than a block holds");
        }
        var headBytes = reader.Position;
        if ((head & 1) != 0 || !reader.Bytes(5, out var stored) || stored[0] != 1)
        {
            // A compressed block (a full one cut by the system) has no length of its own to compare.
            return;
        }
        var len = stored[1] | (stored[2] << 8);
        var complement = stored[3] | (stored[4] << 8);
        if ((len ^ complement) != 0xFFFF || (ulong)(headBytes + 5 + len) != claimed)
        {
            throw Damaged(where, Invariant($"claims {claimed} bytes where its own content says otherwise; it is not a cut file"));
        }
    }

    private enum VarintRead
    {
        Value,
        End,
        Cut,
        Malformed,
    }

    private static VarintRead ReadVarint(Stream input, out ulong value, out int byteCount)
    {
        value = 0;
        byteCount = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = input.ReadByte();
            if (b < 0)
            {
                return byteCount == 0 ? VarintRead.End : VarintRead.Cut;
            }
            byteCount++;
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return shift < 63 || b <= 1 ? VarintRead.Value : VarintRead.Malformed;
            }
        }
        return VarintRead.Malformed;
    }

    /// <summary>Fills the buffer from the stream as far as it goes; the count read, less than asked only at the stream's end.</summary>
    private static int ReadUpTo(Stream input, Span<byte> buffer)
    {
        var total = 0;
        while (total < buffer.Length)
        {
            var n = input.Read(buffer[total..]);
            if (n == 0)
            {
                break;
            }
            total += n;
        }
        return total;
    }

    /// <summary>Reads a block's frames into the list; true when it closed with the end-of-run marker.</summary>
    private static bool ReadBlock(ReadOnlySpan<byte> body, FrameCodec codec, List<FrameInput> frames, List<RecordedCheck> checks, bool whole, string where)
    {
        var reader = new ByteReader(body);
        if (!reader.Varint(out var head))
        {
            return whole ? throw Damaged(where, "has no sound frame count") : false;
        }
        if ((head >> 1) > MaxFramesPerBlock)
        {
            throw Damaged(where, Invariant($"announces {head >> 1} frames, more than a block holds ({MaxFramesPerBlock})"));
        }
        var count = (int)(head >> 1);
        uint? check = null;
        if ((head & 1) != 0)
        {
            if (!reader.UInt32(out var value))
            {
                return whole ? throw Damaged(where, "has no sound frame count") : false;
            }
            check = value;
        }
        reader.Bytes(reader.Remaining, out var packed);
        var data = Inflate(packed, count * MaxBytesPerFrame + 16, whole);
        if (data is null)
        {
            throw Damaged(where, "does not unpack");
        }
        var frameReader = new ByteReader(data);
        var taken = 0;
        var ended = false;
        while (frameReader.Remaining > 0 && !ended)
        {
            var before = frameReader.Position;
            switch (codec.Next(ref frameReader, out var frame, out _))
            {
                case FrameCodec.Read.Frame when taken < count:
                    frames.Add(frame);
                    taken++;
                    break;
                case FrameCodec.Read.Marker:
                    ended = true;
                    break;
                case FrameCodec.Read.Incomplete when !whole:
                    // A cut-off frame is no frame.
                    return false;
                default:
                    if (!whole)
                    {
                        return false;
                    }
                    throw Damaged(where, Invariant($"holds what no recording holds at byte {before}"));
            }
        }
        if (whole)
        {
            if (taken != count || frameReader.Remaining > 0)
            {
                throw Damaged(where, Invariant($"announces {count} frames but holds {taken}"));
            }
            if (check is { } value && count > 0)
            {
                checks.Add(new RecordedCheck(frames.Count, value));
            }
        }
        return ended;
    }

    private static RecordingHeader ReadHeader(byte[] content)
    {
        var r = new ByteReader(content);
        if (!r.Text(out var gameVersion) || !r.UInt32(out var seed) || !r.Text(out var scene) || !r.Varint(out var flags) || !r.Varint(out var fileCount))
        {
            throw new RecordingException("is damaged: its header is incomplete");
        }
        var files = new List<RecordedFile>();
        for (var i = 0UL; i < fileCount; i++)
        {
            if (!r.Text(out var name) || !r.Varint(out var size) || size > int.MaxValue || !r.Bytes((int)size, out var bytes))
            {
                throw new RecordingException("is damaged: its header is incomplete");
            }
            // The files are written back into a folder on replay: a name that leaves it is refused, never followed.
            if (!IsPlainFileName(name))
            {
                throw new RecordingException($"is damaged: its header names the file '{name}', which is not a plain file name");
            }
            files.Add(new RecordedFile(name, bytes.ToArray()));
        }
        if (r.Remaining != 0)
        {
            throw new RecordingException("is damaged: its header holds more than it should");
        }
        return new RecordingHeader(gameVersion, unchecked((int)seed), scene.Length == 0 ? null : scene, (RunFlags)flags, files);
    }

    /// <summary>True for a name that stays inside any folder: no separators, no parent or current folder, nothing a file system refuses.</summary>
    public static bool IsPlainFileName(string name) =>
        name.Length is > 0 and <= 255 && name is not ("." or "..")
        && name.IndexOfAny(['/', '\\', ':', '\0']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    /// <summary>Inflates the bytes; null when they do not unpack (or, for a whole block, unpack to more than the limit). A
    /// cut-off stream gives what it held up to the cut.</summary>
    private static byte[]? Inflate(ReadOnlySpan<byte> packed, int limit, bool whole)
    {
        using var input = new MemoryStream(packed.ToArray(), writable: false);
        using var deflate = new DeflateStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var chunk = new byte[4096];
        try
        {
            int n;
            while ((n = deflate.Read(chunk)) > 0)
            {
                output.Write(chunk, 0, n);
                if (output.Length > limit)
                {
                    return whole ? null : output.ToArray();
                }
            }
        }
        catch (InvalidDataException)
        {
            return whole ? null : output.ToArray();
        }
        return output.ToArray();
    }

    private static RecordingException Damaged(string where, string what) => new($"is damaged: {where} {what}");

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
