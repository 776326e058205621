using Lasso.Engine.Data;

namespace Lasso.Engine.Audio;

/// <summary>A sound of the data folder (a PCM WAV file); its length comes from the file's header, so the engine knows how long it plays without a sound device.</summary>
/// <remarks>Copies of objects share clips. The desktop backend loads the samples; the engine only needs the header.</remarks>
public sealed class AudioClip : ISharedAsset
{
    internal AudioClip(string path, int sampleRate, int channels, int bitsPerSample, long frames)
    {
        Path = path;
        SampleRate = sampleRate;
        Channels = channels;
        BitsPerSample = bitsPerSample;
        Frames = frames;
        LengthSeconds = sampleRate > 0 ? (float)((double)frames / sampleRate) : 0f;
    }

    /// <summary>The file's path relative to the data folder ("sounds/bite.wav").</summary>
    public string Path { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Bits per sample of one channel (8, 16, 24 or 32).</summary>
    public int BitsPerSample { get; }

    /// <summary>The number of sample frames.</summary>
    public long Frames { get; }

    /// <summary>How long the clip plays once, in seconds.</summary>
    public float LengthSeconds { get; }

    /// <summary>A clip that exists only in memory (tests, tools); it has no file, so a backend plays nothing for it.</summary>
    public static AudioClip FromLength(string name, float lengthSeconds, int sampleRate = 44100) =>
        new(name, sampleRate, 1, 16, (long)Math.Round(lengthSeconds * (double)sampleRate));

    /// <summary>Reads the header of a PCM WAV file: its format chunk and the size of its data chunk.</summary>
    /// <param name="path">The path relative to the data folder, kept on the clip.</param>
    /// <param name="stream">The file's bytes.</param>
    /// <exception cref="DataException">The file is not a PCM WAV file the engine can play.</exception>
    public static AudioClip ReadWav(string path, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var reader = new BinaryReader(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        try
        {
            if (Tag(reader) != "RIFF")
            {
                throw new DataException(path, "$", "not a WAV file (no RIFF header)");
            }
            reader.ReadUInt32();
            if (Tag(reader) != "WAVE")
            {
                throw new DataException(path, "$", "not a WAV file (the RIFF form is not WAVE)");
            }
            int channels = 0, rate = 0, bits = 0;
            var format = -1;
            while (true)
            {
                var id = Tag(reader);
                var size = reader.ReadUInt32();
                if (id == "fmt ")
                {
                    if (size < 16)
                    {
                        throw new DataException(path, "$.fmt", $"the format chunk is {size} bytes, expected at least 16");
                    }
                    format = reader.ReadUInt16();
                    channels = reader.ReadUInt16();
                    rate = (int)reader.ReadUInt32();
                    reader.ReadUInt32();
                    reader.ReadUInt16();
                    bits = reader.ReadUInt16();
                    Skip(reader, size - 16);
                }
                else if (id == "data")
                {
                    if (format < 0)
                    {
                        throw new DataException(path, "$.data", "the data chunk comes before the format chunk");
                    }
                    // 1 is integer PCM, 3 is float PCM, 0xFFFE the extensible form of either.
                    if (format is not (1 or 3 or 0xFFFE))
                    {
                        throw new DataException(path, "$.fmt", $"sample format {format} is not PCM");
                    }
                    if (channels is < 1 or > 2 || rate is < 8000 or > 192000 || bits is not (8 or 16 or 24 or 32))
                    {
                        throw new DataException(path, "$.fmt", $"unsupported layout: {channels} channels, {rate} Hz, {bits} bits");
                    }
                    var frames = size / (channels * (bits / 8));
                    return new AudioClip(path, rate, channels, bits, frames);
                }
                else
                {
                    // Chunks are padded to an even size.
                    Skip(reader, size + (size & 1));
                }
            }
        }
        catch (EndOfStreamException)
        {
            throw new DataException(path, "$", "the WAV file ends before its data chunk");
        }
    }

    private static string Tag(BinaryReader reader)
    {
        var bytes = reader.ReadBytes(4);
        if (bytes.Length < 4)
        {
            throw new EndOfStreamException();
        }
        return System.Text.Encoding.ASCII.GetString(bytes);
    }

    private static void Skip(BinaryReader reader, long count)
    {
        if (count <= 0)
        {
            return;
        }
        var s = reader.BaseStream;
        if (s.CanSeek)
        {
            if (s.Position + count > s.Length)
            {
                throw new EndOfStreamException();
            }
            s.Seek(count, SeekOrigin.Current);
            return;
        }
        if (reader.ReadBytes((int)count).Length < count)
        {
            throw new EndOfStreamException();
        }
    }

    /// <inheritdoc/>
    public override string ToString() => Path;
}
