using Lasso.Engine.Services;
using System.Numerics;
using _project.scripts;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Snake;
using Lasso.Engine;

namespace Lasso.Game.Tests.Snake;

[Collection("World")]
public sealed class SteeringTests
{
    /// <summary>
    /// Two frames are run after loading, before the movement manager is taken from the static
    /// GameReferenceManager; a second scene loaded later would need a fresh lookup.
    /// </summary>
    private static (GameWorld World, Lasso.Engine.Hosting.HeadlessHost Host, SnakeMovementManager Snake) Start(GameFixture fx)
    {
        var (world, host, _) = fx.Start();
        world.LoadSceneNow("Game");
        host.StepFrames(2);
        return (world, host, GameReferenceManager.Instance!.snakeMovementManager!);
    }

    /// <summary>
    /// Arguments are x then z, so 0 is along +z, 90 along +x and −90 along −x.
    /// </summary>
    private static float HeadingDegrees(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI;

    [Fact]
    public void NothingMovesBeforeTheFirstDragAndTheFirstDragStartsTheSnakeOnce()
    {
        using var fx = SnakeScene.Make();
        var (_, host, snake) = Start(fx);
        var start = snake.Transform.Position;

        // A full second without input must leave the position exactly equal, not merely close.
        host.Advance(1.0);
        Assert.Equal(start, snake.Transform.Position);
        Assert.False(snake.canControlSnake);

        host.KeyboardSteering = new Vector2(0, 1);
        host.Advance(0.5);
        host.KeyboardSteering = Vector2.Zero;
        host.Advance(0.5);

        Assert.True(snake.canControlSnake);
        Assert.True(snake.Transform.Position.Z > start.Z + 3f, "the snake keeps moving forward after the drag ends");
    }

    /// <summary>
    /// The same quarter turn is run in a fresh world for each rate, so nothing carries over.
    /// Results are compared as ratios to the normal rate, which keeps the checks free of the exact
    /// angle reached.
    /// </summary>
    [Fact]
    public void TheSteeringAssistSlowsOnlyTheHeadingsTurnNotTheSnakesSpeed()
    {
        (float Turned, float Speed) Turn(int ratePercent)
        {
            using var fx = SnakeScene.Make(headFields: "\"steeringSpeed\":3");
            var (world, host, snake) = Start(fx);
            _Project.Scripts.Game.Ui.PlayOptions.Of(world).SteeringRatePercent = ratePercent;
            // The upward drag gets the snake moving while its heading stays at 0, so the angle
            // returned is the whole turn.
            host.KeyboardSteering = new Vector2(0, 1);
            host.StepFrames(3);
            var before = world.Time.FixedTime;
            var from = snake.Transform.Position;
            // a quarter second of turning right, well short of the full turn even at the normal rate
            host.KeyboardSteering = new Vector2(1, 0);
            // Adds up the distance frame by frame, because the straight line from start to end is
            // shorter than a curved path, and more so the sharper the turn; the speeds would then
            // seem to differ.
            var path = 0f;
            for (var frame = 0; frame < 15; frame++)
            {
                host.Step();
                path += Vector3.Distance(from, snake.Transform.Position);
                from = snake.Transform.Position;
            }
            var elapsed = (float)(world.Time.FixedTime - before);
            return (HeadingDegrees(snake.Transform), path / elapsed);
        }

        var normal = Turn(100);
        var slower = Turn(75);
        var slowest = Turn(50);
        // At 3 radians a second, a quarter second allows at most 0.75 rad, about 43 degrees. The
        // heading is thus still turning, and the ratios below measure the rate rather than the end
        // of the turn.
        Assert.InRange(normal.Turned, 20f, 60f);
        Assert.Equal(0.75f, slower.Turned / normal.Turned, 2);
        Assert.Equal(0.5f, slowest.Turned / normal.Turned, 2);
        // the speed along the way is the same, whatever the rate of turning
        Assert.Equal(normal.Speed, slower.Speed, 2);
        Assert.Equal(normal.Speed, slowest.Speed, 2);
    }

    /// <summary>
    /// The steering speed bounds the turn in radians per second.
    /// </summary>
    [Fact]
    public void ADragToTheRightTurnsTowardsPlusXAtTheBoundedRateAndReleasingKeepsTheHeading()
    {
        using var fx = SnakeScene.Make(headFields: "\"steeringSpeed\":3");
        var (world, host, snake) = Start(fx);
        host.KeyboardSteering = new Vector2(0, 1);
        host.StepFrames(3);
        var before = world.Time.FixedTime;

        host.KeyboardSteering = new Vector2(1, 0);
        host.Advance(0.25);
        var elapsed = (float)(world.Time.FixedTime - before);
        var turned = HeadingDegrees(snake.Transform);
        // For 0.25 s the bound is about 43 degrees, and at least half of it, about 21.5, must be
        // reached.
        Assert.InRange(turned, 0.5f * 3f * elapsed * 180f / MathF.PI, 3f * elapsed * 180f / MathF.PI + 0.01f);

        // A quarter turn takes about 0.52 s at 3 rad/s, so after 1.25 s the heading must have
        // reached 90 degrees and stopped there without overshooting.
        host.Advance(1.0);
        Assert.Equal(90f, HeadingDegrees(snake.Transform), 2);

        host.KeyboardSteering = Vector2.Zero;
        host.Advance(0.5);
        Assert.Equal(90f, HeadingDegrees(snake.Transform), 2);
        Assert.True(snake.Transform.Position.X > 1f);
    }

    /// <summary>
    /// The wall's text opens with a comma because it is appended to the scene's object list. Its
    /// centre is at z = 2 and it is 0.4 deep, so its near face is at 1.8, and a ray of 0.6 reaches
    /// it from 1.2.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWallCloserThanTheRayDistanceHoldsTheSnakeAndItsTrailStill(bool vibration)
    {
        // The ray's reach and the step a frame takes decide where the head stops.
        using var fx = SnakeScene.Make(headFields: "\"rayDistance\":0.6,\"forwardSpeed\":5", extraObjects: """
            ,{"name":"Wall","layer":"Wall","position":[0,0.5,2],"scale":[6,1,0.4],"components":[{"type":"BoxCollider"}]}
            """);
        var (world, host, snake) = Start(fx);
        var haptics = new RecordingHaptics();
        // Recorder and manager are both in place before the drag, so the first contact with the
        // wall is recorded.
        world.Services.Set<IHaptics>(haptics);
        world.CreateObject("HapticManager").AddComponent<HapticManager>().hapticSettings = new InteractionSettings { interaction = vibration };
        host.KeyboardSteering = new Vector2(0, 1);
        // At speed 5 a second would carry the head well past the wall, so by now it must have been
        // held.
        host.Advance(1.0);
        var stoppedAt = snake.Transform.Position;
        var trail = snake.positionHistory.Count;

        host.Advance(0.5);

        Assert.Equal(stoppedAt, snake.Transform.Position);
        Assert.Equal(trail, snake.positionHistory.Count);
        // Works out to 1.05 to 1.21, around the 1.2 at which the ray just touches the wall.
        Assert.InRange(stoppedAt.Z, 2f - 0.2f - 0.6f - 0.15f, 2f - 0.2f - 0.6f + 0.01f);
        // one small bump when the head came up against the wall, however long it stands there; none with vibration off
        Assert.Equal(vibration ? [HapticPreset.LightImpact] : [], haptics.Played);

        // Steering away frees it again.
        host.KeyboardSteering = new Vector2(1, 0);
        host.Advance(0.5);
        Assert.True(snake.Transform.Position.X > stoppedAt.X + 0.5f);
    }

    /// <summary>
    /// The snake is already moving when it is stopped, so the equal positions show that the stop
    /// took effect and that a new drag cannot restart it. The input canvas goes inactive too.
    /// </summary>
    [Fact]
    public void AfterTheSnakeIsStoppedNothingSteersOrMovesAnyMore()
    {
        using var fx = SnakeScene.Make();
        var (_, host, snake) = Start(fx);
        host.KeyboardSteering = new Vector2(0, 1);
        host.Advance(0.3);
        snake.StopSnakeMovement();
        var at = snake.Transform.Position;

        host.KeyboardSteering = new Vector2(1, 0);
        host.Advance(0.5);

        Assert.Equal(at, snake.Transform.Position);
        Assert.False(snake.canControlSnake);
        Assert.False(GameReferenceManager.Instance!.inputCanvas!.ActiveSelf);
    }

    /// <summary>
    /// Index 0 of the trail is the newest point, and part i aims at index 5i, limited to the last
    /// index, 11. Five parts therefore get 0, 5, 10, 11 and 11, the last two limited from 15 and
    /// 20.
    /// </summary>
    [Fact]
    public void PartsTargetTrailPointsPartGapApartAndRearPartsShareTheOldestPoint()
    {
        using var fx = SnakeScene.Make(headFields: ""","partGap":5""");
        var (world, _, snake) = Start(fx);
        var body = snake.snakeBodyPartManager!;
        for (var i = 0; i < 5; i++)
        {
            body.GrowSnake();
        }
        // Eleven recorded points, then the follow step records the twelfth (the head's own position).
        for (var k = 0; k < 11; k++)
        {
            snake.positionHistory.InsertNewest(new Vector3(0, 0, -11 + k));
        }
        // Speed times the fixed step is then 1, so a single follow step puts the parts right on
        // their targets instead of part of the way.
        snake.bodyPartSpeed = 1f / world.Time.FixedDeltaTime;

        snake.MoveBodyParts();

        Vector3 Trail(int k) => snake.positionHistory[k];
        Assert.Equal(Trail(0), body.bodyParts[0].Transform.Position);
        Assert.Equal(Trail(5), body.bodyParts[1].Transform.Position);
        Assert.Equal(Trail(10), body.bodyParts[2].Transform.Position);
        Assert.Equal(Trail(11), body.bodyParts[3].Transform.Position);
        Assert.Equal(Trail(11), body.bodyParts[4].Transform.Position);
    }

    /// <summary>
    /// The boosts start at 0 s and 0.5 s with a wait of 2 s. The check at 2.4 s lies past the first
    /// one's end but before the second's at 2.5 s, and the check at 2.6 s lies past both.
    /// </summary>
    [Fact]
    public void ASecondBoostKeepsTheSpeedUpUntilItsOwnWaitHasPassed()
    {
        using var fx = SnakeScene.Make(headFields: "\"effectSpeedWait\":2");
        var (_, host, snake) = Start(fx);

        snake.IncreaseSnakeSpeedEffect();
        host.Advance(0.5);
        snake.IncreaseSnakeSpeedEffect();
        host.Advance(1.9);
        Assert.Equal(snake.effectSpeed, snake.currentMovementSpeed);
        host.Advance(0.2);
        Assert.Equal(snake.forwardSpeed, snake.currentMovementSpeed);
    }
}
