/*
 * Plays the shipped first level and checks the effects laid over the rules. Start brings the game
 * from its startup scene into the level, and the tests then reach the running objects through
 * GameReferenceManager.Instance, so it has to come first. Two tests let AutoPlay steer and step
 * until a loop closes or the body has grown; the third steers by keyboard into a wall. Each
 * compares what is shown, such as outline, model, mesh or face, with the object that the rules
 * move.
 */
using System.Numerics;
using _Project.Scripts.Core;
using _Project.Scripts.Game.CollectAbles;
using _Project.Scripts.Game.Snake;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests.Snake;

/// <summary>The shipped first level's loop effect and wall bump: what the player sees, around rules that stay as they are.</summary>
[Collection("World")]
public sealed class LoopEffectTests
{
    /// <summary>
    /// The leftover data manager is dropped before the world starts, and the file store is set
    /// before the scene loads so that saves go to the fixture's folder. Startup moves on to Game by
    /// itself within the half second, which the assertion confirms.
    /// </summary>
    private static (GameWorld World, HeadlessHost Host, RecordingLog Log) Start(GameFixture fx)
    {
        SnakeScene.DropLeftoverDataManager();
        var (world, host, log) = fx.Start(GameFixture.RealData);
        world.Services.Set<IFileStore>(new DiskFileStore(fx.SaveDir));
        world.LoadSceneNow("Startup");
        host.Advance(0.5);
        Assert.Equal("Game", world.ActiveScene.Name);
        return (world, host, log);
    }

