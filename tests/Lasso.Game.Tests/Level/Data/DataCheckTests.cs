/*
 * Runs the data checker over the shipped data, which must give no problem, and over copies with
 * one deliberate fault, which must be named by file and place. DamagedCopy clones the real data
 * into a temporary folder and breaks one file, either as raw text or through Damage, which edits
 * the parsed JSON. Each test that makes such a copy deletes it in a finally block. The last two
 * tests play through a gap and compare the line the game logs with the words of the check.
 */
using System.Text.Json.Nodes;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests.Level.Data;

[Collection("World")]
public sealed class DataCheckTests
{
    /// <summary>
    /// Builds a world over the folder without booting the game or loading a scene, with component
    /// types taken from the game's assembly. Each problem becomes one line of text, such as
    /// "build.json: $.scenes[0].path: ...", so the tests can compare plain strings.
    /// </summary>
    private static List<string> Check(string dataRoot)
    {
        var world = new GameWorld(new AssetStore(dataRoot, typeof(GameManager).Assembly), new RecordingLog());
        return DataChecker.Check(world, GameDataChecks.Rules).Select(p => p.ToString()).ToList();
    }

    [Fact]
    public void TheShippedDataHasNoProblem() => Assert.Empty(Check(GameFixture.RealData));

    /// <summary>
    /// Each row gives the file to break, the name of the damage and the start of the line expected
    /// for it. Being only a start, it may stop short of the full wording. Similar rows aim at
    /// different rules: a reward of 1e39 fails the range that holds for numbers in general, while
    /// 100000 passes that and fails the limit of a Time upgrade. The file named can differ from the
    /// one damaged: a sound renamed in coins.json is reported where Startup.json lists it.
    /// </summary>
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
    // Values that would hang the game, eat its memory or let it write where it must not, each named by the check (set:PATH=JSON).
    [InlineData("catalogues/Bosses.json", "set:bossInfos[0].numberOfPartsNeededForLoop=1000000000", "catalogues/Bosses.json: $.bossInfos[0].numberOfPartsNeededForLoop: expected a number from -1000000 to 1000000")]
    [InlineData("catalogues/Bosses.json", "set:bossInfos[1].numberOfPartsNeededForLoop=5000", "catalogues/Bosses.json: $.bossInfos[1].numberOfPartsNeededForLoop: 5000 parts to a loop; a boss asks for 1 to 4096")]
    [InlineData("catalogues/Bosses.json", "set:bossInfos[1].numberOfPartsNeededForLoop=0", "catalogues/Bosses.json: $.bossInfos[1].numberOfPartsNeededForLoop: 0 parts to a loop")]
    [InlineData("catalogues/Bosses.json", "set:bossInfos[2].bossPower=-5", "catalogues/Bosses.json: $.bossInfos[2].bossPower: bossPower is -5; it counts something and cannot be below 0")]
    [InlineData("catalogues/Bosses.json", "set:bossInfos[2].bossReward=-1", "catalogues/Bosses.json: $.bossInfos[2].bossReward: bossReward is -1")]
    [InlineData("catalogues/Upgrades.json", "set:upgradeLevelInfos[0].upgradeLevels[0].reward=1e39", "catalogues/Upgrades.json: $.upgradeLevelInfos[0].upgradeLevels[0].reward: expected a number from -1000000 to 1000000, found 1e39")]
    [InlineData("catalogues/Upgrades.json", "set:upgradeLevelInfos[0].upgradeLevels[0].reward=100000", "catalogues/Upgrades.json: $.upgradeLevelInfos[0].upgradeLevels[0].reward: 100000 is more than a Time upgrade gives")]
    [InlineData("catalogues/Upgrades.json", "set:upgradeLevelInfos[0].upgradeLevels[0].levelPrice=-40", "catalogues/Upgrades.json: $.upgradeLevelInfos[0].upgradeLevels[0].levelPrice: levelPrice is -40")]
    [InlineData("catalogues/Upgrades.json", "set:upgradeLevelInfos[0].upgradeType=7", "catalogues/Upgrades.json: $.upgradeLevelInfos[0].upgradeType: expected one of Time, Size, Income, found 7")]
    [InlineData("catalogues/Collectables.json", "set:collectables[0].power=-2", "catalogues/Collectables.json: $.collectables[0].power: power is -2")]
    [InlineData("catalogues/Collectables.json", "set:collectables[0].collectablesType=99", "catalogues/Collectables.json: $.collectables[0].collectablesType: expected one of")]
    [InlineData("catalogues/Levels.json", "set:levelInfos[0].powerTarget=-20", "catalogues/Levels.json: $.levelInfos[0].powerTarget: powerTarget is -20")]
    [InlineData("scenes/Boss.json", "set:objects[5].position=[0,1e39,0]", "scenes/Boss.json: $.objects[5].position: expected a number from -1000000 to 1000000, found 1e39")]
    [InlineData("scenes/Game.json", "set:objects[6].position=[0,-2e6,0]", "scenes/Game.json: $.objects[6].position: expected a number from -1000000 to 1000000")]
    [InlineData("scenes/Startup.json", "set:objects[6].components[0].sceneIndex=9", "scenes/Startup.json: Start#InitialSceneManager.sceneIndex: build index 9; the start-up scene moves on to one of 1 to 4")]
    [InlineData("scenes/Startup.json", "set:objects[6].components[0].sceneIndex=0", "scenes/Startup.json: Start#InitialSceneManager.sceneIndex: build index 0")]
    [InlineData("scenes/Startup.json", "set:objects[1].components[0].gameInformation.defaultSize=0", "scenes/Startup.json: GameDataManager#GameDataManager.gameInformation.defaultSize: defaultSize is 0; a new player's level needs at least 1")]
    [InlineData("scenes/Startup.json", "set:objects[1].components[0].gameInformation.maxLevelCount=9", "scenes/Startup.json: GameDataManager#GameDataManager.gameInformation: maxLevelCount was 9, outside the level catalogue's level counts (0 to 6)")]
    [InlineData("Data Save Setting/Data Save Settings.json", "set:fileName=\"../escaped\"", "Data Save Setting/Data Save Settings.json: $.fileName: '../escaped' is not a plain file name")]
    [InlineData("Data Save Setting/Data Save Settings.json", "set:fileType=12", "Data Save Setting/Data Save Settings.json: $.fileType: expected one of")]
    [InlineData("Data Save Setting/Data Save Settings.json", "delete", "Data Save Setting/Data Save Settings.json: $: the file does not exist; it holds where and how the game saves")]
    [InlineData("settings/Arena.json", "delete", "settings/Arena.json: $: the file does not exist; it holds the arena's size and the head's start")]
    [InlineData("settings/Arena.json", "set:halfSize=[0,20]", "settings/Arena.json: $.halfSize: an arena needs room both ways")]
    [InlineData("catalogues/Levels.json", "repeat-key", "catalogues/Levels.json: $.type: the key 'type' is given twice")]
    [InlineData("catalogues/Levels.json", "lone-surrogate", "catalogues/Levels.json: $.note: the text is not valid Unicode")]
    [InlineData("art/well_done.png", "not-a-picture", "art/well_done.png: $: not a PNG picture")]
    [InlineData("sounds/bite.wav", "delete", "sounds/bite.wav: $: the sound does not exist")]
    [InlineData("animations/Boss0.json", "set:defaultState=\"Nowhere\"", "animations/Boss0.json: $.defaultState: no state 'Nowhere'")]
    [InlineData("animations/Boss0.json", "set:states[0].transitions[0].to=\"Nowhere\"", "animations/Boss0.json: $.states[0].transitions[0].to: no state 'Nowhere'")]
    [InlineData("scenes/Game.json", "retune-gravity", "scenes/Game.json: Levels#GameLevelManager.gravityValue: set to -12 here, but GameLevelManager.gravityValue starts at -9.81")]
    public void ADamagedCopyIsNamedByFileAndPlace(string file, string damage, string expected)
    {
        var root = DamagedCopy(file, damage);
        try
        {
            // Other problems may be reported beside the expected one, since one fault can upset
            // several rules; the test asks only that the expected line is among them.
            var problems = Check(root);

            // A file read through another (a picture, a sound) is named where it is used, with its own words.
            Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal) || p.Contains(": could not load it: " + expected, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Copies the real data to a new folder, breaks one file in it and returns the folder, which
    /// the caller must delete. The file is given relative to the data folder.
    /// </summary>
    private static string DamagedCopy(string file, string damage)
    {
        var root = Path.Combine(Path.GetTempPath(), "lasso-check-" + Guid.NewGuid().ToString("N"));
        CopyFolder(GameFixture.RealData, root);
        var path = Path.Combine(root, file);
        // These cases return early because they cannot go through the JSON tree: the file is
        // removed, is no JSON at all, or must hold text that the tree would not write.
        switch (damage)
        {
            case "delete":
                File.Delete(path);
                return root;
            case "not-a-picture":
                File.WriteAllText(path, "GIF89a, not what the name says");
                return root;
            case "repeat-key":
                // The slice drops the opening brace, so the new key goes in front of the old ones
                // and the file's own "type" becomes the second. This needs a file that is one JSON
                // object with at least one key.
                File.WriteAllText(path, "{\"type\":\"LevelSo\"," + File.ReadAllText(path).TrimStart()[1..]);
                return root;
            case "lone-surrogate":
                // The doubled backslash writes the six characters of the escape itself, not the
                // surrogate. The escape is well-formed JSON, but half of a surrogate pair stands
                // for no character.
                File.WriteAllText(path, "{\"note\":\"\\ud800\"," + File.ReadAllText(path).TrimStart()[1..]);
                return root;
        }
        var text = File.ReadAllText(path);
        // Half the text leaves the outermost bracket open, so the file can no longer be parsed.
        File.WriteAllText(path, damage == "truncate" ? text[..(text.Length / 2)] : Damage(JsonNode.Parse(text)!, damage).ToJsonString());
        return root;
    }

    /// <summary>
    /// Changes the given document in place and returns the same node. A name that no case knows
    /// leaves it unchanged; as the shipped data has no problem, a misspelt damage then fails its
    /// test for want of the expected line.
    /// </summary>
    private static JsonNode Damage(JsonNode doc, string damage)
    {
        if (damage.StartsWith("set:", StringComparison.Ordinal))
        {
            // Splits at the first equals sign, so the value may contain one but the path may not.
            // "set:bossInfos[2].bossPower=-5" gives the path "bossInfos[2].bossPower" and the
            // value "-5".
            var (path, value) = (damage[4..damage.IndexOf('=', StringComparison.Ordinal)], damage[(damage.IndexOf('=', StringComparison.Ordinal) + 1)..]);
            // Takes out the names and bracketed indexes and skips the dots:
            // "objects[6].components[0].sceneIndex" becomes objects, [6], components, [0],
            // sceneIndex. Names are matched as letters only, so a key with a digit or an
            // underscore would be cut into pieces.
            var steps = System.Text.RegularExpressions.Regex.Matches(path, @"[A-Za-z]+|\[\d+\]").Select(m => m.Value).ToList();
            var node = doc;
            // Stops one step early, because a value is replaced through the object or array that
            // holds it. A parent that does not exist makes the walk throw rather than create it.
            foreach (var step in steps[..^1])
            {
                node = step.StartsWith('[') ? node[int.Parse(step[1..^1], System.Globalization.CultureInfo.InvariantCulture)]! : node[step]!;
            }
            var last = steps[^1];
            // A parsed number is written back as it stands (1e39 stays 1e39), as an editor would leave it.
            var parsed = JsonNode.Parse(value);
            // An index must name an element the array already has, while a name may be new and is
            // then added to the object.
            if (last.StartsWith('['))
            {
                node[int.Parse(last[1..^1], System.Globalization.CultureInfo.InvariantCulture)] = parsed;
            }
            else
            {
                node[last] = parsed;
            }
            return doc;
        }
        switch (damage)
        {
            case "remove-row-3":
                // Counts on the rows standing in level order, so that the fourth row is the one
                // for level index 3.
                doc["levelInfos"]!.AsArray().RemoveAt(3);
                break;
            case "empty-size-ladder":
                // The ladder stays but has no steps. The next case takes the whole Income entry
                // away, which the check words differently.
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
                // Found by its level and not by its place, so the order of the boss rows does not
                // matter.
                rows.Remove(rows.First(r => (int)r!["bossLevel"]! == 0));
                break;
            case "name-coins-bite":
                // Another sound already has this name, so the two clash only in the scene that
                // lists both.
                doc["audioName"] = "bite";
                break;
            case "retune-gravity":
                var levels = doc["objects"]!.AsArray().Single(o => (string?)o!["name"] == "Levels")!;
                // Single throws unless exactly one object and one component match, so a renamed
                // scene object stops the test here instead of leaving the data whole.
                levels["components"]!.AsArray().Single(c => (string?)c!["type"] == "GameLevelManager")!["gravityValue"] = -12;
                break;
            case "missing-scene":
                // Put first so that the problem is reported at scenes[0]. The path has no
                // extension, as in the rest of the build list; the check adds .json when it looks
                // for the file.
                doc["scenes"]!.AsArray().Insert(0, new JsonObject { ["name"] = "Nowhere", ["path"] = "scenes/Nowhere" });
                break;
        }
        return doc;
    }

    /// <summary>
    /// Goes by files, so an empty folder is not carried over. The target must not hold any of the
    /// files yet, because File.Copy refuses to overwrite.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // Makes every missing folder on the way, the root included, and does nothing where the
            // folder already exists.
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
        // Announced before the load that meets the gap, so that the error counts as expected.
        run.Log.ExpectError("no food layout");
        run.Level.LoadLevel();

        var line = Assert.Single(run.Log.Errors);
        // The words come from the same helper the data check uses, so rewording it changes both
        // together. Only the file at the start and the words at the end are held; the place
        // between them is left open.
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
            // The damage must give exactly one problem, because its whole line is compared with
            // the log below.
            var checkLine = Assert.Single(Check(root));
            // This fixture's own data is not played; it lends its save folder and shuts the world
            // down. Declared inside the try, it is disposed before the finally block deletes the
            // folder the world runs on.
            using var fx = new GameFixture();
            var (world, host, log) = fx.Start(root);
            // Set before the scene loads, so that whatever the scene saves goes to the throwaway
            // folder from the start.
            world.Services.Set<IFileStore>(new DiskFileStore(fx.SaveDir));

            world.LoadSceneNow(scene);
            host.Advance(seconds: 2.0);
            // Met again on a second visit, it is not told again.
            world.LoadSceneNow(scene);
            host.Advance(seconds: 1.0);

            // Covers both visits, so a second warning or any error fails here; only lines of level
            // info are passed over.
            var line = Assert.Single(log.Lines, l => l.Level != "info");
            Assert.Equal("warning", line.Level);
            // Equal to the last character: the check's line, then what the game does instead, such
            // as "; the first, entry 0, is kept".
            Assert.Equal(checkLine + fallback, line.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
