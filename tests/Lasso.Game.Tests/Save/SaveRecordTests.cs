/*
 * Checks that GameInformation survives the trip through GameInformationJson and the save file, and
 * what GameDataManager does with the record around that trip. Sample and SampleJson are the same
 * record as object and as text; Flatten turns a record into a list of names and values so that two
 * records can be compared field by field. Most tests start a manager with StartManager, which
 * reads an existing save file, so a test that wants one read writes it first.
 */
using System.Reflection;
using System.Text.Json;
using _Project.Scripts.Core;
using Lasso.Engine;

namespace Lasso.Game.Tests.Save;

[Collection("World")]
public sealed class SaveRecordTests
{
    /// <summary>
    /// Must stay equal to Sample(), key for key and in the order written: tests compare the file
    /// with it as text, so a new field of the record has to be added in both places.
    /// </summary>
    private const string SampleJson =
        "{\"totalCoin\":1234,\"attemptCount\":3,\"levelIndex\":2,\"totalLevelCount\":7,\"maxLevelCount\":6,\"isWithoutTutorialLevel\":true,"
        + "\"isRepeat\":true,\"collectedPartsAmount\":17,\"collectedPercentage\":0.1,\"power\":42,\"defaultTime\":40,\"defaultSize\":44,\"defaultIncome\":1.1,"
        + "\"upgradeInfo\":{\"timeIndex\":1,\"sizeIndex\":2,\"incomeIndex\":3,\"currentTime\":45,\"currentSize\":8,\"currentIncome\":1.7,"
        + "\"isTimeMax\":false,\"isSizeMax\":true,\"isIncomeMax\":false,\"shouldUpdateWithDefaultInfo\":true},"
        + "\"tutorialInfo\":{\"isTimeTutorial\":true,\"isSizeTutorial\":false,\"isIncomeTutorial\":true,\"isUpgradeTutorialShown\":false}}";

    /// <summary>
    /// Builds a new object on each call, as tests change the record they get. Fields left out, such
    /// as isTimeMax, are false in SampleJson.
    /// </summary>
    private static GameInformation Sample() => new()
    {
        totalCoin = 1234, attemptCount = 3, levelIndex = 2, totalLevelCount = 7, maxLevelCount = 6, isWithoutTutorialLevel = true, isRepeat = true,
        collectedPartsAmount = 17, collectedPercentage = 0.1f, power = 42, defaultTime = 40, defaultSize = 44, defaultIncome = 1.1f,
        upgradeInfo = new UpgradeInfo
        {
            timeIndex = 1, sizeIndex = 2, incomeIndex = 3, currentTime = 45, currentSize = 8, currentIncome = 1.7f,
            isSizeMax = true, shouldUpdateWithDefaultInfo = true,
        },
        tutorialInfo = new TutorialInfo { isTimeTutorial = true, isIncomeTutorial = true },
    };

    /// <summary>Every field of the record and its nested records by dotted name; floats by their bits, so -0 and 0 differ.</summary>
    private static List<(string Name, object Value)> Flatten(object record, string prefix = "")
    {
        var fields = new List<(string, object)>();
        // Callers compare the lists by position and one looks at the first entry, so the order in
        // which reflection returns the fields matters; it has to match the order of the keys in
        // the file.
        foreach (var f in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = f.GetValue(record)!;
            if (f.FieldType.IsClass)
            {
                fields.AddRange(Flatten(value, prefix + f.Name + "."));
            }
            else
            {
                fields.Add((prefix + f.Name, value is float x ? BitConverter.SingleToInt32Bits(x) : value));
            }
        }
        return fields;
    }

    [Fact]
    public void TheFileHoldsEveryFieldInTableOrderWithoutSpaces()
    {
        using var save = new SaveWorld(isEncrypt: false);
        var manager = save.StartManager(Sample());

        manager.SaveData();

        Assert.Equal(SampleJson, File.ReadAllText(save.SavePath));
    }

