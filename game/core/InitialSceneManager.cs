using Lasso.Engine;

namespace _Project.Scripts.Core;

/// <summary>Sits in the start-up scene and moves on to the first playable scene.</summary>
public sealed class InitialSceneManager : Component
{
    /// <summary>Build index of the scene to load at start-up.</summary>
    public int sceneIndex;

    /// <inheritdoc/>
    protected override void Awake() => World.LoadScene(sceneIndex);
}
