using Lasso.Engine;
using Lasso.Engine.Rendering;

namespace _Project.Scripts.Game.Snake;

/// <summary>Holds the collection scene's cameras.</summary>
public sealed class CameraReference : Component
{
    /// <summary>The camera that renders the scene.</summary>
    public Camera? mainCamera;

    /// <summary>The rig that follows the snake.</summary>
    public VirtualCamera? followCamera;

    /// <summary>The rig used while the upgrade screen is shown.</summary>
    public VirtualCamera? upgradeCamera;
}
