using System.Globalization;

namespace _Project.Scripts.Core;

/// <summary>Puts every value of a save record into the range the game can play with: a value outside it becomes the nearest
/// value inside, with one line naming the field.</summary>
/// <remarks>Files are edited and damaged by hand; a negative coin count, a level that does not exist or a body of a million
/// parts must not make the game unplayable or stop it saving. Missing keys have already read as the new player's values (or 0 and false), which are in range.</remarks>
internal static class SaveRecordCheck
{
    /// <summary>The longest body, in parts, that the game builds at the start of a level.</summary>
    public const int MaxBodyParts = 4096;

    /// <summary>The longest countdown, in seconds: a day.</summary>
    public const int MaxSeconds = 86_400;

    /// <summary>Mends the record in place and adds one line per mended field to <paramref name="notes"/>.</summary>
    /// <param name="record">The record just read, or about to be written.</param>
    /// <param name="lastLevelIndex">The highest level index of the level catalogue, or null when no catalogue is at hand.</param>
    /// <param name="notes">Receives "field was X, ...; it is read as Y" lines.</param>
    /// <param name="incomeRange">The lowest and highest coin multiplier the game gives (its start and its income ladder), or
    /// null when no upgrade catalogue is at hand.</param>
    /// <param name="newPlayer">The new player's starting values, or null when none are known: each stands in for a saved 0 of
    /// its field, which no level plays with (a key missing from the file reads as 0).</param>
    public static void Mend(GameInformation record, int? lastLevelIndex, List<string> notes, (float Low, float High)? incomeRange = null,
        NewPlayerValues? newPlayer = null)
    {
        if (newPlayer is { } start)
        {
            record.attemptCount = NotSet(record.attemptCount, start.AttemptCount, "attemptCount", notes);
            record.totalLevelCount = NotSet(record.totalLevelCount, start.TotalLevelCount, "totalLevelCount", notes);
            record.maxLevelCount = NotSet(record.maxLevelCount, start.MaxLevelCount, "maxLevelCount", notes);
            record.defaultTime = NotSet(record.defaultTime, start.DefaultTime, "defaultTime", notes);
            record.defaultSize = NotSet(record.defaultSize, start.DefaultSize, "defaultSize", notes);
            // A coin multiplier of 0 already means "none stored": the level takes the default in its place.
        }
        record.totalCoin = Whole(record.totalCoin, 0, int.MaxValue, "totalCoin", "coins", notes);
        record.attemptCount = Whole(record.attemptCount, 0, int.MaxValue, "attemptCount", "attempts", notes);
        record.levelIndex = Whole(record.levelIndex, 0, Math.Max(lastLevelIndex ?? int.MaxValue, 0), "levelIndex",
            lastLevelIndex is null ? "level indices" : "the levels of the level catalogue", notes);
        record.totalLevelCount = Whole(record.totalLevelCount, 0, int.MaxValue, "totalLevelCount", "levels won", notes);
        // The level count decides when the levels wrap round: more than the catalogue holds and the repeat round never comes.
        record.maxLevelCount = lastLevelIndex is { } last
            ? Whole(record.maxLevelCount, 0, Math.Max(last + 1, 0), "maxLevelCount", "the level catalogue's level counts", notes)
            : Whole(record.maxLevelCount, 0, int.MaxValue, "maxLevelCount", "level counts", notes);
        record.collectedPartsAmount = Whole(record.collectedPartsAmount, 0, MaxBodyParts, "collectedPartsAmount", "body lengths the game plays", notes);
        record.collectedPercentage = Real(record.collectedPercentage, 0f, 1f, "collectedPercentage", "bar fills", notes);
        record.power = Whole(record.power, 0, int.MaxValue, "power", "power totals", notes);
        record.defaultTime = Whole(record.defaultTime, 0, MaxSeconds, "defaultTime", "countdowns", notes);
        record.defaultSize = Whole(record.defaultSize, 0, MaxBodyParts, "defaultSize", "body lengths the game plays", notes);
        record.defaultIncome = Income(record.defaultIncome, incomeRange, "defaultIncome", notes);

        var u = record.upgradeInfo;
        u.timeIndex = Whole(u.timeIndex, 0, int.MaxValue, "upgradeInfo.timeIndex", "upgrade steps", notes);
        u.sizeIndex = Whole(u.sizeIndex, 0, int.MaxValue, "upgradeInfo.sizeIndex", "upgrade steps", notes);
        u.incomeIndex = Whole(u.incomeIndex, 0, int.MaxValue, "upgradeInfo.incomeIndex", "upgrade steps", notes);
        u.currentTime = Whole(u.currentTime, 0, MaxSeconds, "upgradeInfo.currentTime", "countdowns", notes);
        u.currentSize = Whole(u.currentSize, 0, MaxBodyParts, "upgradeInfo.currentSize", "body lengths the game plays", notes);
        u.currentIncome = Income(u.currentIncome, incomeRange, "upgradeInfo.currentIncome", notes);
    }

    /// <summary>A 0 the game never stores (it starts above 0 and only grows, or is a setting of the level) means the key was
    /// missing or emptied: the new player's value takes its place.</summary>
    private static int NotSet(int value, int start, string field, List<string> notes)
    {
        if (value != 0 || start <= 0)
        {
            return value;
        }
        notes.Add($"{field} was 0, which the game never stores; it is read as the new player's {Text(start)}");
        return start;
    }

    private static int Whole(int value, int low, int high, string field, string meaning, List<string> notes)
    {
        if (value >= low && value <= high)
        {
            return value;
        }
        var mended = value < low ? low : high;
        notes.Add($"{field} was {Text(value)}, outside {meaning} ({Text(low)} to {Text(high)}); it is read as {Text(mended)}");
        return mended;
    }

    private static float Real(float value, float low, float high, string field, string meaning, List<string> notes)
    {
        if (value >= low && value <= high)
        {
            return value;
        }
        // Not a number has no nearest end: it reads as nothing, as a missing key would.
        var mended = float.IsNaN(value) ? low : value < low ? low : high;
        var was = float.IsNaN(value) ? "not a number" : Text(value);
        notes.Add($"{field} was {was}, outside {meaning} ({Text(low)} to {Text(high)}); it is read as {Text(mended)}");
        return mended;
    }

    /// <summary>A coin multiplier: 0 (none stored: the game takes the default in its place) or one the game can give.</summary>
    /// <remarks>An edited 1e38 would make every bite pay the most a purse holds; past the ladder's top nothing is earned fairly.</remarks>
    private static float Income(float value, (float Low, float High)? range, string field, List<string> notes)
    {
        if (range is not var (low, high))
        {
            return Real(value, 0f, float.MaxValue, field, "coin multipliers", notes);
        }
        if (value == 0f || (value >= low && value <= high))
        {
            return value;
        }
        var mended = float.IsNaN(value) || value < 0f ? 0f : value < low ? low : high;
        var was = float.IsNaN(value) ? "not a number" : Text(value);
        notes.Add($"{field} was {was}, outside the coin multipliers the game gives (0, or {Text(low)} to {Text(high)}); it is read as {Text(mended)}");
        return mended;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
