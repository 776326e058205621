using System.IO.Compression;
using System.Numerics;
using CsCheck;
using Lasso.Engine.Input;
using Lasso.Engine.Replay;

namespace Lasso.Engine.Tests.Replay;

/// <summary>What a recording claims is never believed past what the format allows: lengths and frame counts that lie are damage,
/// the version is read before anything else, and no file, mutated or made up, gets an exception other than the reader's refusal
/// out of it, nor memory out of proportion to its size.</summary>
public sealed class RecordingLimitTests
{
    private static readonly RecordingHeader Header = new("1.0.0+test; data 0123", 5, null, RunFlags.None, [new RecordedFile("progress.dat", [1, 2, 3])]);

    /// <summary>A run's file: ended by the host's quit, closed without it, or (killed) as it stood after the last frame.</summary>
    private static byte[] Recorded(int frameCount, bool end, bool killed = false)
    {
        using var stream = new MemoryStream();
        byte[]? left = null;
        using (var writer = new RecordingWriter(stream, Header, leaveOpen: true))
        {
            for (var i = 0; i < frameCount; i++)
            {
                writer.Add(new FrameInput(1f / 60f, i % 7 < 3, new Vector2(i, -i), Vector2.Zero, KeySet.Empty, new Vector2(540, 960), false));
                if (writer.BlockFull)
                {
                    writer.WriteBlock((uint)i);
                }
                else
                {
                    writer.WriteTail();
                }
            }
            if (killed)
            {
                left = stream.ToArray();
            }
            else if (end)
            {
                writer.End(null);
            }
        }
        return left ?? stream.ToArray();
    }

    private static byte[] HeaderOnly => Recorded(0, end: false);

    private static byte[] Varint(ulong value)
    {
        var bytes = new List<byte>();
        while (value >= 0x80)
        {
            bytes.Add((byte)(value | 0x80));
            value >>= 7;
        }
        bytes.Add((byte)value);
        return [.. bytes];
    }

