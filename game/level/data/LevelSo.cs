using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Data;

namespace _Project.Scripts.Game.CollectAbles;

/// <summary>The level catalogue: the targets of every collection level.</summary>
public sealed class LevelSo : DataAsset
{
    /// <summary>Where the shipped level catalogue lies in the data folder.</summary>
    public const string CataloguePath = "catalogues/Levels";

    /// <summary>One row per level.</summary>
    public List<LevelInfo> levelInfos = [];

    /// <summary>A copy of the first row for the level; a level without one gets a zeroed row.</summary>
    public LevelInfo GetLevelInfos(int targetIndex)
    {
        foreach (var entry in levelInfos)
        {
            if (entry.levelIndex == targetIndex)
            {
                return new LevelInfo
                {
                    levelIndex = entry.levelIndex,
                    powerTarget = entry.powerTarget,
                    extraPowerTarget = entry.extraPowerTarget,
                    sizeTarget = entry.sizeTarget,
                };
            }
        }
        if (GameWorld.CurrentOrNull is { } world)
        {
            GameDataChecks.ReportOnce(world, AssetPath + ".json", "$.levelInfos", GameDataChecks.NoLevelRow(targetIndex));
        }
        return new LevelInfo();
    }
}
