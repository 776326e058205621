using System.Globalization;
using System.Text;
using System.Text.Json;
using Lasso.Engine.Services;

namespace _Project.Scripts.Game.CollectAbles;

/// <summary>The player's bests per level (most food eaten, fewest seconds to clear it), kept in a file of their own beside the save,
/// "bests.json", never in the save record.</summary>
/// <remarks>Written whole through the file store's safe write (a temporary file, then one rename), as the save is. A file that cannot
/// be read is reported once with its name and what is wrong, moved aside to "bests.json.unreadable" and replaced by empty bests on
/// the next write; a write that fails is reported and play goes on.</remarks>
public sealed class LevelBestsFile
{
    /// <summary>The file's name in the save folder.</summary>
    public const string FileName = "bests.json";

    /// <summary>Where an unreadable file is moved aside to.</summary>
    public const string UnreadableName = FileName + ".unreadable";

    // Bests beyond these are not a player's: a hand-edited value is read as missing.
    private const int MostFoodAtAll = 100_000;
    private const double LongestSeconds = 100_000;

    private readonly IFileStore files;
    private readonly ILog log;
    private readonly SortedDictionary<string, LevelBest> bests = new(StringComparer.Ordinal);
    private bool unreadable;

    private LevelBestsFile(IFileStore files, ILog log)
    {
        this.files = files;
        this.log = log;
    }

    /// <summary>One level's bests: the most food eaten in one go, and the fewest seconds in which every item was eaten (null until
    /// the level has been cleared).</summary>
    public readonly record struct LevelBest(int MostFood, double? FewestSeconds);

    /// <summary>What one finished level did to the bests.</summary>
    public readonly record struct Outcome(LevelBest Best, bool NewMostFood, bool NewFewestSeconds);

    /// <summary>Reads the bests from the store's folder; a missing file is no bests, a damaged one is reported and set aside.</summary>
    public static LevelBestsFile Load(IFileStore files, ILog log)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(log);
        var store = new LevelBestsFile(files, log);
        try
        {
            files.DeleteTemporary(FileName);
            if (files.Exists(FileName))
            {
                store.Parse(files.ReadAllText(FileName));
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException or DecoderFallbackException)
        {
            store.bests.Clear();
            store.unreadable = true;
            log.Warning($"{FileName}: unreadable ({e.Message}); the bests start afresh and the file is kept as {UnreadableName}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            store.bests.Clear();
            log.Warning($"{FileName}: cannot be read ({e.Message}); the bests of this run are not kept");
            store.unreadable = true;
        }
        return store;
    }

    /// <summary>The key of a level: its index, and whether it is played on a repeat pass (another layout, another best).</summary>
    public static string KeyOf(int levelIndex, bool isRepeat) =>
        "level " + levelIndex.ToString(CultureInfo.InvariantCulture) + (isRepeat ? " repeat" : "");

    /// <summary>The bests of a level, or none.</summary>
    public LevelBest? Get(string key) => bests.TryGetValue(key, out var b) ? b : null;

    /// <summary>Counts one finished level: the food eaten, and the seconds it took when every item was eaten (else null); writes the
    /// file when a best was beaten (or first set).</summary>
    public Outcome Record(string key, int food, double? clearedSeconds)
    {
        var had = Get(key);
        var newFood = had is null ? food > 0 : food > had.Value.MostFood;
        var newSeconds = clearedSeconds is { } s && double.IsFinite(s) && s >= 0
            && (had?.FewestSeconds is not { } f || s < f);
        var best = new LevelBest(Math.Max(Math.Max(food, 0), had?.MostFood ?? 0), newSeconds ? clearedSeconds : had?.FewestSeconds);
        if (had is null || newFood || newSeconds)
        {
            bests[key] = best;
            Write();
        }
        return new Outcome(best, newFood && had is not null, newSeconds && had?.FewestSeconds is not null);
    }

    private void Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("not a JSON object");
        }
        // A level given twice (which best is the player's?) or a name that is no Unicode is damage, as in every file the game reads.
        if (Lasso.Engine.Data.JsonTextCheck.FirstFlaw(doc.RootElement) is { } flaw)
        {
            throw new FormatException($"{flaw.Place}: {flaw.Problem}");
        }
        if (!doc.RootElement.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("no \"levels\" object");
        }
        foreach (var level in levels.EnumerateObject())
        {
            if (level.Value.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"\"{level.Name}\" is not an object");
            }
            var food = level.Value.TryGetProperty("mostFood", out var m) && m.ValueKind == JsonValueKind.Number
                && m.TryGetInt32(out var mf) && mf is >= 0 and <= MostFoodAtAll ? mf : 0;
            double? seconds = level.Value.TryGetProperty("fewestSeconds", out var fs) && fs.ValueKind == JsonValueKind.Number
                && fs.TryGetDouble(out var sec) && sec is >= 0 and <= LongestSeconds ? sec : null;
            bests[level.Name] = new LevelBest(food, seconds);
        }
    }

    private void Write()
    {
        try
        {
            if (unreadable && files.Exists(FileName))
            {
                // The damaged file stays readable to the player under another name; only the newest damaged one is kept.
                files.Delete(UnreadableName);
                files.Move(FileName, UnreadableName);
            }
            unreadable = false;
            files.WriteAllTextAtomic(FileName, Serialise());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{FileName}: cannot be written ({e.Message}); the new best is kept for this run only");
        }
    }

    private string Serialise()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("levels");
            foreach (var (key, best) in bests)
            {
                w.WriteStartObject(key);
                w.WriteNumber("mostFood", best.MostFood);
                if (best.FewestSeconds is { } s)
                {
                    w.WriteNumber("fewestSeconds", Math.Round(s, 2));
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }
}
