using Lasso.Engine;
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
    protected override void Start() => GetData();

    /// <summary>Replaces the in-memory record with the saved one, if there is a readable one; otherwise keeps it.</summary>
    public void GetData()
    {
        var text = DataSaveManager.GetData();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        if (GameInformationJson.TryRead(text, out var record, out var problem))
        {
            gameInformation = record;
        }
        else
        {
            DataSaveManager.ReportUnreadableData(problem);
        }
    }

    /// <summary>Writes the whole record to the save file.</summary>
    public void SaveData()
    {
        string json;
        try
        {
            json = GameInformationJson.Write(gameInformation);
        }
        catch (ArgumentException ex)
        {
            // A NaN or infinite float has no JSON form; the file keeps the last good record rather than a broken one.
            World.Log.Error("The save record cannot be written: " + ex.Message);
            return;
        }
        DataSaveManager.SaveData(json);
    }

    /// <summary>Deletes the save file; the in-memory record stays as it is, and the next save writes it again.</summary>
    public void DeleteData() => DataSaveManager.DeleteData();
}
