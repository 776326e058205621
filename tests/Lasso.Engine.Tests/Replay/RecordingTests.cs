using System.Numerics;
using Lasso.Engine.Input;
using Lasso.Engine.Replay;

namespace Lasso.Engine.Tests.Replay;

/// <summary>The recording file: what goes in comes back bit for bit, a file left by a killed run keeps every frame that ended, a
/// cut-off file keeps its whole frames, and anything else is refused.</summary>
public sealed class RecordingTests
{
    private static readonly RecordingHeader Header = new(
        "1.0.0+test; data 0123", -7, "Game", RunFlags.AutoPlay | RunFlags.FrameRateOverlay,
        [new RecordedFile("progress.dat", [1, 2, 3, 0, 255]), new RecordedFile("preferences.json", "{}"u8.ToArray())]);

    /// <summary>A minute-like mix of frames: steady stretches, jittery frame times, drags, key changes, a resize, a pause, and the
    /// awkward floats (negative zero, a NaN, the smallest subnormal, infinity) that must survive as they are.</summary>
    private static List<FrameInput> Frames(int count)
    {
        var random = new Random(3);
        var frames = new List<FrameInput>();
        var size = new Vector2(540, 960);
        var keys = KeySet.Empty;
        var position = Vector2.Zero;
        for (var i = 0; i < count; i++)
        {
            var dt = i == 0 ? 0f : i % 50 < 25 ? 1f / 60f : (float)(0.0166 + random.NextDouble() * 0.002);
            var pressed = i % 40 is > 5 and < 30;
            if (pressed)
            {
                position += new Vector2(random.Next(-3, 4), random.Next(-3, 4));
            }
            if (i % 17 == 0)
            {
                keys = keys.With((Key)random.Next(1, 70));
            }
            if (i % 61 == 0)
            {
                keys = KeySet.Empty;
            }
            if (i == 90)
            {
                size = new Vector2(960, 540);
            }
            var steering = (i % 9) switch
            {
                0 => new Vector2(-0f, 1f),
                1 => new Vector2(float.NaN, float.Epsilon),
                2 => new Vector2(float.PositiveInfinity, -1f),
                _ => new Vector2(0.6f, -0.8f),
            };
            frames.Add(new FrameInput(dt, pressed, position, steering, keys, size, i is >= 120 and < 150));
        }
        return frames;
    }

    private static byte[] Write(IReadOnlyList<FrameInput> frames, int framesPerBlock, bool end, Func<int, uint>? check = null)
    {
        using var stream = new MemoryStream();
        using (var writer = new RecordingWriter(stream, Header, framesPerBlock, leaveOpen: true))
        {
            for (var i = 0; i < frames.Count; i++)
            {
                writer.Add(frames[i]);
                EndFrame(writer, check?.Invoke(i + 1) ?? 0u);
            }
            if (end)
            {
                writer.End(null);
            }
        }
        return stream.ToArray();
    }

    /// <summary>What the recorder does at the end of a frame: the block once it is full, else the block so far at the file's end.</summary>
    private static void EndFrame(RecordingWriter writer, uint check)
    {
        if (writer.BlockFull)
        {
            writer.WriteBlock(check);
        }
        else
        {
            writer.WriteTail();
        }
    }

    /// <summary>The file's bytes as another process sees them while the writer still has it open: what a kill would leave.</summary>
    private static byte[] Snapshot(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var copy = new MemoryStream();
        file.CopyTo(copy);
        return copy.ToArray();
    }

