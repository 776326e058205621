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
    [InlineData("catalogues/Bosses.json", "drop-boss-row-0", "catalogues/Bosses.json: $.bossInfos: no boss row for level index 0")]
    [InlineData("audio/sounds/coins.json", "name-coins-bite", "scenes/Startup.json: Audio#AudioManager.audioSoList[1]: the sound name 'bite' is used twice")]
    [InlineData("scenes/Game.json", "retune-gravity", "scenes/Game.json: Levels#GameLevelManager.gravityValue: set to -12 here, but GameLevelManager.gravityValue starts at -9.81")]
    public void ADamagedCopyIsNamedByFileAndPlace(string file, string damage, string expected)
    {
        var root = DamagedCopy(file, damage);
        try
        {
            var problems = Check(root);

            Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static string DamagedCopy(string file, string damage)
    {
        var root = Path.Combine(Path.GetTempPath(), "lasso-check-" + Guid.NewGuid().ToString("N"));
        CopyFolder(GameFixture.RealData, root);
        var path = Path.Combine(root, file);
        var text = File.ReadAllText(path);
        File.WriteAllText(path, damage == "truncate" ? text[..(text.Length / 2)] : Damage(JsonNode.Parse(text)!, damage).ToJsonString());
        return root;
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
            case "drop-boss-row-0":
                var rows = doc["bossInfos"]!.AsArray();
                rows.Remove(rows.First(r => (int)r!["bossLevel"]! == 0));
                break;
            case "name-coins-bite":
                doc["audioName"] = "bite";
                break;
            case "retune-gravity":
                var levels = doc["objects"]!.AsArray().Single(o => (string?)o!["name"] == "Levels")!;
                levels["components"]!.AsArray().Single(c => (string?)c!["type"] == "GameLevelManager")!["gravityValue"] = -12;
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

    // The shipped data with one gap, played: the line the game logs when it meets the gap begins with the data check's own line.
    [Theory]
    [InlineData("catalogues/Bosses.json", "drop-boss-row-0", "Boss", "; the last row (level 5) stands in")]
    [InlineData("audio/sounds/coins.json", "name-coins-bite", "Startup", "; the first, entry 0, is kept")]
    public void A_boss_row_or_sound_name_gap_met_at_run_time_is_logged_once_in_the_data_checks_words(string file, string damage, string scene, string fallback)
    {
        var root = DamagedCopy(file, damage);
        try
        {
            var checkLine = Assert.Single(Check(root));
            using var fx = new GameFixture();
            var (world, host, log) = fx.Start(root);
            world.Services.Set<IFileStore>(new DiskFileStore(fx.SaveDir));

            world.LoadSceneNow(scene);
            host.Advance(seconds: 2.0);
            // Met again on a second visit, it is not told again.
            world.LoadSceneNow(scene);
            host.Advance(seconds: 1.0);

            var line = Assert.Single(log.Lines, l => l.Level != "info");
            Assert.Equal("warning", line.Level);
            Assert.Equal(checkLine + fallback, line.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
