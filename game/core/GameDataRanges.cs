using System.Collections;
using System.Globalization;
using System.Reflection;
using _Project.Scripts.Boss;
using _Project.Scripts.Game.CollectAbles;
using _Project.Scripts.Game.Upgrade;
using Custom_Debug_Log.Scripts;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Replay;
using Save_System.Scripts;

namespace _Project.Scripts.Core;

/// <summary>The ranges the game's data must keep beyond what reading it checks: no count, price, power, reward, size or time below
/// zero; loop lengths, rewards and ladders the game can play; the new player's record as the save would read it; a start-up scene
/// that moves on to a scene of the build; the settings the game reads by name present, and the save's file name inside its folder.</summary>
/// <remarks>Reading already refuses numbers that are not finite or lie beyond a million either way, and enum values that name nothing.</remarks>
public static class GameDataRanges
{
    /// <summary>The rules, for <see cref="DataChecker.Check"/>.</summary>
    public static Func<DataCheckContext, IEnumerable<DataProblem>>[] Rules { get; } = [NoNegatives, Tables, NewPlayer, StartUp, Settings];

    /// <summary>The largest coin multiplier an upgrade may give.</summary>
    public const float MaxIncome = 1000f;

    // Words in a field's name that make it a quantity: none of these can be below zero.
    private static readonly string[] QuantityWords = ["count", "amount", "price", "power", "reward", "size", "duration", "seconds", "time"];

    /// <summary>The words for a boss's loop length outside what a body holds.</summary>
    public static string LoopParts(int parts) => $"{Text(parts)} parts to a loop; a boss asks for 1 to {Text(SaveRecordCheck.MaxBodyParts)}";

    /// <summary>The words for a quantity field below zero.</summary>
    public static string Negative(string field, string value) => $"{field} is {value}; it counts something and cannot be below 0";

    private static IEnumerable<DataProblem> NoNegatives(DataCheckContext data)
    {
        var holders = data.Assets.Select(a => (a.File, Place: "$", Holder: (object)a.Asset))
            .Concat(data.SceneComponents.Select(c => (c.File, Place: GameDataChecks.PlaceOf(c.Component), Holder: (object)c.Component)))
            .Concat(data.Prefabs.SelectMany(p => p.Template.GetComponentsInChildren<Component>().Select(c => (p.File, Place: GameDataChecks.PlaceOf(c), Holder: (object)c))));
        foreach (var (file, place, holder) in holders)
        {
            foreach (var problem in Walk(holder, place, file, depth: 0))
            {
                yield return problem;
            }
        }
    }

    private static IEnumerable<DataProblem> Walk(object holder, string place, string file, int depth)
    {
        if (depth > 4)
        {
            yield break;
        }
        foreach (var field in holder.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(holder);
            var at = place + "." + field.Name;
            switch (value)
            {
                case int i when i < 0 && IsQuantity(field.Name):
                    yield return new DataProblem(file, at, Negative(field.Name, Text(i)));
                    break;
                case float f when f < 0f && IsQuantity(field.Name):
                    yield return new DataProblem(file, at, Negative(field.Name, f.ToString("R", CultureInfo.InvariantCulture)));
                    break;
                case IList list when IsPlainRecord(ListItemType(field.FieldType)):
                    for (var k = 0; k < list.Count; k++)
                    {
                        if (list[k] is { } item)
                        {
                            foreach (var problem in Walk(item, $"{at}[{Text(k)}]", file, depth + 1))
                            {
                                yield return problem;
                            }
                        }
                    }
                    break;
                case { } nested when IsPlainRecord(field.FieldType):
                    foreach (var problem in Walk(nested, at, file, depth + 1))
                    {
                        yield return problem;
                    }
                    break;
            }
        }
    }

    private static bool IsQuantity(string name)
    {
        var lower = name.ToLowerInvariant();
        return QuantityWords.Any(w => lower.Contains(w, StringComparison.Ordinal));
    }

    private static Type? ListItemType(Type type) =>
        type.IsArray ? type.GetElementType() : type.IsGenericType && type.GetGenericArguments() is [var item] ? item : null;

    // The game's own records of plain values (a boss row, an upgrade step); never a reference to another object or asset.
    private static bool IsPlainRecord(Type? type) =>
        type is { IsClass: true } && type != typeof(string) && type.Assembly == typeof(GameDataRanges).Assembly
        && !typeof(Component).IsAssignableFrom(type) && !typeof(DataAsset).IsAssignableFrom(type);

