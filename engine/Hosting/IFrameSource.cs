namespace Lasso.Engine.Hosting;

/// <summary>Where a run's frames come from: a window's input, a script, or a recording.</summary>
public interface IFrameSource
{
    /// <summary>The run's next turn; false when the run is over (nothing more runs or is shown).</summary>
    bool Next(GameWorld world, out FrameStep step);

    /// <summary>Called once the turn's frame has run, before its picture; a recording compares its world checks here.</summary>
    void FrameRan(GameWorld world)
    {
    }
}
