/*
 * Loads the shipped start-up scene in a headless host and checks the first level's demonstration:
 * a snake riding a curve, a hand tracing the drag, and the events that hide, restart or end them.
 * A test gets its Run from Fresh, which writes no save, or from Returning, which first writes an
 * encrypted save at a later level. It then steps frames and reads the state of the live managers.
 * Both starters must register the file store before scene 0 loads, and the Run finds its managers
 * through GameReferenceManager.Instance, so it is usable only after that load.
 */
using System.Numerics;
using System.Text.Json;
using _Project.Scripts.Core;
using _Project.Scripts.Game.CollectAbles;
using _Project.Scripts.Tutorial;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Physics;
using Lasso.Engine.Services;
using Lasso.Engine.UI;
using Lasso.Game.Tests.Upgrade;
using Save_System.Scripts;

namespace Lasso.Game.Tests.Tutorial;

/// <summary>The shipped first level's tutorial: the demonstration snake and the hand, as a new player meets them.</summary>
[Collection("World")]
public sealed class CollectionTutorialTests
{
    /// <summary>
    /// Bundles one started world with shortcuts into it. The properties look their object up again
    /// at every access, so they follow the current scene, and they throw if the manager is not
    /// there.
    /// </summary>
    private sealed record Run(GameWorld World, HeadlessHost Host, RecordingLog Log)
    {
        public GameReferenceManager Hub => GameReferenceManager.Instance!;

        public GameTutorialManager Manager => Hub.gameTutorialManager!;

        public TutorialSnakeController Snake => Hub.tutorialSnakeController!;

        /// <summary>
        /// Reads the canvas's own switch and not its parents', so it tells whether the tutorial
        /// itself turned the hand on or off.
        /// </summary>
        public bool HandShown => Manager.fingerCanvas!.SceneObject.ActiveSelf;

        /// <summary>
        /// The hand and the travel points are both read as pivot points, which makes their distance
        /// meaningful in the test of the second pass.
        /// </summary>
        public Vector2 HandPoint => Manager.handUi!.GetComponent<RectTransform>()!.PivotPoint;

        public Vector2 TravelPoint(int i) => Manager.travelPositions[i].GetComponent<RectTransform>()!.PivotPoint;

        /// <summary>Steps frames until the condition holds, at most the given seconds; fails if it never does.</summary>
        public void StepUntil(Func<bool> condition, double seconds, string what)
        {
            // The condition is read before a frame is stepped, so one that already holds returns
            // with no game time passed. Callers that wait for a change must therefore first wait
            // for the opposite state.
            for (var t = 0.0; t < seconds; t += Host.FrameSeconds)
            {
                if (condition())
                {
                    return;
                }
                Host.Step();
            }
            Assert.Fail($"{what} did not happen within {seconds} s");
        }
    }

    /// <summary>The start-up scene with no save file: a new player on the first level.</summary>
    private static Run Fresh(GameFixture fx, Action<GameWorld>? beforeLoad = null)
    {
        var (world, host, log) = fx.Start(GameFixture.RealData);
        // Has to be in place before the scene loads. Nothing has been written to the save
        // directory at this point, which is what makes the player new.
        world.Services.Set<IFileStore>(new DiskFileStore(fx.SaveDir));
        world.LoadSceneNow(0);
        return new Run(world, host, log);
    }