    /// <summary>The boss table, the upgrade ladders and the food: what a fight, a purchase or a bite can take.</summary>
    private static IEnumerable<DataProblem> Tables(DataCheckContext data)
    {
        foreach (var (file, asset) in data.Assets)
        {
            if (asset is BossSo bosses)
            {
                for (var i = 0; i < bosses.bossInfos.Count; i++)
                {
                    var parts = bosses.bossInfos[i].numberOfPartsNeededForLoop;
                    if (parts is < 1 or > SaveRecordCheck.MaxBodyParts)
                    {
                        yield return new DataProblem(file, $"$.bossInfos[{Text(i)}].numberOfPartsNeededForLoop", LoopParts(parts));
                    }
                }
            }
            else if (asset is UpgradeSo upgrades)
            {
                for (var i = 0; i < upgrades.upgradeLevelInfos.Count; i++)
                {
                    var ladder = upgrades.upgradeLevelInfos[i];
                    var (most, what) = ladder.upgradeType switch
                    {
                        UpgradeTypes.Time => ((float)SaveRecordCheck.MaxSeconds, "seconds of countdown"),
                        UpgradeTypes.Size => ((float)SaveRecordCheck.MaxBodyParts, "body parts"),
                        _ => (MaxIncome, "times the coins"),
                    };
                    for (var k = 0; k < ladder.upgradeLevels.Count; k++)
                    {
                        var reward = ladder.upgradeLevels[k].reward;
                        if (reward > most)
                        {
                            yield return new DataProblem(file, $"$.upgradeLevelInfos[{Text(i)}].upgradeLevels[{Text(k)}].reward",
                                $"{reward.ToString("R", CultureInfo.InvariantCulture)} is more than a {ladder.upgradeType} upgrade gives (at most {most.ToString(CultureInfo.InvariantCulture)} {what})");
                        }
                    }
                }
            }
            else if (asset is CollectableSo food)
            {
                for (var i = 0; i < food.collectables.Count; i++)
                {
                    if (food.collectables[i].snakePartAmount > SaveRecordCheck.MaxBodyParts)
                    {
                        yield return new DataProblem(file, $"$.collectables[{Text(i)}].snakePartAmount",
                            $"a bite of {Text(food.collectables[i].snakePartAmount)} parts; a body holds at most {Text(SaveRecordCheck.MaxBodyParts)}");
                    }
                }
            }
        }
    }

    /// <summary>The record authored for a new player reads as the save would read it, with nothing to mend, and starts a level
    /// that can be played: a body, a countdown, a first attempt and levels to go through.</summary>
    private static IEnumerable<DataProblem> NewPlayer(DataCheckContext data)
    {
        int? lastLevel = null;
        if (data.Assets.FirstOrDefault(a => a.Asset is LevelSo).Asset is LevelSo levels
            && levels.levelInfos.Count > 0)
        {
            lastLevel = levels.levelInfos.Max(r => r.levelIndex);
        }
        foreach (var (file, component) in data.SceneComponents)
        {
            if (component is not GameDataManager manager)
            {
                continue;
            }
            var place = GameDataChecks.PlaceOf(manager) + ".gameInformation";
            var record = manager.gameInformation;
            var notes = new List<string>();
            SaveRecordCheck.Mend(GameInformationJsonCopy(record), lastLevel, notes);
            foreach (var note in notes)
            {
                yield return new DataProblem(file, place, note);
            }
            foreach (var (name, value) in new[] { ("attemptCount", record.attemptCount), ("maxLevelCount", record.maxLevelCount), ("defaultTime", record.defaultTime), ("defaultSize", record.defaultSize) })
            {
                if (value < 1)
                {
                    yield return new DataProblem(file, place + "." + name, $"{name} is {Text(value)}; a new player's level needs at least 1");
                }
            }
        }
    }

    private static GameInformation GameInformationJsonCopy(GameInformation record) =>
        GameInformationJson.TryRead(GameInformationJson.Write(record), out var copy, out _) ? copy : new GameInformation();

    /// <summary>The start-up scene moves on to another scene of the build, never to itself or past the list.</summary>
    private static IEnumerable<DataProblem> StartUp(DataCheckContext data)
    {
        IReadOnlyList<(string Name, string Path)> build;
        try
        {
            build = data.Store.BuildScenes;
        }
        catch (DataException)
        {
            // Named by the build check already.
            yield break;
        }
        foreach (var (file, component) in data.SceneComponents)
        {
            if (component is InitialSceneManager start && (start.sceneIndex < 1 || start.sceneIndex >= build.Count))
            {
                yield return new DataProblem(file, GameDataChecks.PlaceOf(start) + ".sceneIndex",
                    $"build index {Text(start.sceneIndex)}; the start-up scene moves on to one of 1 to {Text(build.Count - 1)}");
            }
        }
    }

    /// <summary>The settings the game reads by name are there and read, and the save's file stays inside the save folder.</summary>
    private static IEnumerable<DataProblem> Settings(DataCheckContext data)
    {
        foreach (var (path, kind) in new[]
                 {
                     (ArenaSettings.Path, "the arena's size and the head's start"),
                     (DataSaveManager.SettingsPath, "where and how the game saves"),
                     (CustomDebug.SettingsPath, "the log's settings"),
                 })
        {
            if (!data.Store.Exists(path + ".json"))
            {
                yield return new DataProblem(path + ".json", "$", $"the file does not exist; it holds {kind}");
            }
        }
        foreach (var (file, asset) in data.Assets)
        {
            if (asset is DataSavingSettings save && !Recording.IsPlainFileName(save.fileName + DataSaveManager.GetFileType(save.fileType)))
            {
                yield return new DataProblem(file, "$.fileName", $"'{save.fileName}' is not a plain file name: the save must stay inside the save folder");
            }
            if (asset is ArenaSettings arena && (arena.halfSize.X <= 0f || arena.halfSize.Y <= 0f))
            {
                yield return new DataProblem(file, "$.halfSize", "an arena needs room both ways (each half size above 0)");
            }
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
