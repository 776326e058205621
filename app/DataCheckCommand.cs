using _Project.Scripts.Core;
using Lasso.Desktop.Rendering;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Services;

namespace Lasso;

/// <summary>--check-data: reads every data file as the game would and prints one line per problem, naming the file and the place.</summary>
internal static class DataCheckCommand
{
    /// <summary>Checks the data folder; 0 when it is sound, 1 when anything is wrong.</summary>
    public static int Run(string dataRoot, TextWriter output)
    {
        var world = new GameWorld(new AssetStore(dataRoot, typeof(GameManager).Assembly), new RecordingLog());
        var problems = DataChecker.Check(world, GameDataChecks.Rules);
        // The files the window's drawing reads by name, outside any scene.
        problems.AddRange(RendererFiles.Check(dataRoot));
        foreach (var problem in problems)
        {
            output.WriteLine(problem);
        }
        output.WriteLine(problems.Count == 0
            ? $"data check: every file in {dataRoot} is sound"
            : $"data check: {problems.Count} problem{(problems.Count == 1 ? "" : "s")} in {dataRoot}");
        return problems.Count == 0 ? 0 : 1;
    }
}