    private static void AssertSameBits(FrameInput expected, FrameInput actual, int frame)
    {
        static uint B(float f) => BitConverter.SingleToUInt32Bits(f);
        Assert.True(B(expected.DeltaSeconds) == B(actual.DeltaSeconds), $"frame time of frame {frame}");
        Assert.True(B(expected.PointerPosition.X) == B(actual.PointerPosition.X) && B(expected.PointerPosition.Y) == B(actual.PointerPosition.Y), $"pointer of frame {frame}");
        Assert.True(B(expected.KeyboardSteering.X) == B(actual.KeyboardSteering.X) && B(expected.KeyboardSteering.Y) == B(actual.KeyboardSteering.Y), $"steering of frame {frame}");
        Assert.True(B(expected.ScreenSize.X) == B(actual.ScreenSize.X) && B(expected.ScreenSize.Y) == B(actual.ScreenSize.Y), $"screen of frame {frame}");
        Assert.Equal(expected.PointerPressed, actual.PointerPressed);
        Assert.Equal(expected.Keys, actual.Keys);
        Assert.Equal(expected.ApplicationPaused, actual.ApplicationPaused);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(7, true)]
    [InlineData(30, false)]
    [InlineData(1000, true)]
    public void EveryFrameAndTheHeaderComeBackBitForBit(int framesPerBlock, bool end)
    {
        var frames = Frames(200);
        var bytes = Write(frames, framesPerBlock, end, check: n => (uint)n * 2654435761u);

        var recording = Recording.Read(bytes);

        Assert.Equal(Header.GameVersion, recording.Header.GameVersion);
        Assert.Equal(Header.Seed, recording.Header.Seed);
        Assert.Equal(Header.StartScene, recording.Header.StartScene);
        Assert.Equal(Header.Flags, recording.Header.Flags);
        Assert.Equal(Header.StartFiles.Select(f => (f.Name, Convert.ToHexString(f.Bytes))), recording.Header.StartFiles.Select(f => (f.Name, Convert.ToHexString(f.Bytes))));
        Assert.Equal(frames.Count, recording.Frames.Count);
        for (var i = 0; i < frames.Count; i++)
        {
            AssertSameBits(frames[i], recording.Frames[i], i);
        }
        Assert.Equal(end, recording.EndedWithQuit);
        Assert.False(recording.CutShort);
        // Each full block carries the check taken after its last frame; the rest of a run's frames carry none.
        var full = frames.Count / framesPerBlock;
        Assert.Equal(Enumerable.Range(1, full).Select(b => new RecordedCheck(b * framesPerBlock, (uint)(b * framesPerBlock) * 2654435761u)), recording.Checks);
    }

    [Fact]
    public void AStartSceneOfNoneStaysNone()
    {
        using var stream = new MemoryStream();
        using (var writer = new RecordingWriter(stream, Header with { StartScene = null, StartFiles = [] }, leaveOpen: true))
        {
            writer.End(null);
        }
        var recording = Recording.Read(stream.ToArray());
        Assert.Null(recording.Header.StartScene);
        Assert.Empty(recording.Header.StartFiles);
        Assert.Empty(recording.Frames);
        Assert.True(recording.EndedWithQuit);
    }

