/*
 * Checks how StartScene.Load opens a chosen scene with the managers in place. The GameManager and
 * GameDataManager exist only in the Startup scene, so finding them in another scene proves that
 * Startup ran first and that they were kept alive. A saved record on disk must also replace the
 * one authored in that scene, and an unknown name must fail before any loading.
 */
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests.Core;

[Collection("World")]
public sealed class StartSceneTests
{
    private static GameFixture Scenes() => new(
        ("scenes/Startup.json", """
            {"name":"Startup","objects":[{"name":"GameManager","components":[{"type":"GameManager"}]},
              {"name":"Data","components":[{"type":"GameDataManager","gameInformation":{"levelIndex":0,"maxLevelCount":6}}]},
              {"name":"Start","components":[{"type":"InitialSceneManager","sceneIndex":1}]}]}
            """),
        ("scenes/Game.json", """{"name":"Game","objects":[{"name":"Hub","components":[{"type":"GameReferenceManager"}]}]}"""),
        ("scenes/Boss.json", """{"name":"Boss","objects":[{"name":"Hub","components":[{"type":"BossReferenceManager"}]}]}"""),
        ("Data Save Setting/Data Save Settings.json", """{"type":"DataSavingSettings","isEncrypt":false,"fileType":"JsonFile","fileName":"progress"}"""));

    /// <summary>
    /// Null and "Startup" both end in Game, because the start-up scene itself moves on to index 1.
    /// </summary>
    [Theory]
    [InlineData(null, "Game")]
    [InlineData("Boss", "Boss")]
    [InlineData("Game", "Game")]
    [InlineData("Startup", "Game")]
    public void ANamedSceneStartsBehindTheStartUpSceneWithItsManagersAndTheSavedRecord(string? scene, string expected)
    {
        using var fx = Scenes();
        fx.Build("Startup", "Game", "Boss");
        Directory.CreateDirectory(fx.SaveDir);
        // The saved level index is 3 and the authored one 0, so the check below can tell which
        // record was used.
        File.WriteAllText(Path.Combine(fx.SaveDir, "progress.json"), GameInformationJson.Write(new GameInformation { levelIndex = 3, maxLevelCount = 6 }));
        var (world, host, log) = fx.Start();
        // The store must point at the save folder before the load, since that brings up the data
        // manager that reads the record.
        world.Services.Set<IFileStore>(new DiskFileStore(fx.SaveDir));

        StartScene.Load(world, scene);
        host.StepFrames(2);

        Assert.Equal(expected, world.ActiveScene.Name);
        Assert.True(GameManager.Instance!.SceneObject.IsKeepAlive);
        Assert.True(GameDataManager.Instance!.SceneObject.IsKeepAlive);
        Assert.Equal(3, GameDataManager.Instance.gameInformation.levelIndex);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AnUnknownSceneNameIsADataErrorBeforeAnythingLoads()
    {
        using var fx = Scenes();
        fx.Build("Startup", "Game", "Boss");
        var (world, _, _) = fx.Start();

        var error = Assert.Throws<DataException>(() => StartScene.Load(world, "Nowhere"));
        Assert.Contains("Nowhere", error.Message);
        // No roots means that not even the start-up scene was loaded before the name was rejected.
        Assert.Empty(world.ActiveScene.Roots);
    }
}
