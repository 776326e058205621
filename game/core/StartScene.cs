using Lasso.Engine;
using Lasso.Engine.Data;

namespace _Project.Scripts.Core;

/// <summary>How a run begins: always through the start-up scene, so the keep-alive managers and the save record are there.</summary>
public static class StartScene
{
    /// <summary>Loads the start-up scene (build index 0); with a scene name, that scene follows it at the end of the first frame,
    /// in place of the one the start-up scene would lead to.</summary>
    /// <exception cref="DataException">A scene file is bad, or the build has no scene of that name.</exception>
    public static void Load(GameWorld world, string? sceneName = null)
    {
        var index = sceneName is null ? 0 : world.IndexOfScene(sceneName);
        if (index < 0)
        {
            throw new DataException("build.json", "$.scenes", $"no scene named '{sceneName}' in the build");
        }
        world.LoadSceneNow(0);
        if (index != 0)
        {
            // The start-up scene has asked for its own next scene by now; this request replaces it.
            world.LoadScene(index);
        }
    }
}