    [Fact]
    public void ACutOffFileKeepsEveryWholeFrameBeforeTheCut()
    {
        var frames = Frames(120);
        var bytes = Write(frames, 10, end: true);
        var headerEnd = HeaderLength(bytes);
        var previous = 0;
        for (var cut = headerEnd; cut < bytes.Length; cut++)
        {
            var recording = Recording.Read(bytes.AsSpan(0, cut));
            // Cut at a block's end the file is whole, as a killed run's is, only without the end of the run.
            Assert.False(recording.EndedWithQuit, $"cut at {cut}");
            // A longer piece of the file never holds fewer frames, and what it holds is the run's beginning.
            Assert.True(recording.Frames.Count >= previous, $"cut at {cut}");
            previous = recording.Frames.Count;
            for (var i = 0; i < recording.Frames.Count; i++)
            {
                AssertSameBits(frames[i], recording.Frames[i], i);
            }
        }
        // A file cut at a block's end plays every frame written before the cut.
        var killed = Write(frames, 10, end: false);
        Assert.Equal(110, Recording.Read(killed.AsSpan(0, killed.Length - LastBlockLength(killed))).Frames.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(29)]
    [InlineData(30)]
    [InlineData(31)]
    [InlineData(187)]
    public void ARunKilledAfterAnyFrameLeavesAFileThatPlaysEveryFrameItRan(int killedAfter)
    {
        var frames = Frames(200);
        var folder = Directory.CreateTempSubdirectory("lasso-recording-");
        try
        {
            var path = Path.Combine(folder.FullName, "run.rec");
            byte[] left;
            var writer = new RecordingWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), Header);
            try
            {
                for (var i = 0; i < killedAfter; i++)
                {
                    writer.Add(frames[i]);
                    EndFrame(writer, (uint)(i + 1) * 2654435761u);
                }
                // The run is killed here: the writer never writes another byte, and the file holds what it held.
                left = Snapshot(path);
                Assert.Equal(writer.BytesWritten, left.Length);
            }
            finally
            {
                writer.Dispose();
            }

            var recording = Recording.Read(left);
            Assert.Equal(killedAfter, recording.Frames.Count);
            for (var i = 0; i < killedAfter; i++)
            {
                AssertSameBits(frames[i], recording.Frames[i], i);
            }
            Assert.False(recording.EndedWithQuit);
            Assert.False(recording.CutShort);
            // The full blocks keep their world checks; the frames after them, written after each frame, carry none.
            var full = killedAfter / RecordingWriter.DefaultFramesPerBlock;
            Assert.Equal(Enumerable.Range(1, full).Select(b => new RecordedCheck(b * 30, (uint)(b * 30) * 2654435761u)), recording.Checks);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(45)]
    [InlineData(60)]
    public void AKillWhileTheTailIsRewrittenLosesNoMoreThanTheTail(int frameCount)
    {
        // Every change the writer makes to the file after its first full block is kept, so the file can be rebuilt as a kill
        // would leave it at any moment: after any change, or inside any write after any of its bytes.
        var frames = Frames(frameCount);
        var file = new Journal();
        var writer = new RecordingWriter(file, Header, leaveOpen: true);
        var firstBlock = 0;
        for (var i = 0; i < frameCount; i++)
        {
            writer.Add(frames[i]);
            EndFrame(writer, (uint)i);
            if (i == 29)
            {
                firstBlock = file.Changes.Count;
            }
        }
        var states = 0;
        foreach (var left in file.KilledStates(from: firstBlock))
        {
            var recording = Recording.Read(left);
            Assert.True(recording.Frames.Count >= 30, $"{recording.Frames.Count} frames left after a kill at {left.Length} bytes");
            for (var f = 0; f < recording.Frames.Count; f++)
            {
                AssertSameBits(frames[f], recording.Frames[f], f);
            }
            Assert.Equal(1, recording.Checks.Count(c => c.FrameCount == 30));
            states++;
        }
        Assert.True(states > 100, $"only {states} states were tried");
        Assert.Equal(frameCount, Recording.Read(file.Bytes).Frames.Count);
        writer.Dispose();
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(17, false)]
    [InlineData(90, true)]
    [InlineData(200, true)]
    public void AStreamThatCannotSeekGetsFullBlocksOnlyAndTheSameFinishedFile(int frameCount, bool end)
    {
        var frames = Frames(frameCount);
        using var pipe = new MemoryStream();
        var writer = new RecordingWriter(new UnseekableStream(pipe), Header, leaveOpen: true);
        for (var i = 0; i < frameCount; i++)
        {
            writer.Add(frames[i]);
            EndFrame(writer, (uint)i);
        }
        // A pipe gets each block once: what it holds before the run ends is the full blocks.
        Assert.Equal(frameCount / 30 * 30, Recording.Read(pipe.ToArray()).Frames.Count);
        if (end)
        {
            writer.End(null);
        }
        writer.Dispose();

        // The tails rewritten in a file leave no trace once the run is over: the file is the pipe's, byte for byte.
        Assert.Equal(Convert.ToHexString(Write(frames, 30, end, check: n => (uint)(n - 1))), Convert.ToHexString(pipe.ToArray()));
    }

