/*
 * Loads the shipped level and food catalogues through the asset store and checks the rules their
 * numbers must keep, without fixing the numbers themselves, so values can be rebalanced freely
 * within those rules.
 */
using _Project.Scripts.Game.CollectAbles;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests.Level.Data;

[Collection("World")]
public sealed class ShippedCatalogueTests
{
    private static AssetStore Assets() =>
        new GameWorld(new AssetStore(Path.Combine(AppContext.BaseDirectory, "data"), typeof(LevelSo).Assembly), new RecordingLog()).Assets;

    [Fact]
    public void SixLevelsFromTheTutorialOnWithRisingTargets()
    {
        var levels = Assets().Load<LevelSo>("catalogues/Levels").levelInfos;

        Assert.Equal([0, 1, 2, 3, 4, 5], levels.Select(l => l.levelIndex));
        for (var i = 0; i < levels.Count; i++)
        {
            // Repeat passes ask for more than the first.
            Assert.True(levels[i].extraPowerTarget > levels[i].powerTarget, $"level {i}");
            if (i > 0)
            {
                Assert.True(levels[i].powerTarget > levels[i - 1].powerTarget, $"level {i}");
                Assert.True(levels[i].extraPowerTarget > levels[i - 1].extraPowerTarget, $"level {i}");
            }
        }
        // Together with the strict rises above, a positive first target makes every target
        // positive.
        Assert.True(levels[0].powerTarget > 0);
    }

    [Fact]
    public void EveryFoodKindPaysOnce()
    {
        var food = Assets().Load<CollectableSo>("catalogues/Collectables");

        // Sorting makes row order irrelevant, while a missing or doubled kind still breaks the
        // equality. A doubled kind would otherwise go unnoticed in play, as the food lookup simply
        // takes the last match.
        Assert.Equal(Enum.GetValues<CollectablesType>(), food.collectables.Select(c => c.collectablesType).Order());
        Assert.All(food.collectables, c => Assert.True(c.rewardAmount > 0 && c.snakePartAmount > 0 && c.power > 0, c.collectablesType.ToString()));
        Assert.True(food.firstLevelSnakeReward > 0);
    }
}
