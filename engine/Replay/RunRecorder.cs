namespace Lasso.Engine.Replay;

/// <summary>Records the frames a <see cref="Hosting.GameHost"/> runs: set it as the host's recorder and every frame's input
/// reaches the writer as the host hands it to the world and the file by the end of the frame, with a world check after each full
/// block.</summary>
public sealed class RunRecorder(RecordingWriter writer) : IDisposable
{
    /// <summary>The writer the frames go to.</summary>
    public RecordingWriter Writer { get; } = writer ?? throw new ArgumentNullException(nameof(writer));

    /// <summary>Called by the host with a frame's input, before the frame runs.</summary>
    internal void BeforeFrame(in FrameInput input) => Writer.Add(input);

    /// <summary>Called by the host after a frame ran; writes the block once it is full, else the block so far at the file's end.</summary>
    internal void AfterFrame(GameWorld world)
    {
        if (Writer.BlockFull)
        {
            Writer.WriteBlock(WorldCheck.Of(world));
        }
        else
        {
            Writer.WriteTail();
        }
    }

    /// <summary>Marks that the run ended as it should (its host told the world it quits) and writes the last frames.</summary>
    public void End() => Writer.End(null);

    /// <summary>Writes the frames not yet written and closes the recording.</summary>
    public void Dispose() => Writer.Dispose();
}
