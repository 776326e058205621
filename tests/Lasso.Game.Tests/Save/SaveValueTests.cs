using System.Reflection;
using _Project.Scripts.Core;

namespace Lasso.Game.Tests.Save;

[Collection("World")]
public sealed class SaveValueTests
{
    /// <summary>
    /// The highest levelIndex here is 2, so a saved level of 99 or 7 is brought down to 2.
    /// </summary>
    private const string Levels = """
        {"type":"LevelSo","levelInfos":[{"levelIndex":0,"powerTarget":20},{"levelIndex":1,"powerTarget":30},{"levelIndex":2,"powerTarget":40}]}
        """;

    /// <summary>A field of the record by its dotted name ("upgradeInfo.sizeIndex").</summary>
    private static object Field(GameInformation record, string name)
    {
        // For "upgradeInfo.sizeIndex" the loop steps into upgradeInfo and the last part,
        // sizeIndex, is read from it; a name without a dot skips the loop. A misspelt name makes
        // GetField return null and the test fails with a NullReferenceException.
        object target = record;
        var parts = name.Split('.');
        foreach (var part in parts[..^1])
        {
            target = target.GetType().GetField(part, BindingFlags.Public | BindingFlags.Instance)!.GetValue(target)!;
        }
        // The value comes back boxed in its own type, so a case must expect 0f for a float field
        // and 0 for an int one.
        return target.GetType().GetField(parts[^1], BindingFlags.Public | BindingFlags.Instance)!.GetValue(target)!;
    }

    [Theory]
    [InlineData("""{"totalCoin":-5}""", "totalCoin", 0)]
    [InlineData("""{"attemptCount":-1}""", "attemptCount", 0)]
    [InlineData("""{"levelIndex":99}""", "levelIndex", 2)]
    [InlineData("""{"levelIndex":-3}""", "levelIndex", 0)]
    // More levels than the catalogue holds and the repeat round would never come.
    [InlineData("""{"maxLevelCount":1000000}""", "maxLevelCount", 3)]
    [InlineData("""{"totalCoin":1e20}""", "totalCoin", int.MaxValue)]
    [InlineData("""{"totalCoin":-99999999999999999999999}""", "totalCoin", 0)]
    [InlineData("""{"totalCoin":12.6}""", "totalCoin", 13)]
    [InlineData("""{"power":-4}""", "power", 0)]
    [InlineData("""{"collectedPercentage":7}""", "collectedPercentage", 1f)]
    [InlineData("""{"collectedPercentage":-1e400}""", "collectedPercentage", 0f)]
    [InlineData("""{"defaultSize":100000000}""", "defaultSize", 4096)]
    [InlineData("""{"defaultTime":-40}""", "defaultTime", 0)]
    [InlineData("""{"defaultIncome":1e300}""", "defaultIncome", float.MaxValue)]
    [InlineData("""{"upgradeInfo":{"sizeIndex":-2}}""", "upgradeInfo.sizeIndex", 0)]
    [InlineData("""{"upgradeInfo":{"currentSize":5000000}}""", "upgradeInfo.currentSize", 4096)]
    [InlineData("""{"upgradeInfo":{"currentIncome":-1.5}}""", "upgradeInfo.currentIncome", 0f)]
    public void AnAbsurdValueIsMendedNamedOnceAndTheNextSaveHoldsTheMendedValue(string content, string field, object expected)
    {
        using var save = new SaveWorld(isEncrypt: false);
        save.WriteData("catalogues/Levels.json", Levels);
        save.WriteSave(content);

        var manager = save.StartManager();
        // StartManager has already read the file once; this second read of the same content must
        // not log the problem again.
        manager.GetData();

        Assert.Equal(expected, Field(manager.gameInformation, field));
        // Counts warnings and errors alike, so an extra line of either kind fails the test.
        var line = Assert.Single(save.Log.Lines, l => l.Level != "info");
        Assert.Contains(field + " was", line.Message, StringComparison.Ordinal);
        Assert.Contains(save.SavePath, line.Message, StringComparison.Ordinal);

        // The mended record saves, and reads back with nothing more to say.
        manager.gameInformation.isRepeat = true;
        manager.SaveData();
        // The blank record makes sure that the values checked below were read back from the new
        // file.
        manager.gameInformation = new GameInformation();
        manager.GetData();
        Assert.Equal(expected, Field(manager.gameInformation, field));
        // None of the files in the cases has an isRepeat key, so true can only come from the file
        // this test saved.
        Assert.True(manager.gameInformation.isRepeat);
        // Still the one line from the first read: the rewritten file holds the mended value, so
        // reading it gives no new warning.
        Assert.Single(save.Log.Lines, l => l.Level != "info");
    }

