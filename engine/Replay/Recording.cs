using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;

namespace Lasso.Engine.Replay;

/// <summary>The world check a recording holds after one of its frames.</summary>
/// <param name="FrameCount">The number of frames played when the check holds (the check follows frame FrameCount - 1).</param>
/// <param name="Value">The check, as <see cref="WorldCheck"/> computes it.</param>
public readonly record struct RecordedCheck(int FrameCount, uint Value);

/// <summary>A recording read back whole: its header, every frame that survived, the world checks and how it ended.</summary>
public sealed class Recording
{
    // No frame codes to more than this many bytes; a block that inflates beyond it is not one this game wrote.
    private const int MaxBytesPerFrame = 64;
    private const int MaxHeaderBytes = 64 << 20;
    private const int MaxFramesPerBlock = 1 << 20;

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

    /// <summary>The file's size in bytes.</summary>
    public long SizeBytes { get; }

    /// <summary>The recorded frame times added up, in real seconds.</summary>
    public double Seconds { get; }

    /// <summary>Reads a recording; throws <see cref="RecordingException"/> with a one-line reason for anything that is not a
    /// sound recording of this format. A file cut off inside a block is sound up to its last whole frame.</summary>
    public static Recording Read(ReadOnlySpan<byte> file)
    {
        var magic = RecordingWriter.Magic;
        if (file.Length < magic.Length + 2 || !file[..magic.Length].SequenceEqual(magic))
        {
            throw new RecordingException("is not a Lasso recording");
        }
        var version = BinaryPrimitives.ReadUInt16LittleEndian(file[magic.Length..]);
        if (version != RecordingHeader.FormatVersion)
        {
            throw new RecordingException(Invariant($"is a recording in format {version}; this game reads format {RecordingHeader.FormatVersion}"));
        }
        var reader = new ByteReader(file[(magic.Length + 2)..]);
        if (!reader.UInt32(out var headerLength) || !reader.UInt32(out var headerCrc) || headerLength > int.MaxValue
            || !reader.Bytes((int)headerLength, out var packedHeader))
        {
            throw new RecordingException("is damaged: it ends inside its header");
        }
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
        for (var blockNumber = 1; reader.Remaining > 0; blockNumber++)
        {
            var where = Invariant($"block {blockNumber} (from frame {frames.Count + 1})");
            if (ended)
            {
                throw new RecordingException($"is damaged: {where} follows the end of the run");
            }
            var start = reader.Position;
            ReadOnlySpan<byte> body = default;
            uint crc = 0;
            var whole = reader.Varint(out var length) && length <= int.MaxValue && reader.Bytes((int)length, out body)
                && reader.UInt32(out crc);
            if (!whole)
            {
                // The file stops inside this block: a killed run's last write. Keep the whole frames it holds.
                var partial = new ByteReader(file[(magic.Length + 2)..][start..]);
                if (partial.Varint(out var cutLength) && cutLength <= int.MaxValue)
                {
                    partial.Bytes(Math.Min((int)cutLength, partial.Remaining), out var cutBody);
                    // Its end-of-run marker, if the cut spared it, is not trusted: the block cannot be checked.
                    ReadBlock(cutBody, codec, frames, checks, whole: false, where);
                }
                cutShort = true;
                break;
            }
            if (Crc32.Of(body) != crc)
            {
                throw new RecordingException($"is damaged: {where} does not match its checksum");
            }
            ended = ReadBlock(body, codec, frames, checks, whole: true, where);
        }
        return new Recording(header, frames, checks, ended, cutShort, file.Length);
    }

    /// <summary>Reads a block's frames into the list; true when it closed with the end-of-run marker.</summary>
    private static bool ReadBlock(ReadOnlySpan<byte> body, FrameCodec codec, List<FrameInput> frames, List<RecordedCheck> checks, bool whole, string where)
    {
        var reader = new ByteReader(body);
        if (!reader.Varint(out var head) || (head >> 1) > MaxFramesPerBlock)
        {
            return whole ? throw Damaged(where, "has no sound frame count") : false;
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