    [Fact]
    public void AFileCutInsideItsHeaderIsRefused()
    {
        var bytes = Write(Frames(10), 10, end: true);
        for (var cut = 10; cut < HeaderLength(bytes); cut++)
        {
            var refusal = Assert.Throws<RecordingException>(() => Recording.Read(bytes.AsSpan(0, cut)));
            Assert.Contains("damaged", refusal.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AnyChangedByteAfterTheVersionIsRefusedOrCutsTheFileShort()
    {
        var frames = Frames(90);
        var bytes = Write(frames, 30, end: true);
        for (var at = 10; at < bytes.Length; at++)
        {
            var damaged = (byte[])bytes.Clone();
            damaged[at] ^= 0x24;
            try
            {
                var recording = Recording.Read(damaged);
                // A changed length can only make the file look cut off; it then plays a true beginning of the run.
                Assert.True(recording.CutShort, $"byte {at} changed, yet the file read as whole");
                for (var i = 0; i < recording.Frames.Count; i++)
                {
                    AssertSameBits(frames[i], recording.Frames[i], i);
                }
            }
            catch (RecordingException ex)
            {
                Assert.StartsWith("is damaged: ", ex.Message, StringComparison.Ordinal);
                Assert.DoesNotContain('\n', ex.Message);
            }
        }
    }

    [Theory]
    [InlineData("", "is not a Lasso recording")]
    [InlineData("hello, world\n", "is not a Lasso recording")]
    [InlineData("\u0089PNG\r\n\u001a\n\0\0\0\rIHDR", "is not a Lasso recording")]
    [InlineData("LASSOREC\u0002\0", "is a recording in format 2; this game reads format 1")]
    [InlineData("LASSOREC\u0001\0\u0005", "is damaged: it ends inside its header")]
    public void AForeignFileIsRefusedWithOneLine(string content, string message)
    {
        var bytes = content.Select(c => (byte)c).ToArray();
        var refusal = Assert.Throws<RecordingException>(() => Recording.Read(bytes));
        Assert.Equal(message, refusal.Message);
    }

    [Theory]
    [InlineData("../progress.dat")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData("sub\\file")]
    [InlineData("")]
    public void AStartFileNamedOutsideItsFolderIsRefused(string name)
    {
        using var stream = new MemoryStream();
        using (var writer = new RecordingWriter(stream, Header with { StartFiles = [new RecordedFile(name, [1])] }, leaveOpen: true))
        {
            writer.End(null);
        }
        var refusal = Assert.Throws<RecordingException>(() => Recording.Read(stream.ToArray()));
        Assert.Contains("not a plain file name", refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SteadyFramesCostAboutAByteEach()
    {
        // A headless minute: the same frame time and no input in 3 600 frames.
        var frames = Enumerable.Repeat(new FrameInput(1f / 60f, false, Vector2.Zero, Vector2.Zero, KeySet.Empty, new Vector2(540, 960), false), 3600).ToList();
        var bytes = Write(frames, RecordingWriter.DefaultFramesPerBlock, end: true);
        var headerEnd = HeaderLength(bytes);
        // 120 blocks of 30 frames, each a few bytes of frame data and its framing.
        Assert.InRange(bytes.Length - headerEnd, 120 * 8, 120 * 24);
    }

    private static int HeaderLength(byte[] bytes) => RecordingBytes.HeaderLength(bytes);

    private static int LastBlockLength(byte[] bytes) => RecordingBytes.Blocks(bytes) is { Count: > 0 } blocks ? blocks[^1].End - blocks[^1].Start : 0;

    /// <summary>A file in memory that keeps every change made to it, in order.</summary>
    private sealed class Journal : Stream
    {
        private readonly MemoryStream file = new();

        /// <summary>The changes: bytes written at a position, or the file's length set (no bytes).</summary>
        public List<(long Position, byte[]? Written)> Changes { get; } = [];

        public byte[] Bytes => file.ToArray();

        public override bool CanRead => false;

        public override bool CanSeek => true;

        public override bool CanWrite => true;

        public override long Length => file.Length;

        public override long Position { get => file.Position; set => file.Position = value; }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => file.Seek(offset, origin);

        public override void SetLength(long value)
        {
            Changes.Add((value, null));
            file.SetLength(value);
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            Changes.Add((file.Position, buffer.AsSpan(offset, count).ToArray()));
            file.Write(buffer, offset, count);
        }

        /// <summary>The file as a kill would leave it at each moment from the given change on: before each change, and inside each
        /// write after each of its bytes.</summary>
        public IEnumerable<byte[]> KilledStates(int from)
        {
            var state = new MemoryStream();
            for (var i = 0; i < Changes.Count; i++)
            {
                if (i >= from)
                {
                    yield return state.ToArray();
                }
                var (position, written) = Changes[i];
                if (written is null)
                {
                    state.SetLength(position);
                    continue;
                }
                for (var k = 1; k <= written.Length; k++)
                {
                    state.Position = position + k - 1;
                    state.WriteByte(written[k - 1]);
                    if (i >= from && k < written.Length)
                    {
                        yield return state.ToArray();
                    }
                }
            }
            yield return state.ToArray();
        }
    }
}
