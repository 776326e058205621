using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Services;

namespace Lasso.Bench.Engine;

/// <summary>A throw-away data folder with the files every world needs (layers, tags, the build's scene list) and one empty scene.</summary>
internal sealed class BenchDataFolder : IDisposable
{
    /// <summary>The name of the empty scene in the folder's build list.</summary>
    public const string EmptySceneName = "Empty";

    public BenchDataFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "lasso-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        File.WriteAllText(Path.Combine(Root, "layers.json"), """{"layers":["Default","Snake"],"tags":["body","head"]}""");
        File.WriteAllText(Path.Combine(Root, "build.json"), $$"""{"scenes":[{"name":"{{EmptySceneName}}","path":"scenes/{{EmptySceneName}}"}]}""");
        File.WriteAllText(Path.Combine(Root, "scenes", EmptySceneName + ".json"), $$"""{"name":"{{EmptySceneName}}","objects":[]}""");
    }

    /// <summary>The folder's path.</summary>
    public string Root { get; }

    /// <summary>A fresh world over this folder; its log records instead of printing, so a benchmark's output stays a table.</summary>
    public GameWorld CreateWorld() => new(new AssetStore(Root, typeof(BenchDataFolder).Assembly), new RecordingLog());

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
