namespace _Project.Scripts.Core;

/// <summary>The values a new player starts with, as authored with the start-up scene, for the fields whose 0 the game never stores.</summary>
/// <param name="AttemptCount">The first attempt's number (1).</param>
/// <param name="TotalLevelCount">The first level's number (1).</param>
/// <param name="MaxLevelCount">The number of collection levels before they wrap round.</param>
/// <param name="DefaultTime">The countdown without time upgrades, in seconds.</param>
/// <param name="DefaultSize">The body's plain parts at a level's start.</param>
public sealed record NewPlayerValues(int AttemptCount, int TotalLevelCount, int MaxLevelCount, int DefaultTime, int DefaultSize)
{
    /// <summary>The starting values of an authored record.</summary>
    public static NewPlayerValues Of(GameInformation record) => new(
        record.attemptCount, record.totalLevelCount, record.maxLevelCount, record.defaultTime, record.defaultSize);
}
