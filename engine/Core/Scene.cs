namespace Lasso.Engine;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name ("Game", "Boss", ...).</summary>
    public string Name { get; }

    /// <summary>The scene's index in the build's scene list, or -1 for a scene made in code.</summary>
    public int BuildIndex { get; }

    /// <summary>The root objects of the scene, in load order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;
}
