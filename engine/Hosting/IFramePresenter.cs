namespace Lasso.Engine.Hosting;

/// <summary>Where a run's pictures go: a window draws the world; a run without one has no presenter.</summary>
public interface IFramePresenter
{
    /// <summary>Shows the world after a turn that asks for a picture; <paramref name="step"/> says whether a frame ran and whether it
    /// is the run's last turn.</summary>
    void Present(GameWorld world, in FrameStep step);
}
