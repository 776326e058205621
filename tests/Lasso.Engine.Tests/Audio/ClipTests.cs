/*
 * Builds small WAV files in memory and checks what AudioClip.ReadWav makes of them. Wav writes the
 * chunks in the order its flags ask for, and the tests wrap the bytes in a stream and pass them to
 * the reader. Good files must give the right length, rate and channel count; broken ones must
 * raise a DataException that names the file and the reason.
 */
using System.Text;
using Lasso.Engine.Audio;
using Lasso.Engine.Data;

namespace Lasso.Engine.Tests.Audio;

public sealed class ClipTests
{
    /// <summary>A PCM WAV file: an optional chunk before the format, then the samples.</summary>
    internal static byte[] Wav(int rate, short channels, short bits, int dataBytes, bool extraChunk = false, int format = 1, bool dataFirst = false)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        // The u8 literals go out as raw bytes, whereas a string would get a length prefix and
        // spoil the chunk tag. The RIFF size that follows stays 0, so a file passes only if the
        // reader does not rely on it.
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        void Fmt()
        {
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)format);
            w.Write(channels);
            w.Write(rate);
            w.Write(rate * channels * bits / 8);
            w.Write((short)(channels * bits / 8));
            w.Write(bits);
        }
        void Data()
        {
            // No pad byte is written here, so dataBytes should be even if another chunk is to
            // follow.
            w.Write("data"u8);
            w.Write(dataBytes);
            w.Write(new byte[dataBytes]);
        }
        if (extraChunk)
        {
            // An odd-sized chunk, padded to an even size.
            w.Write("LIST"u8);
            // The size field leaves out the pad byte: a reader that skips 3 bytes instead of 4
            // misses the next chunk tag.
            w.Write(3);
            w.Write(new byte[4]);
        }
        if (dataFirst)
        {
            Data();
            Fmt();
        }
        else
        {
            Fmt();
            Data();
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Seconds are data bytes divided by rate * channels * bits / 8. The stereo row gives 44100 /
    /// 176400 = 0.25, and its extra chunk must not count towards the length.
    /// </summary>
    [Theory]
    [InlineData(22050, 1, 16, 44100, false, 1.0)]
    [InlineData(44100, 2, 16, 44100, true, 0.25)]
    [InlineData(8000, 1, 8, 4000, false, 0.5)]
    public void The_length_comes_from_the_header(int rate, short channels, short bits, int bytes, bool extra, double seconds)
    {
        var clip = AudioClip.ReadWav("sounds/x.wav", new MemoryStream(Wav(rate, channels, bits, bytes, extra)));
        Assert.Equal(seconds, clip.LengthSeconds, 6);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
    }

    /// <summary>
    /// Each row breaks one thing. The cut at 30 bytes falls inside the format chunk, since the data
    /// chunk would begin at byte 36 (12 for RIFF, 24 for the format).
    /// </summary>
    public static TheoryData<byte[], string> BadFiles => new()
    {
        { Encoding.ASCII.GetBytes("OggS not a wave"), "no RIFF header" },
        { Wav(22050, 1, 16, 100)[..30], "ends before its data chunk" },
        { Wav(22050, 1, 16, 100, format: 85), "not PCM" },
        { Wav(22050, 1, 16, 100, dataFirst: true), "before the format chunk" },
        { Wav(22050, 6, 16, 120), "unsupported layout" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_no_playable_wave_is_refused_with_its_name_and_the_reason(byte[] bytes, string reason)
    {
        var ex = Assert.Throws<DataException>(() => AudioClip.ReadWav("sounds/bad.wav", new MemoryStream(bytes)));
        Assert.Contains("sounds/bad.wav", ex.Message, StringComparison.Ordinal);
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
    }
}
