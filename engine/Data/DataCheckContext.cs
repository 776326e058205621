namespace Lasso.Engine.Data;

/// <summary>What the data check read: every scene, prefab and data asset of the data folder, for the game's own rules to look at.</summary>
public sealed class DataCheckContext
{
    internal DataCheckContext(AssetStore store) => Store = store;

    /// <summary>The data folder.</summary>
    public AssetStore Store { get; }

    /// <summary>Each scene file with its root objects, built but never switched on.</summary>
    public List<(string File, string Name, List<SceneObject> Roots)> Scenes { get; } = [];

    /// <summary>Each data asset file with the asset read from it.</summary>
    public List<(string File, DataAsset Asset)> Assets { get; } = [];

    /// <summary>Each prefab file with its template object.</summary>
    public List<(string File, SceneObject Template)> Prefabs { get; } = [];

    /// <summary>Every component of the scenes (and their children), with the scene file it is authored in.</summary>
    public IEnumerable<(string File, Component Component)> SceneComponents =>
        Scenes.SelectMany(s => s.Roots.SelectMany(r => r.GetComponentsInChildren<Component>()).Select(c => (s.File, c)));
}