    private static byte[] Deflated(byte[] data)
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(data);
        }
        return packed.ToArray();
    }

    /// <summary>A block as the writer frames it, with a good checksum: whatever the body claims, only its content can refuse it.</summary>
    private static byte[] Block(byte[] body) => [.. Varint((ulong)body.Length), .. body, .. BitConverter.GetBytes(Crc32.Of(body))];

    private static byte[] Body(ulong frameCount, byte[] frameBytes) => [.. Varint(frameCount << 1), .. Deflated(frameBytes)];

    [Fact]
    public void ABlockThatAnnouncesMoreFramesThanABlockHoldsIsDamageEvenWithAGoodChecksum()
    {
        // A million empty frames pack into a kilobyte; believed, a few such blocks would take gigabytes.
        var file = HeaderOnly.Concat(Block(Body(1_000_000, new byte[1_000_000]))).ToArray();
        var refusal = Assert.Throws<RecordingException>(() => Recording.Read(file));
        Assert.Contains("announces 1000000 frames, more than a block holds", refusal.Message, StringComparison.Ordinal);
        // Cut inside, it is still no cut file.
        Assert.Throws<RecordingException>(() => Recording.Read(file.AsSpan(0, file.Length - 8)));
    }

    [Theory]
    [InlineData(1UL << 40)]
    [InlineData(int.MaxValue + 1UL)]
    [InlineData(1_000_000UL)]
    public void ALengthBeyondWhatABlockHoldsIsDamageNotACutFile(ulong claimed)
    {
        byte[] file = [.. Recorded(45, end: false), .. Varint(claimed), 1, 2, 3];
        var refusal = Assert.Throws<RecordingException>(() => Recording.Read(file));
        Assert.Contains("more than a block holds", refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ALengthTenBytesOrMoreLongIsDamage()
    {
        byte[] file = [.. Recorded(30, end: false), .. Enumerable.Repeat((byte)0xFF, 12), 1];
        Assert.Throws<RecordingException>(() => Recording.Read(file));
    }

    [Fact]
    public void ATailWhoseLengthDisagreesWithItsOwnContentIsDamageWhileATrueCutPlays()
    {
        // 45 frames: one full block, then the block in progress in stored form, as a run killed after frame 45 leaves it.
        var killed = Recorded(45, end: false, killed: true);
        var tail = LastBlockStart(killed);
        var trueCut = Recording.Read(killed.AsSpan(0, killed.Length - 10));
        Assert.True(trueCut.CutShort);
        Assert.InRange(trueCut.Frames.Count, 31, 44);

        // The same tail claiming 200 bytes more than it says it holds, cut where the file ends.
        var claimed = (ulong)killed[tail] + 200;
        Assert.True(killed[tail] < 0x80, "the tail's length is one byte");
        byte[] lying = [.. killed.AsSpan(0, tail), .. Varint(claimed), .. killed.AsSpan(tail + 1)];
        var refusal = Assert.Throws<RecordingException>(() => Recording.Read(lying));
        Assert.Contains("it is not a cut file", refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AHeaderThatClaimsMoreThanAHeaderHoldsIsRefusedBeforeItIsRead()
    {
        var file = HeaderOnly;
        BitConverter.GetBytes(0xFFFF_FFF0u).CopyTo(file, 10);
        var refusal = Assert.Throws<RecordingException>(() => Recording.Read(new EndlessAfter(file)));
        Assert.Contains("more than a header holds", refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheVersionIsCheckedBeforeAnythingElseIsRead()
    {
        var file = Recorded(60, end: true);
        file[8] = 2;
        // A stream that never ends after the version: the refusal comes from the first ten bytes alone.
        var refusal = Assert.Throws<RecordingException>(() => Recording.Read(new EndlessAfter(file.AsSpan(0, 10).ToArray())));
        Assert.Equal("is a recording in format 2; this game reads format 1", refusal.Message);
    }

    [Fact]
    public void TheWriterMakesNoBlockLargerThanTheReaderTakes() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new RecordingWriter(new MemoryStream(), Header, Recording.MaxFramesPerBlock + 1));

    // Ways a file is damaged: a byte changed or put in, a stretch cut out, repeated or overwritten with a large number.
    private static readonly Gen<Func<byte[], byte[]>> Mutation = Gen.OneOf(
        Gen.Select(Gen.Double[0, 1], Gen.Byte, (at, b) => (Func<byte[], byte[]>)(f => Set(f, at, b))),
        Gen.Select(Gen.Double[0, 1], Gen.Byte, (at, b) => (Func<byte[], byte[]>)(f => [.. f.AsSpan(0, At(f, at)), b, .. f.AsSpan(At(f, at))])),
        Gen.Select(Gen.Double[0, 1], Gen.Int[1, 64], (at, n) => (Func<byte[], byte[]>)(f => [.. f.AsSpan(0, At(f, at)), .. f.AsSpan(Math.Min(f.Length, At(f, at) + n))])),
        Gen.Select(Gen.Double[0, 1], Gen.Int[1, 200], (at, n) => (Func<byte[], byte[]>)(f => [.. f.AsSpan(0, Math.Min(f.Length, At(f, at) + n)), .. f.AsSpan(At(f, at))])),
        Gen.Select(Gen.Double[0, 1], Gen.ULong, (at, v) => (Func<byte[], byte[]>)(f => [.. f.AsSpan(0, At(f, at)), .. Varint(v), .. f.AsSpan(At(f, at))])),
        Gen.Double[0, 1].Select(at => (Func<byte[], byte[]>)(f => f[..At(f, at)])));

    // Files made up block by block, each with a good checksum, so the reader's checks of the content are what meets them.
    private static readonly Gen<byte[]> MadeUpBlock = Gen.OneOf(
        Gen.Select(Gen.ULong[0, 5000], Gen.Byte.Array[0, 300], (count, data) => Block(Body(count, data))),
        Gen.Select(Gen.ULong[0, 5000], Gen.Int[0, 70_000], (count, zeros) => Block(Body(count, new byte[zeros]))),
        Gen.Byte.Array[0, 40].Select(Block),
        Gen.Byte.Array[1, 40]);

    private static readonly Gen<byte[]> Files = Gen.OneOf(
        Gen.Select(Gen.Int[0, 240], Gen.Int[0, 2], Mutation.Array[1, 5], (frames, how, ms) => ms.Aggregate(Recorded(frames, how == 1, killed: how == 2), (f, m) => m(f))),
        MadeUpBlock.Array[1, 12].Select(blocks => blocks.Aggregate(HeaderOnly, (f, b) => [.. f, .. b])),
        Gen.Byte.Array[0, 600].Select(noise => (byte[])[.. HeaderOnly.AsSpan(0, 10), .. noise]));

    [Fact]
    public void NoFileGetsMoreThanTheReadersRefusalOutOfItOrMemoryOutOfProportion()
    {
        var outcomes = new int[2];
        Files.Sample(file =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                var recording = Recording.Read(file);
                outcomes[0]++;
                // No more frames than the blocks can hold: a frame is at least a byte of a block's inflated content.
                Assert.InRange(recording.Frames.Count, 0, (long)Recording.MaxFramesPerBlock * (file.Length / 8 + 1));
            }
            catch (RecordingException ex)
            {
                outcomes[1]++;
                Assert.DoesNotContain('\n', ex.Message);
            }
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, (64L << 20) + 4096L * file.Length);
        }, iter: 3000, threads: 1);
        // Both ways out are taken.
        Assert.All(outcomes, n => Assert.True(n > 0));
    }

    private static int At(byte[] f, double at) => (int)(at * f.Length);

    private static byte[] Set(byte[] f, double at, byte b)
    {
        if (f.Length == 0)
        {
            return f;
        }
        var copy = (byte[])f.Clone();
        copy[Math.Min(At(f, at), f.Length - 1)] = b;
        return copy;
    }

    private static int LastBlockStart(byte[] bytes) =>
        RecordingBytes.Blocks(bytes) is { Count: > 0 } blocks ? blocks[^1].Start : RecordingBytes.HeaderLength(bytes);

    /// <summary>The bytes, then zeros without end, as a device gives them; cannot seek.</summary>
    private sealed class EndlessAfter(byte[] start) : Stream
    {
        private long position;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => position; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            for (var i = 0; i < count; i++)
            {
                buffer[offset + i] = position + i < start.Length ? start[position + i] : (byte)0;
            }
            position += count;
            return count;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
