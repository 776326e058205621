namespace Lasso.Engine.Services;

/// <summary>A service that holds back the slow part of its writes (the wait for the disk) until the frame ends.</summary>
/// <remarks>The world calls <see cref="BeginFrame"/> on its file store as each frame starts, <see cref="FlushEndOfFrame"/> once per
/// frame after deferred destroys, and <see cref="FlushAndWait"/> when it quits or shuts down.</remarks>
public interface IEndOfFrameFlush
{
    /// <summary>A frame starts: until <see cref="FlushEndOfFrame"/> the store may gather each file's writes and put only the
    /// last one in place at the end of the frame.</summary>
    void BeginFrame()
    {
    }

    /// <summary>Starts making the disk hold everything written since the last call; runs at the end of every frame. A store may
    /// leave the wait itself to another thread, so the frame does not pay for it.</summary>
    void FlushEndOfFrame();

    /// <summary>Ends any open frame as <see cref="FlushEndOfFrame"/> does, makes the disk hold everything written so far and returns
    /// only then; runs when the game quits or shuts down.</summary>
    void FlushAndWait() => FlushEndOfFrame();
}
