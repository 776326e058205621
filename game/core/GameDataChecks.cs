using System.Collections;
using System.Globalization;
using System.Reflection;
using _Project.Scripts.Game;
using _Project.Scripts.Game.CollectAbles;
using _Project.Scripts.Game.Upgrade;
using Lasso.Engine;
using Lasso.Engine.Data;

namespace _Project.Scripts.Core;

/// <summary>The game's own rules for its data, beyond what reading it checks: every level can be played, every upgrade can be
/// bought, every sound can be told apart.</summary>
/// <remarks>The same words are logged at run time when the game meets such a gap and falls back on its rules (a zeroed row,
/// an empty ladder, the last boss row, the first of two sounds of one name), so a player's log and the data check agree.</remarks>
public static class GameDataChecks
{
    /// <summary>The rules, for <see cref="DataChecker.Check"/>.</summary>
    public static Func<DataCheckContext, IEnumerable<DataProblem>>[] Rules { get; } = [Levels, Upgrades, SoundNames, TuningChecks.Rule, .. GameDataRanges.Rules];

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameWorld, HashSet<string>> Reported = [];

    /// <summary>Logs a data problem met at run time in the data check's form ("file: place: words"), once per run however often
    /// the game meets it: as an error, or as a warning where the game has a stand-in that plays as the data meant.</summary>
    public static void ReportOnce(GameWorld world, string file, string place, string words, bool warning = false)
    {
        var line = $"{file}: {place}: {words}";
        if (!Reported.GetOrCreateValue(world).Add(line))
        {
            return;
        }
        if (warning)
        {
            world.Log.Warning(line);
        }
        else
        {
            world.Log.Error(line);
        }
    }

    /// <summary>Where a component sits in its scene, as the data check names it ("Parent/Child#Type").</summary>
    public static string PlaceOf(Component c) => Place(c);

    /// <summary>The words for a level index that has no row in a level catalogue.</summary>
    public static string NoLevelRow(int levelIndex) => $"no row for level index {Text(levelIndex)}: the level has no power target";

    /// <summary>The words for a level index that no food layout plays.</summary>
    public static string NoFoodLayout(int levelIndex) => $"no food layout for level index {Text(levelIndex)}: the level cannot be built";

    /// <summary>The words for a level index that a boss table has no row for.</summary>
    public static string NoBossRow(int levelIndex) => $"no boss row for level index {Text(levelIndex)}";

    /// <summary>The words for a sound name given to a second sound of one list.</summary>
    public static string SoundNameUsedTwice(string name) => $"the sound name '{name}' is used twice";

    /// <summary>The words for an upgrade kind whose ladder has no step.</summary>
    public static string NoUpgradeStep(UpgradeTypes kind) => $"the {kind} upgrade has no step to buy";

    /// <summary>Every level index from 0 to the highest one any catalogue row or layout names needs a row in the level manager's
    /// catalogue, a first-pass food layout, and a boss row once a boss table is part of the data.</summary>
    private static IEnumerable<DataProblem> Levels(DataCheckContext data)
    {
        var bossTables = data.Assets.Where(a => a.Asset.GetType().Name == "BossSo").ToList();
        foreach (var (file, component) in data.SceneComponents)
        {
            if (component is not GameLevelManager manager)
            {
                continue;
            }
            var place = Place(manager) + ".collectAbles";
            var layouts = manager.collectAbles.Select(e => e.collectManager).OfType<CollectablesLevelManager>().ToList();
            var catalogue = manager.levelSo ?? layouts.Select(l => l.levelSo).FirstOrDefault(c => c is not null);
            var rows = catalogue?.levelInfos.Select(r => r.levelIndex).ToHashSet() ?? [];
            var played = layouts.Select(l => l.collectablesIndex).ToHashSet();
            var last = rows.Concat(played).DefaultIfEmpty(0).Max();
            if (catalogue is null)
            {
                yield return new DataProblem(file, Place(manager) + ".levelSo", "no level catalogue");
            }
            foreach (var layout in layouts.Where(l => l.levelSo is not null && catalogue is not null && !ReferenceEquals(l.levelSo, catalogue)))
            {
                yield return new DataProblem(file, Place(layout) + ".levelSo", $"{layout.levelSo!.AssetPath} differs from the level manager's {catalogue!.AssetPath}");
            }
            for (var i = 0; i <= last; i++)
            {
                if (catalogue is not null && !rows.Contains(i))
                {
                    yield return new DataProblem(catalogue.AssetPath + ".json", "$.levelInfos", NoLevelRow(i));
                }
                if (!played.Contains(i))
                {
                    yield return new DataProblem(file, place, NoFoodLayout(i));
                }
                foreach (var (bossFile, boss) in bossTables)
                {
                    if (!RowsOf(boss, "bossInfos", "bossLevel").Contains(i))
                    {
                        yield return new DataProblem(bossFile, "$.bossInfos", NoBossRow(i));
                    }
                }
            }
        }
    }

    /// <summary>Every upgrade kind has a ladder in every upgrade catalogue, and every ladder at least one step.</summary>
    private static IEnumerable<DataProblem> Upgrades(DataCheckContext data)
    {
        foreach (var (file, asset) in data.Assets)
        {
            if (asset is not UpgradeSo upgrades)
            {
                continue;
            }
            foreach (var kind in Enum.GetValues<UpgradeTypes>())
            {
                var index = upgrades.upgradeLevelInfos.FindIndex(l => l.upgradeType == kind);
                if (index < 0)
                {
                    yield return new DataProblem(file, "$.upgradeLevelInfos", NoUpgradeStep(kind) + " (it has no ladder)");
                }
                else if (upgrades.upgradeLevelInfos[index].upgradeLevels.Count == 0)
                {
                    yield return new DataProblem(file, $"$.upgradeLevelInfos[{Text(index)}].upgradeLevels", NoUpgradeStep(kind));
                }
            }
        }
    }

    /// <summary>In every list of sounds (a list whose entries have an audioName), each name is used once: sounds are played by name.</summary>
    private static IEnumerable<DataProblem> SoundNames(DataCheckContext data)
    {
        var holders = data.Assets.Select(a => (a.File, Place: "$", Holder: (object)a.Asset))
            .Concat(data.SceneComponents.Select(c => (c.File, Place: Place(c.Component), Holder: (object)c.Component)));
        foreach (var (file, place, holder) in holders)
        {
            foreach (var field in holder.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.GetValue(holder) is not IList list || list is Array { Rank: > 1 })
                {
                    continue;
                }
                var seen = new HashSet<string>(StringComparer.Ordinal);
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i] is { } entry && entry.GetType().GetField("audioName") is { } nameField && nameField.GetValue(entry) is string name
                        && !seen.Add(name))
                    {
                        yield return new DataProblem(file, $"{place}.{field.Name}[{Text(i)}]", SoundNameUsedTwice(name));
                    }
                }
            }
        }
    }

    private static HashSet<int> RowsOf(DataAsset table, string listField, string keyField)
    {
        var rows = new HashSet<int>();
        if (table.GetType().GetField(listField)?.GetValue(table) is IEnumerable list)
        {
            foreach (var row in list)
            {
                if (row?.GetType().GetField(keyField)?.GetValue(row) is int key)
                {
                    rows.Add(key);
                }
            }
        }
        return rows;
    }

    /// <summary>A component's place in its scene: the object path and the component type.</summary>
    private static string Place(Component c)
    {
        var names = new List<string>();
        for (var t = c.SceneObject.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.SceneObject.Name);
        }
        names.Reverse();
        return string.Join('/', names) + "#" + c.GetType().Name;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