    /// <summary>
    /// The values strain the text form of a float: 1/3 has no short decimal, Epsilon is the
    /// smallest positive float, 16777216 is 2 to the 24th, and 0.99999994 is the last float below
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-0f)]
    [InlineData(16777216f)]
    [InlineData(0.99999994f)]
    public void WriteThenReadGivesAnIdenticalRecord(float value)
    {
        using var save = new SaveWorld(isEncrypt: true);
        var record = Sample();
        record.collectedPercentage = value;
        record.defaultIncome = value;
        record.upgradeInfo.currentIncome = value;
        var manager = save.StartManager(record);
        manager.SaveData();

        manager.gameInformation = new GameInformation();
        manager.GetData();

        Assert.NotSame(record, manager.gameInformation);
        // The expected side is the record as it stands after SaveData, and floats are compared by
        // bits, so a last digit lost in writing would fail.
        Assert.Equal(Flatten(record), Flatten(manager.gameInformation));
    }

    [Fact]
    public void MissingKeysReadAsTheConstructorsValuesNotTheAuthoredOnes()
    {
        // TryRead alone does no mending: missing keys stay at 0 or false. The next test goes
        // through the manager, which replaces some of those zeros.
        Assert.True(GameInformationJson.TryRead("{\"totalCoin\":50}", out var read, out var problem), problem);

        var fields = Flatten(read);
        Assert.Equal(("totalCoin", (object)50), fields[0]);
        // Flatten stores floats as their int bits, so the pattern 0 matches an int 0 and a float 0
        // alike.
        Assert.All(fields.Skip(1), f => Assert.True(f.Value is 0 or false, f.Name));
        Assert.Equal(Flatten(new GameInformation()).Count, fields.Count);
    }

    [Fact]
    public void OnlyTheZerosTheGameNeverStoresTakeTheNewPlayersValuesOnTheWayIn()
    {
        using var save = new SaveWorld(isEncrypt: false);
        save.WriteSave("{\"totalCoin\":50}");

        var manager = save.StartManager(Sample());

        // Counts that start at 1 and settings of the level: a 0 there is a key that was missing or emptied, each named once.
        var authored = Sample();
        var r = manager.gameInformation;
        Assert.Equal((authored.attemptCount, authored.totalLevelCount, authored.maxLevelCount, authored.defaultTime, authored.defaultSize),
            (r.attemptCount, r.totalLevelCount, r.maxLevelCount, r.defaultTime, r.defaultSize));
        Assert.Equal(5, save.Log.Lines.Count(l => l.Level == "warning" && l.Message.Contains("which the game never stores", StringComparison.Ordinal)));
        // Everything else reads as the file has it: missing is 0 or false.
        Assert.Equal((50, 0, 0, 0f, 0f, false, false), (r.totalCoin, r.levelIndex, r.power, r.collectedPercentage, r.defaultIncome, r.isRepeat, r.tutorialInfo.isTimeTutorial));
        Assert.Equal(0, r.upgradeInfo.currentSize);
    }

    [Fact]
    public void UnknownKeysAreSkippedAtEveryLevel()
    {
        using var save = new SaveWorld(isEncrypt: false);
        // Unknown keys stand before known ones, so a skip that did not consume the whole value,
        // such as the nested object with its array, would upset the reading of what follows.
        save.WriteSave("{\"lives\":3,\"totalCoin\":5,\"upgradeInfo\":{\"colour\":\"red\",\"timeIndex\":2,\"more\":{\"a\":[1]}},\"tutorialInfo\":{}}");

        var manager = save.StartManager();

        Assert.Equal(5, manager.gameInformation.totalCoin);
        Assert.Equal(2, manager.gameInformation.upgradeInfo.timeIndex);
        Assert.Empty(save.Log.Errors);
    }

    [Fact]
    public void FirstRunKeepsTheAuthoredRecordAndTheFirstSaveWritesEveryKey()
    {
        using var save = new SaveWorld(isEncrypt: true);
        var authored = Sample();

        var manager = save.StartManager(authored);
        // With no file to read, the manager keeps the very object it was given, and starting up
        // writes nothing.
        Assert.Same(authored, manager.gameInformation);
        Assert.False(File.Exists(save.SavePath));

        manager.SaveData();

        using var doc = JsonDocument.Parse(Save_System.Scripts.DataDecryptor.Decrypt(File.ReadAllText(save.SavePath), SaveWorld.PassPhrase));
        // Names nested keys with a dot, as Flatten does, so one comparison covers both the
        // presence and the order of the keys.
        var keys = doc.RootElement.EnumerateObject().SelectMany(p => p.Value.ValueKind == JsonValueKind.Object
            ? p.Value.EnumerateObject().Select(n => p.Name + "." + n.Name)
            : [p.Name]);
        Assert.Equal(Flatten(authored).Select(f => f.Name), keys);
    }

    [Fact]
    public void DeletingTheFileKeepsTheRecordAndTheNextSaveWritesItAgain()
    {
        using var save = new SaveWorld();
        var manager = save.StartManager(Sample());
        manager.SaveData();

        manager.DeleteData();
        Assert.False(File.Exists(save.SavePath));
        Assert.Equal(1234, manager.gameInformation.totalCoin);

        manager.gameInformation.totalCoin++;
        manager.SaveData();
        // The empty record makes sure that 1235 can only come from the file.
        manager.gameInformation = new GameInformation();
        manager.GetData();
        Assert.Equal(1235, manager.gameInformation.totalCoin);
    }

    [Fact]
    public void ANonFiniteFloatIsMendedAndNamedOnceAndSavesGoOn()
    {
        using var save = new SaveWorld(isEncrypt: false);
        save.Log.ExpectError("The save record cannot be written");
        var manager = save.StartManager(Sample());
        manager.SaveData();

        manager.gameInformation.collectedPercentage = float.NaN;
        manager.SaveData();
        manager.gameInformation.totalCoin = 1300;
        manager.SaveData();

        // collectedPercentage is written as 0 in place of NaN, which JSON has no number for, and
        // the other fields, with the coins at 1300, come out as usual.
        Assert.Equal(SampleJson.Replace("\"totalCoin\":1234", "\"totalCoin\":1300", StringComparison.Ordinal)
            .Replace("\"collectedPercentage\":0.1", "\"collectedPercentage\":0", StringComparison.Ordinal), File.ReadAllText(save.SavePath));
        // Two saves followed the NaN, yet just one line names the field.
        var line = Assert.Single(save.Log.Lines, l => l.Message.Contains("collectedPercentage", StringComparison.Ordinal));
        Assert.Contains("not a number", line.Message, StringComparison.Ordinal);
        Assert.Empty(save.Log.Errors);
    }

    [Fact]
    public void ASecondManagerDestroysItselfAndTheFirstSurvivesSceneLoads()
    {
        using var save = new SaveWorld();
        var first = save.StartManager();

        var second = save.World.CreateObject("Another").AddComponent<GameDataManager>();
        save.Host.StepFrames(1);

        Assert.True(second.IsEmpty());
        Assert.Same(first, GameDataManager.Instance);
        Assert.True(first.SceneObject.IsKeepAlive);
    }

    [Fact]
    public void TheStartUpHookLoadsTheSettingsSoTheFileIsReadBeforeTheFirstFrame()
    {
        using var save = new SaveWorld(isEncrypt: true);
        save.WriteSave(Save_System.Scripts.DataEncryptor.Encrypt("{\"totalCoin\":50}", SaveWorld.PassPhrase));
        save.WriteData("build.json", """{"scenes":[{"name":"Startup","path":"scenes/Startup"}]}""");
        save.WriteData("scenes/Startup.json", """{"name":"Startup","objects":[{"name":"GameDataManager","components":[{"type":"GameDataManager","gameInformation":{"totalCoin":7}}]}]}""");
        // Nothing in this test calls LoadDataSaveSettings: the hooks found in the game's assembly
        // do that, so they are added before the scene loads.
        save.World.AddStartupHooks(typeof(GameDataManager).Assembly);

        save.World.LoadSceneNow("Startup");
        // Loading the scene leaves the authored 7 in place; the file's 50 takes over during the
        // first frame step. The different numbers show which source won.
        Assert.Equal(7, GameDataManager.Instance!.gameInformation.totalCoin);
        save.Host.StepFrames(1);

        Assert.Equal(50, GameDataManager.Instance!.gameInformation.totalCoin);
    }
}