    // Enciphered values made as in the unreadable-save tests, with the test pass phrase.
    [Theory]
    [InlineData(false, """{"attemptCount":"many","totalCoin":12}""", "attemptCount", 0, "attemptCount was a text, not a whole number; it is read as 0")]
    [InlineData(false, """{"power":{"of":3},"totalCoin":12}""", "power", 0, "power was an object, not a whole number; it is read as 0")]
    [InlineData(false, """{"totalCoin":12,"isRepeat":{}}""", "isRepeat", false, "isRepeat was an object, not true or false; it is read as false")]
    [InlineData(false, """{"totalCoin":12,"isWithoutTutorialLevel":1}""", "isWithoutTutorialLevel", false, "isWithoutTutorialLevel was a number, not true or false; it is read as false")]
    [InlineData(false, """{"totalCoin":12,"collectedPercentage":"0.5"}""", "collectedPercentage", 0f, "collectedPercentage was a text, not a number; it is read as 0")]
    [InlineData(false, """{"totalCoin":12,"defaultSize":[44]}""", "defaultSize", 0, "defaultSize was a list, not a whole number; it is read as 0")]
    [InlineData(false, """{"totalCoin":12,"levelIndex":null}""", "levelIndex", 0, "levelIndex was null, not a whole number; it is read as 0")]
    [InlineData(false, """{"totalCoin":12,"upgradeInfo":{"timeIndex":2,"sizeIndex":true}}""", "upgradeInfo.sizeIndex", 0, "upgradeInfo.sizeIndex was true or false, not a whole number; it is read as 0")]
    [InlineData(false, """{"totalCoin":12,"upgradeInfo":7}""", "upgradeInfo.timeIndex", 0, "upgradeInfo was a number, not an object; it is read as if it were missing")]
    [InlineData(false, """{"totalCoin":12,"tutorialInfo":{"isTimeTutorial":"yes"}}""", "tutorialInfo.isTimeTutorial", false, "tutorialInfo.isTimeTutorial was a text, not true or false; it is read as false")]
    [InlineData(false, """{"totalCoin":12,"totalCoin":"x"}""", "totalCoin", 12, "totalCoin was a text, not a whole number; it is read as 12")]
    // {"totalCoin":12,"upgradeInfo":null}
    [InlineData(true, "Bn2KLnjbYZ4XES3/PJYp5cWjAZPgs1r+PKzBTudikxbqoHg7craEkw==", "upgradeInfo.sizeIndex", 0, "upgradeInfo was null, not an object; it is read as if it were missing")]
    public void AValueOfTheWrongKindCostsOnlyItsFieldNamedOnce(bool isEncrypt, string content, string field, object expected, string said)
    {
        using var save = new SaveWorld(isEncrypt);
        save.WriteData("catalogues/Levels.json", Levels);
        save.WriteSave(content);

        var manager = save.StartManager();
        manager.GetData();
        // With the read in StartManager this makes three reads of one file, and the message may
        // appear once.
        manager.GetData();

        // The rest of the record is the player's, and the file was not taken for unreadable.
        Assert.Equal(expected, Field(manager.gameInformation, field));
        // The content in each case also holds 12 coins, which must survive the bad field. In the
        // case with totalCoin twice, the bad second value leaves the good first one standing.
        Assert.Equal(12, manager.gameInformation.totalCoin);
        Assert.Empty(save.Log.Errors);
        var line = Assert.Single(save.Log.Lines, l => l.Level != "info");
        // Compares only the start of the message: the path, two characters for ": ", then the
        // expected words. Text may follow, as long as the line ends with a full stop.
        Assert.Equal($"{save.SavePath}: {said}", line.Message[..(save.SavePath.Length + 2 + said.Length)]);
        Assert.EndsWith(".", line.Message, StringComparison.Ordinal);

        // The next save writes the field in its own kind again.
        manager.SaveData();
        manager.gameInformation = new GameInformation();
        manager.GetData();
        // A field of the wrong kind was read as its fallback, so the save writes that fallback,
        // and reading it back gives the same value without another warning.
        Assert.Equal(expected, Field(manager.gameInformation, field));
        Assert.Single(save.Log.Lines, l => l.Level != "info");
    }

