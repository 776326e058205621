using _Project.Scripts.Core;

namespace Lasso.Game.Tests.Level;

[Collection("World")]
public sealed class LongStartBodyTests
{
    [Fact]
    public void ALongStartBodyIsInTheOldestGenerationOnceTheLevelHasLoaded()
    {
        var saved = new GameInformation { levelIndex = 1, attemptCount = 1, totalLevelCount = 7, defaultTime = 40, defaultSize = 4000, defaultIncome = 1f };
        using var run = new LevelRun(LevelScene.ForLevels(1), saved);
        // The body is built a tenth of a second in; the frame after, every part already sits where no collection in play copies it.
        run.RunUntil(0.1 + run.Frame);

        var body = run.Hub.snakeBodyPartManager!.bodyParts;
        Assert.Equal(4000, body.Count);
        Assert.All(new[] { body[0], body[1999], body[^1] }, p =>
        {
            Assert.Equal(GC.MaxGeneration, GC.GetGeneration(p));
            Assert.Equal(GC.MaxGeneration, GC.GetGeneration(p.Transform));
            Assert.Equal(GC.MaxGeneration, GC.GetGeneration(p.SceneObject));
        });
    }
}
