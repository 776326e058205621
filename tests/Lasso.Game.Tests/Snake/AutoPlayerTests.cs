/*
 * Runs the real game scene and a tiny made-up one to tie the demo player's arena settings to the
 * world. The first test loads the shipped data and measures walls and head against ArenaSettings.
 * The second builds a scene with nothing but a floor, leaves the settings out or spoils them, and
 * checks that the failure stays with the demo player.
 */
using _Project.Scripts.Game.CollectAbles;
using _Project.Scripts.Game.Snake;
using Lasso.Engine;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests.Snake;

/// <summary>
/// Test classes that share a collection name do not run in parallel with each other under xUnit.
/// </summary>
[Collection("World")]
public sealed class AutoPlayerTests
{
    [Fact]
    public void TheShippedSceneHasItsWallsAndTheHeadWhereTheArenaSettingsSay()
    {
        using var fx = new GameFixture();
        SnakeScene.DropLeftoverDataManager();
        var (world, _, _) = fx.Start(GameFixture.RealData);
        world.Services.Set<IFileStore>(new DiskFileStore(fx.SaveDir));
        world.LoadSceneNow("Game");
        var arena = world.Assets.Load<ArenaSettings>(ArenaSettings.Path);
        // The part before the first slash picks the root object, and the rest is the path below
        // it.
        Transform Find(string path) => world.ActiveScene.Roots.Single(r => r.Name == path.Split('/')[0]).Transform.Find(path[(path.IndexOf('/') + 1)..])!;

        // The walls' inner faces stand at the arena's half size.
        var east = Find("Walls/East");
        var north = Find("Walls/North");
        // A wall's position is its centre, so half its thickness is taken off to reach the inner
        // face. West and south add it instead, reusing the thickness of the opposite wall.
        Assert.Equal(arena.halfSize.X, east.Position.X - east.LossyScale.X / 2, 4);
        Assert.Equal(arena.halfSize.Y, north.Position.Z - north.LossyScale.Z / 2, 4);
        Assert.Equal(-arena.halfSize.X, Find("Walls/West").Position.X + east.LossyScale.X / 2, 4);
        Assert.Equal(-arena.halfSize.Y, Find("Walls/South").Position.Z + north.LossyScale.Z / 2, 4);
        Assert.Equal(arena.headStart, Find("Snake/Head").Position);
    }

    [Theory]
    [InlineData(null, "the file does not exist")]
    [InlineData("""{"type":"ArenaSettings","halfSize":"wide"}""", "halfSize")]
    public void WithoutTheArenasSizeTheDemoStopsWithAMessageAndTheGameGoesOn(string? arenaJson, string problem)
    {
        using var fx = new GameFixture(
            ("scenes/Game.json", """{"name":"Game","objects":[{"name":"Floor"}]}"""),
            ("Data Save Setting/Data Save Settings.json", """{"type":"DataSavingSettings","isEncrypt":false,"fileType":"JsonFile","fileName":"progress"}"""));
        // With null no file is written at all, which is what makes the missing-file case.
        if (arenaJson is not null)
        {
            fx.Write("settings/Arena.json", arenaJson);
        }
        fx.Build("Game");
        var (world, host, log) = fx.Start(choose: o => o with { LoadsFirstScene = true, DemoPlayer = true });
        log.ExpectError("The demo player stops");

        host.StepFrames(3);

        // Three frames ran but only one error may appear: the player reports once and is disabled,
        // not once per frame.
        var error = Assert.Single(log.Errors);
        Assert.Contains("settings/Arena.json", error, StringComparison.Ordinal);
        Assert.Contains(problem, error, StringComparison.Ordinal);
        Assert.False(Assert.Single(world.FindLiveComponents<AutoPlayer>()).Enabled);
        Assert.Null(world.Input.AutopilotSteering);
        Assert.Equal("Game", world.ActiveScene.Name);
    }
}
