using Lasso.Engine.Data;

namespace _Project.Scripts.Game.CollectAbles;

/// <summary>The food catalogue: the payouts of every food kind.</summary>
public sealed class CollectableSo : DataAsset
{
    /// <summary>One entry per food kind.</summary>
    public List<CollectablesInfo> collectables = [];

    /// <summary>Body parts gained per item of any kind on the tutorial level (level index 0 or less).</summary>
    public int firstLevelSnakeReward;

    /// <summary>A copy of the entry for the kind; when several share it the last one wins, and a kind without one pays nothing.</summary>
    public CollectablesInfo GetCollectablesInfo(CollectablesType collectablesType)
    {
        var info = new CollectablesInfo();
        foreach (var entry in collectables)
        {
            if (entry.collectablesType == collectablesType)
            {
                info.collectablesType = entry.collectablesType;
                info.rewardAmount = entry.rewardAmount;
                info.snakePartAmount = entry.snakePartAmount;
                info.power = entry.power;
            }
        }
        return info;
    }
}
