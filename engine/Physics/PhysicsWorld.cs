namespace Lasso.Engine.Physics;

/// <summary>The world's physics: colliders, rigid bodies, queries and trigger callbacks.</summary>
public sealed class PhysicsWorld
{
    private readonly GameWorld world;

    internal PhysicsWorld(GameWorld world) => this.world = world;

    /// <summary>One fixed step: push moved transforms, simulate, then report new trigger overlaps.</summary>
    internal void Step(float deltaSeconds)
    {
        _ = world;
        _ = deltaSeconds;
    }
}
