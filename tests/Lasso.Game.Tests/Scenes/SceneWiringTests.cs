using System.Reflection;
using _Project.Scripts.Core;
using _Project.Scripts.Prototype;
using Lasso.Engine;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests.Scenes;

/// <summary>Each shipped scene loads from the real data folder, its hubs have every reference set, and two seconds of
/// headless play log no error.</summary>
[Collection("World")]
public sealed class SceneWiringTests
{
    /// <summary>One row per shipped scene: its name, the scene it is in after two seconds, and the components that must be
    /// live then with every reference field set (the scene's hub and the keep-alive managers it brings up).</summary>
    public static TheoryData<string, string, Type[]> ShippedScenes => new()
    {
        { "Startup", "Game", [typeof(GameManager), typeof(GameDataManager), typeof(GameReferenceManager)] },
        { "Game", "Game", [typeof(GameReferenceManager)] },
        { "Boss", "Boss", [typeof(_Project.Scripts.Boss.BossReferenceManager)] },
        { "MonsterIntro", "MonsterIntro", [] },
        { "Prototype", "Prototype", [typeof(JoystickMovementController), typeof(BodyController), typeof(CameraFollow)] },
    };

    [Fact]
    public void EveryShippedSceneHasARow()
    {
        using var fx = new GameFixture();
        var (world, _, _) = fx.Start(GameFixture.RealData);

        Assert.Equal(world.Assets.BuildScenes.Select(s => s.Name).Order(), ShippedScenes.Select(row => (string)row[0]).Order());
    }

    [Theory]
    [MemberData(nameof(ShippedScenes))]
    public void LoadsWithItsHubsWiredAndPlaysTwoSecondsWithoutAnError(string scene, string after, Type[] wired)
    {
        using var fx = new GameFixture();
        var (world, host, log) = fx.Start(GameFixture.RealData);
        world.Services.Set<IFileStore>(new DiskFileStore(fx.SaveDir));

        world.LoadSceneNow(scene);
        host.Advance(seconds: 2.0);

        Assert.Equal(after, world.ActiveScene.Name);
        var live = world.AllRoots.SelectMany(r => r.GetComponentsInChildren<Component>()).Where(c => !c.IsEmpty()).ToList();
        foreach (var type in wired)
        {
            var hub = Assert.Single(live, c => c.GetType() == type);
            Assert.Empty(UnsetReferences(hub));
        }
        Assert.Empty(log.Errors);
    }

    /// <summary>The names of the component's public reference fields that are unset or point at something destroyed.</summary>
    private static IEnumerable<string> UnsetReferences(Component hub) =>
        hub.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType)
            .Where(f => f.GetValue(hub) switch
            {
                null => true,
                Component c => c.IsEmpty(),
                SceneObject o => o.IsEmpty(),
                Transform t => t.IsEmpty(),
                _ => false,
            })
            .Select(f => $"{hub.GetType().Name}.{f.Name}");
}
