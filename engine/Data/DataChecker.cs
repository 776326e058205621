using System.Text.Json;

namespace Lasso.Engine.Data;

/// <summary>Checks every file of a data folder as the game would load it, and names every problem.</summary>
/// <remarks>Each JSON file is read by its kind: a scene (it has "objects"), a data asset (it has "type") or a prefab. Readers go
/// on past a bad field, component or object, so one run names them all. Beyond that, the layers and tags, the build's scene
/// list, and whatever rules the game adds.</remarks>
public static class DataChecker
{
    /// <summary>Checks the data of a world that has loaded nothing yet; the game's rules run on what was read.</summary>
    public static List<DataProblem> Check(GameWorld world, params Func<DataCheckContext, IEnumerable<DataProblem>>[] rules)
    {
        var store = world.Assets;
        var problems = new List<DataException>();
        var found = new List<DataProblem>();
        var context = new DataCheckContext(store);
        store.ProblemSink = problems;
        try
        {
            Guard(found, () => _ = store.Layers);
            CheckBuild(store, found);
            foreach (var file in DataFiles(store.DataRoot))
            {
                Guard(found, () => ReadFile(store, file, context));
            }
        }
        finally
        {
            store.ProblemSink = null;
        }
        found.AddRange(problems.Select(DataProblem.From));
        foreach (var rule in rules)
        {
            Guard(found, () => found.AddRange(rule(context)));
        }
        // A file read through another (a prefab in a scene) reports its problems once, and a broken file used in many places
        // of another is named at the first place, with a count of the rest.
        return Fold([.. found.Distinct()]);
    }

    private static List<DataProblem> Fold(List<DataProblem> problems)
    {
        var result = new List<DataProblem>();
        foreach (var group in problems.GroupBy(p => p.Problem.StartsWith("could not load it:", StringComparison.Ordinal) ? p.File + "\n" + p.Problem : p.ToString()))
        {
            var first = group.First();
            var more = group.Count() - 1;
            result.Add(more == 0 ? first : first with { Problem = $"{first.Problem} (and {more} more place{(more == 1 ? "" : "s")} in this file)" });
        }
        return result;
    }

    private static void CheckBuild(AssetStore store, List<DataProblem> found)
    {
        Guard(found, () =>
        {
            var scenes = store.BuildScenes;
            if (scenes.Count == 0)
            {
                found.Add(new DataProblem("build.json", "$.scenes", "the build has no scenes"));
            }
            for (var i = 0; i < scenes.Count; i++)
            {
                var (name, path) = scenes[i];
                if (!store.Exists(path + ".json"))
                {
                    found.Add(new DataProblem("build.json", $"$.scenes[{i}].path", $"the scene file {path}.json does not exist"));
                }
                for (var j = 0; j < i; j++)
                {
                    if (scenes[j].Name == name)
                    {
                        found.Add(new DataProblem("build.json", $"$.scenes[{i}].name", $"the scene name '{name}' is used twice"));
                    }
                }
            }
        });
    }

    private static void ReadFile(AssetStore store, string file, DataCheckContext context)
    {
        var stem = file[..^".json".Length];
        string kind;
        using (var doc = store.ReadJson(file))
        {
            var root = doc.RootElement;
            kind = root.ValueKind != JsonValueKind.Object ? "bad"
                : root.TryGetProperty("objects", out _) ? "scene"
                : root.TryGetProperty("type", out _) ? "asset"
                : "prefab";
            if (kind == "bad")
            {
                throw new DataException(file, "$", "expected an object (a scene, a prefab or a data asset)");
            }
            if (kind == "scene")
            {
                var (name, roots) = new SceneReader(store, file).ReadScene(root);
                context.Scenes.Add((file, name, roots));
                return;
            }
        }
        if (kind == "asset")
        {
            context.Assets.Add((file, store.Load(stem, typeof(DataAsset))));
        }
        else
        {
            context.Prefabs.Add((file, store.LoadPrefab(stem)));
        }
    }

    /// <summary>The JSON files of the folder, relative and with forward slashes, in a fixed order; the layer table and the build list are checked on their own.</summary>
    private static IEnumerable<string> DataFiles(string root) =>
        Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(f => f is not ("layers.json" or "build.json"))
            .Order(StringComparer.Ordinal);

    private static void Guard(List<DataProblem> found, Action step)
    {
        try
        {
            step();
        }
        catch (DataException ex)
        {
            found.Add(DataProblem.From(ex));
        }
    }
}
