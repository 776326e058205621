/*
 * Checks which shared managers outlive a scene change and which go with their scene. Tests move
 * between three small scenes and compare the static Instance values before and after. GameManager
 * and Tracker must stay the same single object although the Game scene brings a fresh copy on each
 * visit. GameReferenceManager belongs to its scene and is replaced. A load asked for with
 * LoadScene needs stepped frames before its result can be read.
 */
using _Project.Scripts.Core;
using Lasso.Engine;
using Object_Pool.Scripts.UniversalObjectPool;

namespace Lasso.Game.Tests.Core;

/// <summary>
/// An empty singleton, so that the behaviour of the generic base is tested with nothing added.
/// </summary>
public sealed class Tracker : Singleton<Tracker>;

[Collection("World")]
public sealed class SingletonAndHubTests
{
    private static GameFixture Scenes() => new(
        ("scenes/Startup.json", """{"name":"Startup","objects":[{"name":"GameManager","components":[{"type":"GameManager"}]},{"name":"Start","components":[{"type":"InitialSceneManager","sceneIndex":1}]}]}"""),
        ("scenes/Game.json", """{"name":"Game","objects":[{"name":"GameManager","components":[{"type":"GameManager"}]},{"name":"Hub","components":[{"type":"GameReferenceManager"}]},{"name":"Pool","components":[{"type":"UniversalPoolManager"}]},{"name":"Tracker","components":[{"type":"Tracker"}]}]}"""),
        ("scenes/Boss.json", """{"name":"Boss","objects":[{"name":"Pool","components":[{"type":"UniversalPoolManager"}]}]}"""));

    [Fact]
    public void GameThenBossThenGameKeepsOneOfEachSingletonAndALiveHub()
    {
        using var fx = Scenes();
        fx.Build("Startup", "Game", "Boss");
        var (world, host, _) = fx.Start();

        world.LoadSceneNow("Startup");
        // The start scene asks for index 1, which is Game, the second name given to Build.
        host.StepFrames(2);
        Assert.Equal("Game", world.ActiveScene.Name);
        var firstManager = GameManager.Instance;
        var firstTracker = Tracker.Instance;
        var firstHub = GameReferenceManager.Instance;

        world.LoadScene("Boss");
        host.StepFrames(1);
        // The variable still refers to the old hub, so a plain null check would not do; IsEmpty
        // also tells that the object behind it is gone.
        Assert.True(firstHub.IsEmpty());
        world.LoadScene("Game");
        host.StepFrames(2);

        Assert.Same(firstManager, GameManager.Instance);
        Assert.Same(firstTracker, Tracker.Instance);
        // Startup and both visits to Game each bring a GameManager; only the first may remain.
        Assert.Single(world.FindLiveComponents<GameManager>());
        Assert.Single(world.FindLiveComponents<Tracker>());
        Assert.False(GameReferenceManager.Instance.IsEmpty());
        Assert.NotSame(firstHub, GameReferenceManager.Instance);
        // Being among the active scene's roots shows that the hub was not moved out to survive
        // scene changes.
        Assert.Contains(GameReferenceManager.Instance!.SceneObject, world.ActiveScene.Roots);
        Assert.False(UniversalPoolManager.Instance.IsEmpty());
        Assert.Equal(60, world.Time.TargetFrameRate);
    }

    [Fact]
    public void ADuplicateGameManagerStillSetsTheFrameRateBeforeItGoes()
    {
        using var fx = Scenes();
        fx.Build("Startup", "Game", "Boss");
        var (world, host, _) = fx.Start();
        world.LoadSceneNow("Game");
        host.StepFrames(1);
        // A value other than 60, so that finding 60 later proves the duplicate from the second
        // load set it.
        world.Time.TargetFrameRate = 30;

        world.LoadScene("Game");
        host.StepFrames(1);

        Assert.Equal(60, world.Time.TargetFrameRate);
        Assert.Single(world.FindLiveComponents<GameManager>());
    }

    [Fact]
    public void SingletonInstanceMakesExactlyOneObjectNamedAfterItsType()
    {
        using var fx = Scenes();
        fx.Build("Boss");
        var (world, _, _) = fx.Start();
        world.LoadSceneNow("Boss");

        // The Boss scene has no Tracker, so this first read has to create one; the second must
        // find it.
        var first = Tracker.Instance;
        var second = Tracker.Instance;

        Assert.Same(first, second);
        Assert.Equal("Tracker", first.SceneObject.Name);
        Assert.True(first.SceneObject.IsKeepAlive);
        Assert.Single(world.FindLiveComponents<Tracker>());
    }
}
