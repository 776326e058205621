namespace _Project.Scripts.Boss;

/// <summary>One row of the boss table: what a level's boss asks for and pays.</summary>
public sealed class BossInfo
{
    /// <summary>The level index (the save record's levelIndex) this row belongs to.</summary>
    public int bossLevel;

    /// <summary>Coins for a win on the first pass through the levels; a loss pays half.</summary>
    public int bossReward;

    /// <summary>Power the snake needs to beat this boss on the first pass.</summary>
    public int bossPower;

    /// <summary>Power needed once the level list has been completed (repeat passes).</summary>
    public int bossExtraPower;

    /// <summary>Coins for a win on a repeat pass; a loss pays half.</summary>
    public int bossExtraReward;

    /// <summary>Snake length, in body parts, that a full progress bar gives in this boss level.</summary>
    public int numberOfPartsNeededForLoop;

    /// <summary>A copy of all six fields.</summary>
    public BossInfo Copy() => new()
    {
        bossLevel = bossLevel,
        bossReward = bossReward,
        bossPower = bossPower,
        bossExtraPower = bossExtraPower,
        bossExtraReward = bossExtraReward,
        numberOfPartsNeededForLoop = numberOfPartsNeededForLoop,
    };
}