    [Fact]
    public void AClosingLoopSweepsItsOutlineClosedFlashesItsSurfaceAndPullsTheCatchInWhileTheItemsSinkWhereTheyLay()
    {
        using var fx = new GameFixture();
        var (world, host, log) = Start(fx);
        var hub = GameReferenceManager.Instance!;
        var effect = world.FindLiveComponents<LoopEffectManager>().Single();
        AutoPlay.Install(world, continuesPastLevelEnd: false);
        var items = hub.gameLevelManager!.allLevelCollectables.ToList();
        // Positions are noted before anything can be caught, and the items are held in a list of
        // their own, so both outlast changes to the level's list.
        var laid = items.ToDictionary(i => i, i => i.Transform.Position);

        // Steps one frame at a time to stop right on the closing frame, where the flash is still
        // at full colour. The bound of 3600 steps ends the test if no loop ever closes.
        for (var i = 0; i < 60 * 60 && effect.LoopsSeen == 0; i++)
        {
            host.Step();
        }
        Assert.Equal(1, effect.LoopsSeen);
        // The surface lights up white first.
        Assert.Equal(effect.flashColor, effect.surfaceRenderer!.color);
        var outline = effect.outlineRenderer!;
        // Read now, while the surface still holds this loop; the demo plays on and may close
        // another.
        var ringCount = effect.generator!.loopArea.Count;
        host.Step();
        Assert.True(outline.Enabled);
        var early = outline.mesh!.VertexCount;

        // The sweep ends in a closed band: two edges per corner of the outline and its start again.
        host.Advance(effect.sweepSeconds + 0.05);
        Assert.True(early < outline.mesh!.VertexCount, $"the band did not grow: {early} then {outline.mesh.VertexCount}");
        // Twelve corners, for example, give 2 * 13 = 26 vertices, the extra pair being the start
        // repeated to close the band.
        Assert.Equal(2 * (ringCount + 1), outline.mesh.VertexCount);
        Assert.NotEqual(effect.flashColor, effect.surfaceRenderer.color);

        // What this loop caught: pulled in towards the middle while each item itself sinks on the spot.
        host.Advance(0.3);
        var caught = items.Where(i => i.isGotCollected).ToList();
        Assert.NotEmpty(caught);
        Assert.Equal(caught.Count, effect.Caught);
        foreach (var item in caught)
        {
            var at = item.Transform.Position;
            // The item may only sink: x and z must be exactly as laid. The pull towards the middle
            // is shown by its Model child alone.
            Assert.Equal((laid[item].X, laid[item].Z), (at.X, at.Z));
            Assert.True(at.Y < laid[item].Y);
            var model = item.Transform.Find("Model")!.Position;
            var before = Vector2.Distance(new Vector2(laid[item].X, laid[item].Z), new Vector2(effect.Centre.X, effect.Centre.Z));
            var now = Vector2.Distance(new Vector2(model.X, model.Z), new Vector2(effect.Centre.X, effect.Centre.Z));
            // The model must have covered over a fifth of the way. Items that lay within 0.05 of
            // the middle are let off, having hardly any way to go.
            Assert.True(now < before * 0.8f || before < 0.05f, $"{item.SceneObject.Name}'s model stayed {now} from the middle (was {before})");
        }

        // And the outline is gone once its time is up.
        host.Advance(effect.outlineSeconds);
        Assert.False(outline.Enabled);

        // Loops that follow one another quickly climb a step each; one after a pause starts again from the first.
        var closes = new List<(double At, int Streak)> { (world.Time.Time, effect.Streak) };
        var seen = effect.LoopsSeen;
        for (var i = 0; i < 60 * 60 && closes.Count < 6 && hub.gameLevelManager.allLevelCollectables.Count > 0; i++)
        {
            host.Step();
            if (effect.LoopsSeen != seen)
            {
                seen = effect.LoopsSeen;
                closes.Add((world.Time.Time, effect.Streak));
            }
        }
        Assert.True(closes.Count >= 3, $"only {closes.Count} loops closed");
        // Starts at 2 because only entries from 1 on were timed on the frame their loop closed.
        // Three entries are therefore the least that allow one comparison. A streak counts from 0,
        // so a quick second loop has 1.
        for (var k = 2; k < closes.Count; k++)
        {
            var quick = closes[k].At - closes[k - 1].At <= effect.streakSeconds;
            Assert.Equal(quick ? closes[k - 1].Streak + 1 : 0, closes[k].Streak);
        }
        Assert.Equal(4, effect.streakCues.Count);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void PartsGrownWhereTheFoodLayShowOnlyOnceTheyHaveJoinedTheBody()
    {
        using var fx = new GameFixture();
        var (world, host, log) = Start(fx);
        var body = GameReferenceManager.Instance!.snakeBodyPartManager!;
        AutoPlay.Install(world, continuesPastLevelEnd: false);
        var start = body.bodyParts.Count;
        var hiddenSeen = 0;
        for (var frame = 0; frame < 40 * 60 && body.bodyParts.Count < start + 12; frame++)
        {
            host.Step();
            // Part 0 has no part ahead of it to measure against, so the check starts at 1.
            for (var i = 1; i < body.bodyParts.Count; i++)
            {
                var part = body.bodyParts[i];
                var shown = part.Transform.Find("Join/Mesh")!.SceneObject.GetComponent<Lasso.Engine.Rendering.MeshRenderer>()!.Enabled;
                var gap = Vector3.Distance(part.Transform.Position, body.bodyParts[i - 1].Transform.Position);
                // Counts hidden parts over all frames. Without it the gap check would also pass if
                // no part had ever been hidden.
                hiddenSeen += shown ? 0 : 1;
                Assert.True(!shown || gap < 1.2f, $"frame {frame}: part {i} shows {gap} from the part ahead");
            }
        }
        Assert.True(body.bodyParts.Count >= start + 12, "the demo grew the snake too little to tell");
        // Grown parts did wait unseen, and all of them are in the body by now.
        Assert.True(hiddenSeen > 0);
        // Gives the parts grown last a second to reach the body before all of them must show.
        host.Advance(1);
        Assert.All(body.bodyParts, p => Assert.True(p.Transform.Find("Join/Mesh")!.SceneObject.GetComponent<Lasso.Engine.Rendering.MeshRenderer>()!.Enabled));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AWallThatHoldsTheSnakeMakesItsHeadBumpAgainAndAgainWhileTheHeadItselfStandsStill()
    {
        using var fx = new GameFixture();
        var (world, host, log) = Start(fx);
        var head = GameReferenceManager.Instance!.snakeMovementManager!;
        var bump = head.SceneObject.GetComponent<WallBumpManager>()!;
        // Head for the south wall, five units behind the start, and keep pressing into it.
        host.KeyboardSteering = new Vector2(0, -1);
        // Stops on the first blocked frame, or after 360 steps if the wall is never reached.
        for (var i = 0; i < 6 * 60 && !head.IsBlockedByWall; i++)
        {
            host.Step();
        }
        Assert.True(head.IsBlockedByWall);
        host.Step();
        Assert.Equal(1, bump.Bumps);
        // Only the face is pushed back, in the head's local space; the head's own position is
        // compared exactly below.
        Assert.True(bump.face!.LocalPosition.Z < 0f);
        var stoodAt = head.Transform.Position;

        host.Advance(1.6);
        // The total includes the first bump, so pressing on for 1.6 s has to add two to four more.
        Assert.InRange(bump.Bumps, 3, 5);
        Assert.Equal(stoodAt, head.Transform.Position);
        // Steering away frees the head, and the bumps stop.
        host.KeyboardSteering = new Vector2(1, 0);
        host.Advance(1);
        // Counted a second after steering away, so a bump already under way is not mistaken for a
        // new one.
        var after = bump.Bumps;
        host.Advance(1);
        Assert.False(head.IsBlockedByWall);
        Assert.Equal(after, bump.Bumps);
        Assert.Empty(log.Errors);
    }
}
