using Lasso.Engine.Data;

namespace _Project.Scripts.Boss;

/// <summary>The boss table: per level index the power requirements, rewards and snake length of its boss.</summary>
public sealed class BossSo : DataAsset
{
    /// <summary>The rows, found by their bossLevel rather than by position.</summary>
    public List<BossInfo> bossInfos = [];

    /// <summary>A copy of the first row for the level, or null when the table has none.</summary>
    public BossInfo? GetBossReward(int bossIndex)
    {
        foreach (var row in bossInfos)
        {
            if (row.bossLevel == bossIndex)
            {
                return row.Copy();
            }
        }
        return null;
    }
}
