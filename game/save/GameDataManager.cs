using _Project.Scripts.Game.CollectAbles;
using _Project.Scripts.Game.Upgrade;
using Lasso.Engine;
using Lasso.Engine.Data;
using Save_System.Scripts;

namespace _Project.Scripts.Core;

/// <summary>Owns the one in-memory save record for the whole run: reads it from the save file and writes it back after every change.</summary>
[ExecutionOrder(-5)]
public sealed class GameDataManager : Component
{
    /// <summary>The live data manager.</summary>
    public static GameDataManager? Instance { get; private set; }

    /// <summary>The save record; starts as the new player's record authored with the start-up scene, replaced whenever a read finds a saved one.</summary>
    public GameInformation gameInformation = new();

    // Each mended value and each restore is told once per run, however often the record is read or written.
    private readonly HashSet<string> logged = [];
    private bool levelCatalogueRead;
    private int? lastLevelIndex;
    private bool upgradeCatalogueRead;
    private (float Low, float High)? incomeRange;
    // The new player's multiplier, authored with the start-up scene: taken before a saved record replaces it.
    private float startIncome;
    // The new player's record as authored: its starting values stand in for a saved 0 where 0 is no playable value, so a
    // record without its defaults ({}) plays as a new player's rather than as a level without a body, a countdown or an end.
    private NewPlayerValues? newPlayer;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (!Instance.IsEmpty())
        {
            World.Destroy(SceneObject);
            return;
        }
        Instance = this;
        World.KeepAlive(SceneObject);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        startIncome = gameInformation.defaultIncome;
        newPlayer = NewPlayerValues.Of(gameInformation);
        GetData();
    }

    /// <summary>Replaces the in-memory record with the saved one, if there is a readable one; otherwise keeps it.</summary>
    /// <remarks>A damaged file gives way to the backup kept when the game last started, if that one reads. Values outside what
    /// the game can play with are mended on the way in, each named once in the log.</remarks>
    public void GetData()
    {
        var text = DataSaveManager.GetData();
        var found = DataSaveManager.LastRead;
        if (found == SaveReadResult.Read && string.IsNullOrEmpty(text))
        {
            return;
        }
        if (found == SaveReadResult.Read)
        {
            if (TryTake(text!))
            {
                DataSaveManager.KeepBackup();
                return;
            }
            found = SaveReadResult.Damaged;
        }
        if (found == SaveReadResult.Damaged && DataSaveManager.GetBackupData(out var backupPath) is { Length: > 0 } backup
            && GameInformationJson.TryRead(backup, out var restored, out _, out var notes))
        {
            Mend(restored, notes);
            gameInformation = restored;
            LogOnce($"Progress restored from the backup {backupPath}, kept when the game last started.", warning: true);
        }
    }

    /// <summary>Writes the whole record to the save file.</summary>
    public void SaveData()
    {
        // A value gone out of range during play is mended here too, so one bad field never stops the saves that follow.
        Mend(gameInformation, []);
        DataSaveManager.SaveData(GameInformationJson.Write(gameInformation));
    }

    private bool TryTake(string text)
    {
        if (!GameInformationJson.TryRead(text, out var record, out var problem, out var notes))
        {
            DataSaveManager.ReportUnreadableData(problem);
            return false;
        }
        Mend(record, notes);
        gameInformation = record;
        return true;
    }

    private void Mend(GameInformation record, List<string> notes)
    {
        SaveRecordCheck.Mend(record, LastLevelIndex(), notes, IncomeRange(), newPlayer);
        if (notes.Count == 0)
        {
            return;
        }
        var file = DataSaveManager.SaveFilePath ?? "the save record";
        foreach (var note in OneLinePerField(notes))
        {
            LogOnce($"{file}: {note}.", warning: true);
        }
    }

    /// <summary>A field mended twice (beyond a whole number, then below zero) gets one line: what was there, and what it became.</summary>
    private static List<string> OneLinePerField(List<string> notes)
    {
        const string ReadAs = "; it is read as ";
        var lines = new List<string>();
        foreach (var note in notes)
        {
            var field = note[..note.IndexOf(' ', StringComparison.Ordinal)];
            var earlier = lines.FindIndex(l => l.StartsWith(field + " ", StringComparison.Ordinal));
            if (earlier < 0)
            {
                lines.Add(note);
            }
            else
            {
                var first = lines[earlier];
                lines[earlier] = first[..first.LastIndexOf(ReadAs, StringComparison.Ordinal)] + note[note.LastIndexOf(ReadAs, StringComparison.Ordinal)..];
            }
        }
        return lines;
    }

    /// <summary>The highest level index of the level catalogue, or null when the data has none.</summary>
    private int? LastLevelIndex()
    {
        if (levelCatalogueRead)
        {
            return lastLevelIndex;
        }
        levelCatalogueRead = true;
        try
        {
            if (World.Assets.Exists(LevelSo.CataloguePath + ".json"))
            {
                var rows = World.Assets.Load<LevelSo>(LevelSo.CataloguePath).levelInfos;
                lastLevelIndex = rows.Count == 0 ? null : rows.Max(r => r.levelIndex);
            }
        }
        catch (DataException ex)
        {
            LogOnce("The level catalogue cannot be read to check the saved level: " + ex.Message, warning: true);
        }
        return lastLevelIndex;
    }

    /// <summary>The coin multipliers the game can give: from the lowest to the highest of the new player's multiplier and the
    /// income ladder's rewards (a step's reward replaces the multiplier); null when the data has no upgrade catalogue.</summary>
    private (float Low, float High)? IncomeRange()
    {
        if (upgradeCatalogueRead)
        {
            return incomeRange;
        }
        upgradeCatalogueRead = true;
        try
        {
            if (World.Assets.Exists(UpgradeSo.CataloguePath + ".json"))
            {
                var rewards = World.Assets.Load<UpgradeSo>(UpgradeSo.CataloguePath).upgradeLevelInfos
                    .Where(l => l.upgradeType == UpgradeTypes.Income).SelectMany(l => l.upgradeLevels).Select(s => s.reward)
                    .Where(r => float.IsFinite(r) && r > 0f).ToList();
                if (startIncome > 0f && float.IsFinite(startIncome))
                {
                    rewards.Add(startIncome);
                }
                incomeRange = rewards.Count == 0 ? null : (rewards.Min(), rewards.Max());
            }
        }
        catch (DataException ex)
        {
            LogOnce("The upgrade catalogue cannot be read to check the saved coin multipliers: " + ex.Message, warning: true);
        }
        return incomeRange;
    }

    private void LogOnce(string line, bool warning)
    {
        if (!logged.Add(line))
        {
            return;
        }
        if (warning)
        {
            World.Log.Warning(line);
        }
        else
        {
            World.Log.Info(line);
        }
    }

    /// <summary>Deletes the save file; the in-memory record stays as it is, and the next save writes it again.</summary>
    public void DeleteData() => DataSaveManager.DeleteData();
}