    /// <summary>
    /// The income rewards run from 1.2 to 2.5. The time ladder has rewards of 5 and 90, which would
    /// show up in the range if the two ladders were mixed.
    /// </summary>
    private const string Upgrades = """
        {"type":"UpgradeSo","upgradeLevelInfos":[
         {"upgradeType":"Time","upgradeLevels":[{"levelIndex":0,"levelPrice":40,"reward":5},{"levelIndex":1,"levelPrice":65,"reward":90}]},
         {"upgradeType":"Income","upgradeLevels":[{"levelIndex":0,"levelPrice":50,"reward":1.2},{"levelIndex":1,"levelPrice":80,"reward":1.4},{"levelIndex":2,"levelPrice":120,"reward":2.5}]}]}
        """;

    // The new player starts at 1.5 and the ladder gives 1.2 to 2.5: the game never pays more than 2.5 times, nor less than 1.2.
    [Theory]
    [InlineData("""{"defaultIncome":1e38}""", "defaultIncome", 2.5f, "defaultIncome was 1E+38, outside the coin multipliers the game gives (0, or 1.2 to 2.5); it is read as 2.5")]
    [InlineData("""{"upgradeInfo":{"currentIncome":3.4e38}}""", "upgradeInfo.currentIncome", 2.5f, "upgradeInfo.currentIncome was 3.4E+38, outside the coin multipliers the game gives (0, or 1.2 to 2.5); it is read as 2.5")]
    [InlineData("""{"upgradeInfo":{"currentIncome":0.5}}""", "upgradeInfo.currentIncome", 1.2f, "upgradeInfo.currentIncome was 0.5, outside the coin multipliers the game gives (0, or 1.2 to 2.5); it is read as 1.2")]
    [InlineData("""{"defaultIncome":-3}""", "defaultIncome", 0f, "defaultIncome was -3, outside the coin multipliers the game gives (0, or 1.2 to 2.5); it is read as 0")]
    [InlineData("""{"defaultIncome":1e39}""", "defaultIncome", 2.5f, "defaultIncome was 1e39, more than a save can hold; it is read as 2.5")]
    [InlineData("""{"defaultIncome":"lots"}""", "defaultIncome", 0f, "defaultIncome was a text, not a number; it is read as 0")]
    // Values the game itself writes: none stored yet (0, missing), the start, a step of the ladder, its top.
    [InlineData("""{"upgradeInfo":{"currentIncome":0}}""", "upgradeInfo.currentIncome", 0f, null)]
    [InlineData("""{"totalCoin":3}""", "defaultIncome", 0f, null)]
    [InlineData("""{"defaultIncome":1.5}""", "defaultIncome", 1.5f, null)]
    [InlineData("""{"upgradeInfo":{"currentIncome":1.4}}""", "upgradeInfo.currentIncome", 1.4f, null)]
    [InlineData("""{"upgradeInfo":{"currentIncome":2.5}}""", "upgradeInfo.currentIncome", 2.5f, null)]
    public void ACoinMultiplierIsKeptWithinWhatTheStartAndTheIncomeLadderGive(string content, string field, float expected, string? said)
    {
        using var save = new SaveWorld(isEncrypt: false);
        save.WriteData("catalogues/Upgrades.json", Upgrades);
        save.WriteSave(content);

        // The authored record supplies the new player's multiplier, 1.5, and has to be in place
        // before the first read. It lies inside the ladder's 1.2 to 2.5, so it does not widen the
        // range.
        var manager = save.StartManager(new GameInformation { defaultIncome = 1.5f, totalCoin = 9 });
        manager.GetData();

        // Zero is allowed on its own beside the range: 0.5 rises to 1.2, but -3 goes to 0. 1e39 is
        // too big for a float and gets its own wording, yet still ends at 2.5.
        Assert.Equal(expected, Field(manager.gameInformation, field));
        var warnings = save.Log.Lines.Where(l => l.Level != "info").Select(l => l.Message).ToList();
        // Compares the complete list, so a null said means that no warning is allowed, and
        // otherwise the one message must match to its last character.
        Assert.Equal(said is null ? [] : [$"{save.SavePath}: {said}."], warnings);
    }

