using System.Reflection;
using _Project.Scripts.Core;

namespace Lasso.Game.Tests.Save;

[Collection("World")]
public sealed class SaveValueTests
{
    private const string Levels = """
        {"type":"LevelSo","levelInfos":[{"levelIndex":0,"powerTarget":20},{"levelIndex":1,"powerTarget":30},{"levelIndex":2,"powerTarget":40}]}
        """;

    /// <summary>A field of the record by its dotted name ("upgradeInfo.sizeIndex").</summary>
    private static object Field(GameInformation record, string name)
    {
        object target = record;
        var parts = name.Split('.');
        foreach (var part in parts[..^1])
        {
            target = target.GetType().GetField(part, BindingFlags.Public | BindingFlags.Instance)!.GetValue(target)!;
        }
        return target.GetType().GetField(parts[^1], BindingFlags.Public | BindingFlags.Instance)!.GetValue(target)!;
    }

    [Theory]
    [InlineData("""{"totalCoin":-5}""", "totalCoin", 0)]
    [InlineData("""{"attemptCount":-1}""", "attemptCount", 0)]
    [InlineData("""{"levelIndex":99}""", "levelIndex", 2)]
    [InlineData("""{"levelIndex":-3}""", "levelIndex", 0)]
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
        manager.GetData();

        Assert.Equal(expected, Field(manager.gameInformation, field));
        var line = Assert.Single(save.Log.Lines, l => l.Level != "info");
        Assert.Contains(field + " was", line.Message, StringComparison.Ordinal);
        Assert.Contains(save.SavePath, line.Message, StringComparison.Ordinal);

        // The mended record saves, and reads back with nothing more to say.
        manager.gameInformation.isRepeat = true;
        manager.SaveData();
        manager.gameInformation = new GameInformation();
        manager.GetData();
        Assert.Equal(expected, Field(manager.gameInformation, field));
        Assert.True(manager.gameInformation.isRepeat);
        Assert.Single(save.Log.Lines, l => l.Level != "info");
    }

    [Fact]
    public void EveryBadFieldOfOneFileIsNamedOnItsOwnLine()
    {
        using var save = new SaveWorld(isEncrypt: false);
        save.WriteData("catalogues/Levels.json", Levels);
        save.WriteSave("""{"totalCoin":-1,"levelIndex":7,"upgradeInfo":{"timeIndex":-1,"incomeIndex":-1},"tutorialInfo":{"isTimeTutorial":true}}""");

        var manager = save.StartManager();

        var named = save.Log.Lines.Where(l => l.Level == "warning").Select(l => l.Message.Split(": ")[1].Split(' ')[0]).ToList();
        Assert.Equal(["totalCoin", "levelIndex", "upgradeInfo.timeIndex", "upgradeInfo.incomeIndex"], named);
        Assert.True(manager.gameInformation.tutorialInfo.isTimeTutorial);
    }

    [Fact]
    public void WithoutALevelCatalogueOnlyNegativeLevelsAreMended()
    {
        using var save = new SaveWorld(isEncrypt: false);
        save.WriteSave("""{"levelIndex":40}""");

        var manager = save.StartManager();

        Assert.Equal(40, manager.gameInformation.levelIndex);
        Assert.DoesNotContain(save.Log.Lines, l => l.Level != "info");
    }
}
