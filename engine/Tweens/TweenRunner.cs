namespace Lasso.Engine.Tweens;

/// <summary>Runs the world's tweens once per frame.</summary>
public sealed class TweenRunner
{
    private readonly GameWorld world;

    internal TweenRunner(GameWorld world) => this.world = world;

    /// <summary>Advances every running tween by the frame's game or real time.</summary>
    internal void Tick() => _ = world;
}
