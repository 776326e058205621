using System.Reflection;
using Lasso.Engine.Data;

namespace Lasso.Engine;

public sealed partial class GameWorld
{
    private readonly List<Action> startupHooks = [];
    private (string? Name, int Index)? pendingLoad;
    private bool firstSceneLoaded;

    /// <summary>Adds the start-up hooks (static methods marked <see cref="AfterFirstSceneLoadAttribute"/>) of an assembly.</summary>
    public void AddStartupHooks(Assembly assembly)
    {
        var methods = assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(m => m.GetCustomAttribute<AfterFirstSceneLoadAttribute>() is not null && m.GetParameters().Length == 0)
            .OrderBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(m => m.Name, StringComparer.Ordinal);
        foreach (var m in methods)
        {
            startupHooks.Add(() => m.Invoke(null, null));
        }
    }

    /// <summary>Adds one start-up hook.</summary>
    public void AddStartupHook(Action hook) => startupHooks.Add(hook);

    /// <summary>Asks for a scene by name; it replaces the current scene at the end of the frame.</summary>
    public void LoadScene(string name) => pendingLoad = (name, -1);

    /// <summary>Asks for a scene by build index; it replaces the current scene at the end of the frame.</summary>
    public void LoadScene(int buildIndex) => pendingLoad = (null, buildIndex);

    /// <summary>True while a scene load waits for the end of the frame.</summary>
    public bool IsSceneLoadPending => pendingLoad is not null;

    /// <summary>Loads a scene by name at once, replacing the current one (hosts use this for the first scene).</summary>
    /// <exception cref="DataException">The scene file is bad; the current scene is left as it was.</exception>
    public void LoadSceneNow(string name)
    {
        var index = IndexOfScene(name);
        if (index < 0)
        {
            throw new DataException("build.json", "$.scenes", $"no scene named '{name}' in the build");
        }
        LoadSceneNow(index);
    }

    /// <summary>Room held for the allocations of a scene's load: the game's scenes make 5-10 MB.</summary>
    private const long SceneLoadBytes = 32L << 20;

    /// <summary>Loads a scene by build index at once, replacing the current one.</summary>
    /// <exception cref="DataException">The scene file is bad; the current scene is left as it was.</exception>
    public void LoadSceneNow(int buildIndex)
    {
        var scenes = Assets.BuildScenes;
        if (buildIndex < 0 || buildIndex >= scenes.Count)
        {
            throw new DataException("build.json", "$.scenes", $"no scene with build index {buildIndex} (the build has {scenes.Count})");
        }
        var (name, path) = scenes[buildIndex];
        var file = path + ".json";
        // Building a scene makes megabytes of garbage next to the new objects; a collection in the middle would copy both.
        using var held = NoCollectionScope.Hold(SceneLoadBytes);
        // Read the whole file before touching the running scene, so a bad file never leaves half a scene.
        var (_, roots) = new SceneReader(Assets, file).ReadScene(Assets.ReadSceneJson(file));
        UnloadCurrentScene();
        ActiveScene = new Scene(name, buildIndex);
        ActiveScene.roots.AddRange(roots);
        var all = new List<Component>();
        foreach (var root in roots.ToList())
        {
            CollectActive(root, all);
        }
        MomentList.SortByOrder(all);
        foreach (var c in all)
        {
            Activate(c);
        }
        if (!firstSceneLoaded)
        {
            firstSceneLoaded = true;
            foreach (var hook in startupHooks)
            {
                try
                {
                    hook();
                }
                catch (Exception ex)
                {
                    var inner = ex is TargetInvocationException { InnerException: { } i } ? i : ex;
                    Log.Error($"start-up hook failed: {inner.GetType().Name}: {inner.Message}");
                }
            }
        }

        static void CollectActive(SceneObject o, List<Component> into)
        {
            if (!o.ActiveSelf)
            {
                return;
            }
            into.AddRange(o.components);
            foreach (var child in o.Transform.Children)
            {
                CollectActive(child.SceneObject, into);
            }
        }
    }

    /// <summary>The build index of a scene name, or -1.</summary>
    public int IndexOfScene(string name)
    {
        var scenes = Assets.BuildScenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            if (scenes[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    private void UnloadCurrentScene()
    {
        foreach (var root in ActiveScene.roots.ToList())
        {
            DestroyNow(root);
        }
        ActiveScene.roots.Clear();
    }

    private void ProcessSceneLoad()
    {
        if (pendingLoad is not { } load)
        {
            return;
        }
        pendingLoad = null;
        try
        {
            if (load.Name is not null)
            {
                LoadSceneNow(load.Name);
            }
            else
            {
                LoadSceneNow(load.Index);
            }
        }
        catch (DataException ex)
        {
            Log.Error($"scene not loaded: {ex.Message}");
            // Without the scene the player was sent to there is no game to go on with (the start-up scene shows nothing of its
            // own; a level left for its boss would stand at its end for ever): the run ends with the reason.
            var afterStart = ActiveScene.BuildIndex > 0;
            ReportStartFailure(!afterStart ? ex.Message
                : $"the scene {(load.Name is { } name ? "'" + name + "'" : "with build index " + load.Index.ToString(System.Globalization.CultureInfo.InvariantCulture))} cannot be loaded: {ex.Message}",
                afterStart);
        }
    }
}
