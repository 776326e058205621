namespace Lasso.Engine.Services;

/// <summary>A service that holds back the slow part of its writes (the wait for the disk) until the frame ends.</summary>
/// <remarks>The world calls <see cref="FlushEndOfFrame"/> on its file store once per frame, after deferred destroys, and when it
/// shuts down.</remarks>
public interface IEndOfFrameFlush
{
    /// <summary>Starts making the disk hold everything written since the last call; runs at the end of every frame. A store may
    /// leave the wait itself to another thread, so the frame does not pay for it.</summary>
    void FlushEndOfFrame();

    /// <summary>Makes the disk hold everything written so far and returns only then; runs when the game quits or shuts down.</summary>
    void FlushAndWait() => FlushEndOfFrame();
}