    /// <summary>The collection scene from a save file at a later level.</summary>
    private static Run Returning(GameFixture fx, int levelIndex)
    {
        var (world, host, log) = fx.Start(GameFixture.RealData);
        world.Services.Set<IFileStore>(new DiskFileStore(fx.SaveDir));
        // The key is taken from the settings in the same data folder the game runs on, so that the
        // save written below can be decrypted at load.
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameFixture.RealData, "Data Save Setting", "Data Save Settings.json")));
        var key = settings.RootElement.GetProperty("securityKey").GetString()!;
        // WriteAllText does not create missing folders, so the directory has to exist first.
        Directory.CreateDirectory(fx.SaveDir);
        var saved = UpgradeRun.Save(levelIndex, 0, r => r.defaultSize = 44);
        File.WriteAllText(Path.Combine(fx.SaveDir, "progress.dat"), DataEncryptor.Encrypt(GameInformationJson.Write(saved), key));
        world.LoadSceneNow(0);
        return new Run(world, host, log);
    }

    /// <summary>
    /// One second in, the curve, the snake, its parts and the hand must all be running together.
    /// </summary>
    [Fact]
    public void ANewPlayerSeesThePaleSnakeCirclingTheFoodAndTheHandTracingTheDrag()
    {
        using var fx = new GameFixture();
        var run = Fresh(fx);
        run.Host.Advance(1.0);

        Assert.True(run.Manager.collectionSplineContainer!.ActiveSelf);
        var snake = run.Snake;
        Assert.True(snake.isMoving);
        Assert.True(snake.splineFollower!.follow);
        Assert.Equal(snake.bodyPartNumber, snake.tutorialBodyParts.Count);
        Assert.True(run.HandShown);
        Assert.True(run.Manager.fingerTween!.IsPlaying);
        // Nothing of the demonstration is a body the player's snake could meet.
        Assert.All(snake.tutorialBodyParts, p =>
        {
            Assert.Equal("Untagged", p.SceneObject.Tag);
            Assert.Empty(p.SceneObject.GetComponentsInChildren<Collider>());
        });
        // The parts were checked one by one above; this covers the head's object and everything
        // below it.
        Assert.Empty(snake.SceneObject.GetComponentsInChildren<Collider>());
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>
    /// Follows one full cycle by the state of isMoving: the pass ends, the snake hides half a
    /// second later, and the next pass starts a second after that.
    /// </summary>
    [Fact]
    public void EachPassEndsOutOfSightAndTheNextStartsFromTheCurvesStartWithTheHandAtItsFirstPoint()
    {
        using var fx = new GameFixture();
        var run = Fresh(fx);
        run.Host.Advance(1.0);
        var snake = run.Snake;
        var start = snake.startPosition;

        run.StepUntil(() => !snake.isMoving, 20, "the end of the first pass");
        // Both delays below are measured from this moment, the first frame on which the snake is
        // seen to have stopped.
        var ended = run.World.Time.Time;
        Assert.True(snake.headMesh!.ActiveSelf, "still shown just after the end");
        run.StepUntil(() => !snake.headMesh.ActiveSelf, 1, "hiding the snake");
        // Compared to one decimal, so a wait that is a frame longer than 0.5 s still passes.
        Assert.Equal(0.5, run.World.Time.Time - ended, 1);
        Assert.All(snake.tutorialBodyParts, p => Assert.False(p.SceneObject.ActiveSelf));

        run.StepUntil(() => snake.isMoving, 2, "the second pass");
        Assert.Equal(1.5, run.World.Time.Time - ended, 1);
        Assert.True(snake.headMesh.ActiveSelf);
        Assert.All(snake.tutorialBodyParts, p => Assert.True(p.SceneObject.ActiveSelf));
        // The frame that restarts the pass may already have moved the snake a little, so the
        // fraction is only required to be near 0.
        Assert.True(snake.splineFollower!.Fraction < 0.02, $"the pass starts at {snake.splineFollower.Fraction} of the curve");
        Assert.True(Vector3.Distance(start, snake.Transform.Position) < 0.2f);
        // The hand starts over at the gesture's first point, having moved at most one frame of its three-second round.
        Assert.True(Vector2.Distance(run.TravelPoint(0), run.HandPoint) < 20f, $"hand at {run.HandPoint}, first point {run.TravelPoint(0)}");
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>
    /// Guards the step that moves parts along the recorded track against overshooting when a frame
    /// takes long.
    /// </summary>
    [Fact]
    public void ALongFrameBringsEachPartOntoItsPointOfTheTrackAndNoFurther()
    {
        using var fx = new GameFixture();
        var run = Fresh(fx);
        run.Host.Advance(1.5);
        var snake = run.Snake;

        // A frame of a fifth of a second: the catch-up rate alone would carry each part four times past its point.
        var slow = new HeadlessHost(run.World, 0.2f);
        // This host drives the same world as run.Host, so the running demonstration gets a single
        // frame of 0.2 s.
        slow.Step();

        var history = snake.positionHistory;
        for (var i = 0; i < snake.tutorialBodyParts.Count; i++)
        {
            // Part i belongs partGap * i entries into the track, capped at the last entry while
            // the track is still short. With a gap of 5 and 12 entries, part 2 is at entry 10 and
            // part 3 at 11 instead of 15.
            var k = (int)MathF.Min(snake.partGap * i, history.Count - 1);
            Assert.True(Vector3.Distance(history[k], snake.tutorialBodyParts[i].Position) < 1e-3f, $"part {i} off its point");
        }
    }

    /// <summary>
    /// Steering hides the hand only for the pass under way; the demonstration itself goes on and
    /// brings the hand back.
    /// </summary>
    [Fact]
    public void TheFirstDragHidesTheHandAndTheNextPassShowsItAgain()
    {
        using var fx = new GameFixture();
        var run = Fresh(fx);
        run.Host.Advance(1.0);

        run.Host.KeyboardSteering = new Vector2(1, 0);
        run.Host.StepFrames(3);
        run.Host.KeyboardSteering = Vector2.Zero;

        Assert.True(run.Hub.snakeMovementManager!.canControlSnake);
        Assert.False(run.HandShown);
        // A tween that was dropped and one that was stopped both count as ended, hence the
        // fallback for null.
        Assert.False(run.Manager.fingerTween?.IsActive ?? false);
        var snake = run.Snake;
        // The snake is still moving here, so waiting for isMoving alone would return at once,
        // before any new pass.
        run.StepUntil(() => !snake.isMoving, 20, "the end of the pass");
        run.StepUntil(() => snake.isMoving, 3, "the next pass");
        Assert.True(run.HandShown);
    }

    /// <summary>
    /// Only the fries end the demonstration, so the burger is eaten first and must leave everything
    /// running.
    /// </summary>
    [Fact]
    public void TheFirstFriesEatenEndTheDemonstrationWhileABurgerDoesNot()
    {
        using var fx = new GameFixture();
        var run = Fresh(fx);
        run.Host.Advance(1.0);
        var food = run.Hub.gameLevelManager!.allLevelCollectables;
        var snake = run.Snake;
        // Copied beforehand, so the parts can still be asked about once the snake and its list are
        // gone.
        var parts = snake.tutorialBodyParts.ToArray();

        food.First(f => f.collectablesType == CollectablesType.Burger).GetCollected();
        run.Host.Step();
        Assert.False(snake.IsEmpty());
        Assert.True(run.Manager.collectionSplineContainer!.ActiveSelf);

        // Shows the hand was up right before the fries, so its absence afterwards is their doing.
        Assert.True(run.HandShown);
        food.First(f => f.collectablesType == CollectablesType.FrenchFries).GetCollected();
        run.Host.Step();
        Assert.True(snake.IsEmpty());
        Assert.All(parts, p => Assert.True(p.IsEmpty()));
        Assert.False(run.Manager.collectionSplineContainer.ActiveSelf);
        // The hand of the pass under way goes with the demonstration, and its endless tween with it.
        Assert.False(run.HandShown);
        Assert.False(run.Manager.fingerTween?.IsActive ?? false);

        // Its pending calls went with it: the next seconds pass without a call into the gone snake.
        run.Host.Advance(4.0);
        // Eating more fries once the snake is gone must not reach for it again; an error logged by
        // that would fail the last check.
        food.First(f => f.collectablesType == CollectablesType.FrenchFries && !f.isGotCollected).GetCollected();
        run.Host.Step();
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>
    /// The saved level index of 2 is past the tutorial, so the demonstration must build no parts
    /// and never come into view.
    /// </summary>
    [Fact]
    public void OnALaterLevelTheDemonstrationAndTheHandStayHidden()
    {
        using var fx = new GameFixture();
        var run = Returning(fx, levelIndex: 2);
        run.Host.Advance(1.5);

        Assert.False(run.Snake.SceneObject.ActiveInHierarchy);
        Assert.False(run.Manager.collectionSplineContainer!.ActiveSelf);
        Assert.Empty(run.Snake.tutorialBodyParts);
        Assert.False(run.HandShown);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void WithoutPartsOnlyTheHeadRidesTheCurve()
    {
        using var fx = new GameFixture();
        var run = Fresh(fx);
        // Before the level loads, a tenth of a second in.
        run.Host.Step();
        // The scene is loaded, so the snake exists, but its parts are not built yet. A later
        // change would come after the parts were made.
        run.Snake.bodyPartNumber = 0;
        run.Host.Advance(1.0);
        // Half a second must carry the head more than one unit, which tells riding the curve from
        // merely being flagged as moving.
        var from = run.Snake.Transform.Position;
        run.Host.Advance(0.5);

        Assert.Empty(run.Snake.tutorialBodyParts);
        Assert.True(run.Snake.isMoving);
        Assert.True(Vector3.Distance(from, run.Snake.Transform.Position) > 1f);
        Assert.Empty(run.Log.Errors);
    }
}