    [Fact]
    public void WithoutANewPlayersMultiplierTheLadderAloneSetsTheRange()
    {
        using var save = new SaveWorld(isEncrypt: false);
        save.WriteData("catalogues/Upgrades.json", Upgrades);
        save.WriteSave("""{"defaultIncome":1.0,"upgradeInfo":{"currentIncome":9}}""");

        // No authored record is passed, so the manager starts without a multiplier set by the
        // test. That must not stretch the range down to 0: 1.0 is still raised to 1.2, and 9 is
        // lowered to 2.5.
        var manager = save.StartManager();

        Assert.Equal(1.2f, manager.gameInformation.defaultIncome);
        Assert.Equal(2.5f, manager.gameInformation.upgradeInfo.currentIncome);
        // One warning for each of the two fields, both quoting the same range.
        Assert.Equal(2, save.Log.Lines.Count(l => l.Level == "warning" && l.Message.Contains("(0, or 1.2 to 2.5)", StringComparison.Ordinal)));
    }

    [Fact]
    public void EveryBadFieldOfOneFileIsNamedOnItsOwnLine()
    {
        using var save = new SaveWorld(isEncrypt: false);
        save.WriteData("catalogues/Levels.json", Levels);
        save.WriteSave("""{"totalCoin":-1,"levelIndex":7,"upgradeInfo":{"timeIndex":-1,"incomeIndex":-1},"tutorialInfo":{"isTimeTutorial":true}}""");

        var manager = save.StartManager();

        // Takes the text after the first ": " and keeps its first word, so "path: totalCoin was
        // ..." gives "totalCoin". This needs a save path that has no ": " in it.
        var named = save.Log.Lines.Where(l => l.Level == "warning").Select(l => l.Message.Split(": ")[1].Split(' ')[0]).ToList();
        // The order counts as well as the names.
        Assert.Equal(["totalCoin", "levelIndex", "upgradeInfo.timeIndex", "upgradeInfo.incomeIndex"], named);
        // The good value beside four bad ones is kept.
        Assert.True(manager.gameInformation.tutorialInfo.isTimeTutorial);
    }

    [Fact]
    public void AnEmptyRecordPlaysAsANewPlayersFromTheStartUpScene()
    {
        using var save = new SaveWorld(isEncrypt: false);
        save.WriteData("catalogues/Levels.json", Levels);
        save.WriteSave("{}");
        // The start of a new player as the start-up scene authors it.
        var authored = new GameInformation { attemptCount = 1, totalLevelCount = 1, maxLevelCount = 3, defaultTime = 40, defaultSize = 44, defaultIncome = 1f };

        var manager = save.StartManager(authored);

        var r = manager.gameInformation;
        Assert.NotSame(authored, r);
        Assert.Equal((1, 1, 3, 40, 44, 0), (r.attemptCount, r.totalLevelCount, r.maxLevelCount, r.defaultTime, r.defaultSize, r.levelIndex));
        Assert.Empty(save.Log.Errors);

        // What the level reads after play changed the authored record stays the start-up scene's.
        manager.gameInformation.defaultSize = 0;
        manager.SaveData();
        manager.GetData();
        Assert.Equal(44, manager.gameInformation.defaultSize);
    }

    [Fact]
    public void WithoutALevelCatalogueOnlyNegativeLevelsAreMended()
    {
        // No Levels.json is written, so there is no highest level to hold the index to: 40 stays
        // and nothing is logged, whereas with the three-level catalogue 99 becomes 2.
        using var save = new SaveWorld(isEncrypt: false);
        save.WriteSave("""{"levelIndex":40}""");

        var manager = save.StartManager();

        Assert.Equal(40, manager.gameInformation.levelIndex);
        Assert.DoesNotContain(save.Log.Lines, l => l.Level != "info");
    }
}
