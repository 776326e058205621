namespace Lasso.Engine.Services;

/// <summary>A service that holds back the slow part of its writes (the wait for the disk) until the frame ends.</summary>
/// <remarks>The world calls <see cref="FlushEndOfFrame"/> on its file store once per frame, after deferred destroys, and when it
/// shuts down.</remarks>
public interface IEndOfFrameFlush
{
    /// <summary>Makes the disk hold everything written since the last call; runs at the end of every frame.</summary>
    void FlushEndOfFrame();
}
