using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;

namespace Lasso.Engine.Tests;

/// <summary>A throwaway data folder with layers, tags, a build list and whatever files a test writes.</summary>
public sealed class TestData : IDisposable
{
    public TestData(params (string Path, string Json)[] files)
    {
        Root = Path.Combine(Path.GetTempPath(), "lasso-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Write("layers.json", """{"layers":["Default","Wall","Snake","Loop"],"tags":["body","head","ground"]}""");
        Write("build.json", """{"scenes":[]}""");
        foreach (var (path, json) in files)
        {
            Write(path, json);
        }
    }

    public string Root { get; }

    public void Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public (GameWorld World, HeadlessHost Host, RecordingLog Log) Start()
    {
        var log = Watch(new RecordingLog());
        var world = new GameWorld(new AssetStore(Root, typeof(TestData).Assembly), log);
        return (world, new HeadlessHost(world), log);
    }

    private readonly List<RecordingLog> logs = [];

    /// <summary>Checks the log when the data folder goes: an error line no test declared with <see cref="RecordingLog.ExpectError"/> fails the test.</summary>
    public RecordingLog Watch(RecordingLog log)
    {
        logs.Add(log);
        return log;
    }

    public void Dispose()
    {
        Directory.Delete(Root, recursive: true);
        UnexpectedErrors.Fail(logs);
    }
}
