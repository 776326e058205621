using System.Text.Json.Nodes;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests.Level.Data;

[Collection("World")]
public sealed class DataCheckTests
{
    private static List<string> Check(string dataRoot)
    {
        var world = new GameWorld(new AssetStore(dataRoot, typeof(GameManager).Assembly), new RecordingLog());
        return DataChecker.Check(world, GameDataChecks.Rules).Select(p => p.ToString()).ToList();
    }

    [Fact]
    public void TheShippedDataHasNoProblem() => Assert.Empty(Check(GameFixture.RealData));

    [Theory]
    [InlineData("catalogues/Levels.json", "remove-row-3", "catalogues/Levels.json: $.levelInfos: no row for level index 3: the level has no power target")]
    [InlineData("catalogues/Upgrades.json", "empty-size-ladder", "catalogues/Upgrades.json: $.upgradeLevelInfos[1].upgradeLevels: the Size upgrade has no step to buy")]
    [InlineData("catalogues/Upgrades.json", "drop-income-ladder", "catalogues/Upgrades.json: $.upgradeLevelInfos: the Income upgrade has no step to buy (it has no ladder)")]
    [InlineData("prefabs/CoinText.json", "unknown-type", "prefabs/CoinText.json: $.components[0].type: 'NoSuchComponent' is not a component type")]
    [InlineData("catalogues/Collectables.json", "unknown-field", "catalogues/Collectables.json: $.noSuchField: CollectableSo has no field 'noSuchField'")]
    [InlineData("build.json", "missing-scene", "build.json: $.scenes[0].path: the scene file scenes/Nowhere.json does not exist")]
    [InlineData("prefabs/food/Pizza.json", "truncate", "prefabs/food/Pizza.json: $: not valid JSON")]
    public void ADamagedCopyIsNamedByFileAndPlace(string file, string damage, string expected)
    {
        var root = Path.Combine(Path.GetTempPath(), "lasso-check-" + Guid.NewGuid().ToString("N"));
        CopyFolder(GameFixture.RealData, root);
        try
        {
            var path = Path.Combine(root, file);
            var text = File.ReadAllText(path);
            File.WriteAllText(path, damage == "truncate" ? text[..(text.Length / 2)] : Damage(JsonNode.Parse(text)!, damage).ToJsonString());

            var problems = Check(root);

            Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static JsonNode Damage(JsonNode doc, string damage)
    {
        switch (damage)
        {
            case "remove-row-3":
                doc["levelInfos"]!.AsArray().RemoveAt(3);
                break;
            case "empty-size-ladder":
                doc["upgradeLevelInfos"]![1]!["upgradeLevels"] = new JsonArray();
                break;
            case "drop-income-ladder":
                doc["upgradeLevelInfos"]!.AsArray().RemoveAt(2);
                break;
            case "unknown-type":
                doc["components"]![0]!["type"] = "NoSuchComponent";
                break;
            case "unknown-field":
                doc["noSuchField"] = 1;
                break;
            case "missing-scene":
                doc["scenes"]!.AsArray().Insert(0, new JsonObject { ["name"] = "Nowhere", ["path"] = "scenes/Nowhere" });
                break;
        }
        return doc;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [Fact]
    public void A_gap_met_at_run_time_is_logged_once_in_the_data_checks_words()
    {
        // level 0 is asked for, but the scene lays out level 1 only
        using var run = new Lasso.Game.Tests.Level.LevelRun(Lasso.Game.Tests.Level.LevelScene.ForLevels(1),
            new GameInformation { levelIndex = 0, attemptCount = 1 }).Loaded();
        run.Log.ExpectError("no food layout");
        run.Level.LoadLevel();

        var line = Assert.Single(run.Log.Errors);
        Assert.EndsWith(": " + GameDataChecks.NoFoodLayout(0), line, StringComparison.Ordinal);
        Assert.StartsWith("scenes/Game.json: ", line, StringComparison.Ordinal);
    }
}
