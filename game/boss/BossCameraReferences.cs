using Lasso.Engine;
using Lasso.Engine.Rendering;

namespace _Project.Scripts.Boss;

/// <summary>The virtual cameras of the arena and the rendering camera; switching a rig's object on lets it take over.</summary>
public sealed class BossCameraReferences : Component
{
    /// <summary>Follows the snake; switched on when the boss starts landing.</summary>
    public VirtualCamera? followCamera;

    /// <summary>Frames the climb onto the boss; switched on when the snake's head first leaves the ground. Its noise carries the shakes.</summary>
    public VirtualCamera? focusCamera;

    /// <summary>The opening view, live as authored; no code switches it.</summary>
    public VirtualCamera? startCamera;

    /// <summary>The rendering camera; the boss's health bar turns to it.</summary>
    public Camera? mainCamera;
}
