/*
 * Checks the boss's side of a fight in the small arena from BossScene: the choice of boss, its
 * drop and landing, shake, debris, health bar and animations. A test sets the BossScene fields
 * first, then makes a BossRun, which builds and loads the arena and takes one step, so the boss is
 * already chosen. After that, simulated time moves only when the test steps the host or calls
 * RunUntil, which takes absolute world time. Both classes sit in the xUnit collection World and so
 * never run in parallel, which matters because the managers are reached through static instances.
 */
using System.Numerics;
using _Project.Scripts.Boss;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Physics;
using Lasso.Engine.Rendering;

namespace Lasso.Game.Tests.Boss;

[Collection("World")]
public sealed class BossBodyTests
{
    /// <summary>
    /// The save record a fight starts from. The maximum of 2 matches the two rows of
    /// BossScene.Table, so indexes 0 and 1 have a row and 7 has none.
    /// </summary>
    private static GameInformation Level(int levelIndex) => new() { levelIndex = levelIndex, maxLevelCount = 2, attemptCount = 1, totalLevelCount = 1 };

    [Fact]
    public void OnlyTheBossOfTheSavedLevelIsSwitchedOnWithItsRowAndTheSceneGravity()
    {
        var scene = new BossScene();
        // A gravity of the scene's own, so the level manager is seen to set it.
        scene.Set["Level#BossLevelManager"] = "\"gravityValue\":-20";
        // The scene is written out as JSON in this constructor, so the override has to be in Set
        // before it.
        using var run = new BossRun(scene, Level(1));

        var bosses = run.Level.allBosses;
        Assert.Same(bosses[1], run.Boss);
        Assert.True(bosses[1].SceneObject.ActiveSelf);
        Assert.False(bosses[0].SceneObject.ActiveSelf);
        // Row 1 of the table holds power 200 and row 0 holds 120, so the number shows which row
        // was taken.
        Assert.Equal((1, 200), (run.Boss.bossInfo!.bossLevel, run.Boss.bossInfo.bossPower));
        Assert.Same(run.Boss.bossHealthManager, run.Boss.SceneObject.GetComponent<BossHealthManager>());
        Assert.False(run.Boss.bossHealthManager!.healthCanvas!.SceneObject.ActiveSelf);
        Assert.Equal(0f, run.Boss.bossHealthManager.healthCanvasGroup!.alpha);
        Assert.Equal(new Vector3(0, -20, 0), run.World.Physics.Gravity);
        Assert.DoesNotContain(run.Log.Lines, l => l.Level != "info");
    }

    [Theory]
    [InlineData(7)]
    public void ALevelWithoutRowOrBossFightsTheLastBossOfTheTable(int levelIndex)
    {
        // Two rows and two bosses exist, so index 7 misses both lookups. That is why two warnings
        // are expected below, where a missing boss object alone gives one.
        using var run = new BossRun(new BossScene(), Level(levelIndex));

        Assert.Same(run.Level.allBosses[^1], run.Boss);
        Assert.True(run.Boss.SceneObject.ActiveSelf);
        Assert.Equal(1, run.Boss.bossInfo!.bossLevel);
        Assert.Equal(2, run.Log.Lines.Count(l => l.Level == "warning"));
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void ARowWithoutItsBossObjectTakesTheLastBossButKeepsItsOwnRow()
    {
        // One height makes one boss while the table keeps its two rows, so level index 1 finds its
        // row but no boss object.
        var scene = new BossScene { BossHeights = [6f] };
        using var run = new BossRun(scene, Level(1));

        Assert.Same(run.Level.allBosses[0], run.Boss);
        Assert.Equal(200, run.Boss.bossInfo!.bossPower);
        Assert.Single(run.Log.Lines, l => l.Level == "warning");
    }

    [Fact]
    public void AnEmptyTableIsReportedAndTheFightStillRuns()
    {
        var scene = new BossScene { Table = """{"type":"BossSo","bossInfos":[]}""" };
        using var run = new BossRun(scene, Level(0));
        run.Log.ExpectError("no boss row for level index 0");

        Assert.Single(run.Log.Errors);
        // With no row to take, the boss still gets a bossInfo, one with zero power, so code
        // reading it meets no null.
        Assert.Equal(0, run.Boss.bossInfo!.bossPower);
        run.RunUntil(2.0);
        Assert.True(run.Boss.isLanded);
    }

    [Theory]
    [InlineData(true, 6f)]    // the drop reaches the ground contact just before its end
    [InlineData(false, 6f)]   // without ground the tween's end lands the boss
    public void TheBossDropsAFifthOfASecondInLandsOnceAndStartsTheSnakeASecondLater(bool withGround, float height)
    {
        // With the drop starting at 0.2 s and lasting 0.5 s it ends near 0.7 s. The times checked
        // below, 0.18, 0.25 and 0.72, sit just before the start, just after it and just past the
        // end.
        var scene = new BossScene { WithGround = withGround, BossHeights = [height, height], LandDuration = 0.5f };
        using var run = new BossRun(scene, Level(0));
        var follow = BossReferenceManager.Instance!.bossCameraReferences!.followCamera!.SceneObject;

        run.RunUntil(0.18);
        Assert.Equal(height, run.Boss.Transform.Position.Y);
        Assert.False(follow.ActiveSelf);

        run.RunUntil(0.25);
        Assert.True(follow.ActiveSelf);
        Assert.True(run.Boss.Transform.Position.Y < height);
        Assert.False(run.Boss.isLanded);

        run.RunUntil(0.72);
        Assert.True(run.Boss.isLanded);
        // This is the time of the check, not of the contact, so it may be slightly late. Waiting
        // 1.05 s from here therefore covers the full second before the snake starts.
        var landedAt = run.Now;
        // A ground contact can land the boss shortly before the tween is done, so a small
        // remaining height is accepted.
        Assert.InRange(run.Boss.Transform.Position.Y, 0f, 0.5f);
        Assert.False(run.Level.isSnakeStarted);

        // Even a landing a little before 0.7 s leaves the second unfinished at this time.
        run.RunUntil(1.65);
        Assert.False(run.Level.isSnakeStarted);
        run.RunUntil(landedAt + 1.05);
        Assert.True(run.Level.isSnakeStarted);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void TheDefendingShakeLoopsUntilStoppedAndStoppingWithoutOneDoesNothing()
    {
        using var run = new BossRun(new BossScene(), Level(0));
        run.RunUntil(1.0);
        var body = run.Boss.characterController!.Transform;
        var rest = body.Position;

        // No shake has been started yet, so this call must cope with having no tween and leave the
        // body where it stands.
        run.Level.StopDynamicShake();
        Assert.Equal(rest, body.Position);

        run.Level.BossDynamicShake();
        var moved = false;
        // The shake may pass through the rest position on a given frame, so movement is gathered
        // over all the steps instead of being read once at the end.
        for (var i = 0; i < 120; i++)
        {
            run.Host.Step();
            moved |= Vector3.Distance(body.Position, rest) > 0.01f;
        }
        Assert.True(moved);
        // A tween still active after 120 steps shows that the shake loops rather than running out.
        Assert.True(run.Level.shakeTween!.IsActive);

        run.Level.StopDynamicShake();
        // Taken after the stop, so the test asks only that the body stays still from here on, not
        // that it returns to its rest position.
        var stoppedAt = body.Position;
        run.Host.StepFrames(10);
        Assert.Equal(stoppedAt, body.Position);
    }

    [Fact]
    public void DebrisTakesThePartsWorldPoseAndColourAndTheSplashFollows()
    {
        using var run = new BossRun(new BossScene(), Level(0));
        run.RunUntil(1.0);
        // Part 1 is the hand, which hangs under a turned and scaled arm. Its world pose differs
        // from its local one, so debris that copied local values would fail here. Its world scale
        // is 2 times (0.5, 0.25, 0.5), that is (1, 0.5, 1).
        var hand = run.Boss.allBodyParts[1];
        var (position, rotation, scale) = (hand.Transform.Position, hand.Transform.Rotation, hand.Transform.LossyScale);

        run.Boss.GenerateDestroyAbleObjects(hand, isLoosePart: true);

        Assert.False(hand.SceneObject.ActiveSelf);
        var debris = run.World.FindLiveComponent<DestroyAbleBodyPart>()!;
        Assert.Equal(position, debris.Transform.Position);
        Assert.True(Quaternion.Dot(rotation, debris.Transform.Rotation) > 0.9999f);
        // The debris stands unscaled; its pieces carry the part's size, a share of it each, so they keep their shapes as they tumble.
        Assert.Equal(Vector3.One, debris.Transform.LocalScale);
        Assert.All(debris.allPartsRb, rb => Assert.True(Vector3.Distance(scale * debris.pieceShare, rb.Transform.LossyScale) < 1e-5f));
        Assert.All(debris.SceneObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(new ColorF(0, 0, 1, 1), r.color));
        // A loose part falls at once.
        Assert.All(debris.allPartsRb, rb => Assert.True(rb.useGravity && !rb.isKinematic));
        run.Host.StepFrames(20);
        Assert.True(debris.allPartsRb[0].Transform.Position.Y < position.Y - 0.1f);
    }

    [Fact]
    public void TheBurstSkipsBrokenPartsAndThePushReachesEachBodyOnce()
    {
        using var run = new BossRun(new BossScene(), Level(0));
        run.RunUntil(1.0);
        // Part 0 is broken before the burst, so DestroyBoss may add debris only for part 1. Two
        // debris objects in all are right; three would mean that part 0 burst twice.
        run.Boss.GenerateDestroyAbleObjects(run.Boss.allBodyParts[0], isLoosePart: true);
        Assert.Single(run.World.FindLiveComponents<DestroyAbleBodyPart>());

        run.Boss.DestroyBoss();
        var debris = run.World.FindLiveComponents<DestroyAbleBodyPart>();
        Assert.Equal(2, debris.Count);
        // Gravity tells the two apart: pieces of a loose part fall at once, while those of the
        // burst hang without gravity until AddExplosionForce.
        var burst = debris.Single(d => !d.allPartsRb[0].useGravity);

        // Piece B carries two colliders; both pieces have the same mass and stand as far from the centre, so one push each
        // gives them the same speed.
        run.Boss.explosionPosition!.Position = burst.Transform.Position + new Vector3(0, -1, 0);
        // Without gravity the speeds measured below come from the push alone.
        run.World.Physics.Gravity = Vector3.Zero;
        // No step runs between moving the explosion centre and the push, so the changed transforms
        // are handed to the physics here.
        run.World.Physics.SyncTransforms();
        run.Boss.AddExplosionForce();
        // The push turns into speed over the next two fixed steps.
        run.Host.StepFrames(6);
        var (a, b) = (burst.allPartsRb[0], burst.allPartsRb[1]);
        Assert.True(a.useGravity && b.useGravity);
        Assert.True(a.velocity.Length() > 2f);
        // Pushed twice, piece B would fly off at twice the speed.
        Assert.InRange(b.velocity.Length() / a.velocity.Length(), 0.85f, 1.15f);
    }

    [Fact]
    public void PooledDebrisComesBackAtItsPiecesRestPoses()
    {
        using var run = new BossRun(new BossScene(), Level(0));
        run.RunUntil(1.0);
        run.Boss.GenerateDestroyAbleObjects(run.Boss.allBodyParts[0], isLoosePart: true);
        var debris = run.World.FindLiveComponent<DestroyAbleBodyPart>()!;
        var piece = debris.allPartsRb[0];
        // Read before any step, while the piece still lies where the debris placed it.
        var rest = piece.Transform.LocalPosition;
        // The pieces lie over the part's box: the template's rest pose, scaled by the part's size.
        var firstSize = run.Boss.allBodyParts[0].Transform.LossyScale;
        var secondSize = run.Boss.allBodyParts[1].Transform.LossyScale;
        run.Host.StepFrames(30);
        // Shows that the piece really moved; otherwise the check of its reset below would prove
        // nothing.
        Assert.NotEqual(rest, piece.Transform.LocalPosition);

        // Switching the debris off makes it free for reuse. The next call must hand out this same
        // object, which Assert.Same confirms.
        debris.SceneObject.SetActive(false);
        run.Boss.GenerateDestroyAbleObjects(run.Boss.allBodyParts[1], isLoosePart: false);

        Assert.Same(debris, run.World.FindLiveComponent<DestroyAbleBodyPart>());
        // Dividing by the first part's size gives the template's position, and multiplying by the
        // second's gives the new one. With a belly 2 wide and a hand 1 wide, a piece that lay at x
        // -0.5 comes back at -0.25.
        Assert.True(Vector3.Distance(rest / firstSize * secondSize, piece.Transform.LocalPosition) < 1e-5f);
        Assert.Equal(Quaternion.Identity, piece.Transform.LocalRotation);
        Assert.Equal(Vector3.Zero, piece.velocity);
        Assert.False(piece.useGravity);
    }

    /// <summary>
    /// The rows fit health = (1 - path) + extra, where the extra is 0.6 up to a path of 0.8, then
    /// 0.45 up to 0.85, 0.4 up to 0.9, 0.3 up to 0.95 and 0 after that. So 0.82 gives 0.18 + 0.45 =
    /// 0.63, and 0.92 gives 0.08 + 0.3 = 0.38. The bar drops by a jump at each limit.
    /// </summary>
    [Theory]
    [InlineData(0.6, 1.0)]
    [InlineData(0.7, 0.9)]
    [InlineData(0.82, 0.63)]
    [InlineData(0.87, 0.53)]
    [InlineData(0.92, 0.38)]
    [InlineData(0.97, 0.03)]
    [InlineData(1.0, 0.0)]
    [InlineData(0.8, 0.8)]    // exactly 0.8 lies below the single-precision limit
    [InlineData(0.85, 0.6)]   // and so does 0.85
    [InlineData(0.9, 0.4)]    // 0.9 and 0.95 lie above theirs
    [InlineData(0.95, 0.05)]
    public void TheHealthFallsWithTheClimbInStages(double pathFraction, double health) =>
        Assert.Equal(health, BossHealthManager.HealthTarget(0.6f, pathFraction), 5);

    [Fact]
    public void TheHealthBarFadesInASecondAfterItIsAskedForAndOutAfterAWin()
    {
        using var run = new BossRun(new BossScene(), Level(0));
        var health = run.Boss.bossHealthManager!;

        health.ActiveHealth();
        // RunUntil takes absolute time, so the moment of asking is kept and the delays are added
        // to it.
        var asked = run.Now;
        run.RunUntil(asked + 0.95);
        Assert.False(health.healthCanvas!.SceneObject.ActiveSelf);
        run.RunUntil(asked + 1.55);
        Assert.True(health.isShowingHealth);
        Assert.Equal(1f, health.healthCanvasGroup!.alpha);

        health.UpdateDistanceProgress(0.7);
        run.RunUntil(run.Now + 0.3);
        Assert.Equal(1f, health.fillImage!.fillAmount);   // the bar waits for the snake to reach the boss
        health.SetProgressStart(0.6f);
        health.UpdateDistanceProgress(0.7);
        run.RunUntil(run.Now + 0.3);
        // The same progress now counts: from a start of 0.6, a path of 0.7 leaves 1 - 0.1 = 0.9.
        // The update has to be repeated after SetProgressStart, since the earlier one left the bar
        // full.
        Assert.Equal(0.9f, health.fillImage.fillAmount, 4);

        health.DeActivateHealth();
        run.RunUntil(run.Now + 1.05);
        Assert.False(health.isShowingHealth);
        Assert.False(health.healthCanvas.SceneObject.ActiveSelf);
    }
}

[Collection("World")]
public sealed class BossAnimationTests
{
    private static GameInformation Level0 => new() { levelIndex = 0, maxLevelCount = 2, attemptCount = 1, totalLevelCount = 1 };

    /// <summary>
    /// Steps the run to the given time and counts entries into the state "Land", not frames spent
    /// in it: the samples Fall, Land, Land, Idle count as one. The state is sampled once per step,
    /// which suffices because its clip lasts half a second.
    /// </summary>
    private static int Lands(BossRun run, double until)
    {
        var lands = 0;
        var wasLanding = false;
        var animator = run.Boss.characterController!;
        while (run.Now < until)
        {
            run.Host.Step();
            var landing = animator.IsInState("Land");
            lands += landing && !wasLanding ? 1 : 0;
            wasLanding = landing;
        }
        return lands;
    }

    [Theory]
    [InlineData(true, true, 0.1f, 1)]     // hero landing: "Land" at the first of ground contact and the drop's end
    [InlineData(true, true, 1.5f, 1)]
    [InlineData(true, false, 0.1f, 1)]    // no ground: the drop's end sets it
    [InlineData(false, true, 1.5f, 1)]    // plain drop: the ground contact comes first and sets it
    [InlineData(false, true, 0f, 0)]      // the drop ends first: landed, and the later contact sets nothing
    [InlineData(false, false, 0.1f, 0)]   // no ground at all
    public void LandIsSetOnceAtTheFirstOfTheDropsEndAndTheGroundContact(bool heroLanding, bool withGround, float feetReach, int lands)
    {
        var scene = new BossScene { IsLandingAnimation = heroLanding, WithGround = withGround, FeetReach = feetReach };
        using var run = new BossRun(scene, Level0);

        // Three seconds cover the drop, the landing clip and the one-second wait before the snake
        // starts.
        Assert.Equal(lands, Lands(run, 3.0));
        Assert.True(run.Boss.isLanded);
        Assert.True(run.Level.isSnakeStarted);
        // "Fall" is left by way of the Land trigger, so a boss that landed without it is still in
        // "Fall", while one that got it has played the landing clip through to "Idle".
        Assert.Equal(lands == 1 ? "Idle" : "Fall", run.Boss.characterController!.CurrentStateName);
    }

    [Fact]
    public void AGroundContactAfterTheLandingChangesNothing()
    {
        using var run = new BossRun(new BossScene(), Level0);
        run.RunUntil(2.0);
        var y = run.Boss.Transform.Position.Y;

        // Lifted and dropped back onto the ground, the boss meets it again.
        run.Boss.Transform.Position += new System.Numerics.Vector3(0, 3, 0);
        // A few frames in the air let the trigger leave the ground, so putting the boss back makes
        // a new contact.
        run.Host.StepFrames(5);
        run.Boss.Transform.Position -= new System.Numerics.Vector3(0, 3, 0);
        Assert.Equal(0, Lands(run, run.Now + 1.0));
        Assert.Equal(y, run.Boss.Transform.Position.Y);
    }

    [Fact]
    public void DefendAndAttackPlayAndTheAttacksHitReachesTheAnimationEventOnce()
    {
        using var run = new BossRun(new BossScene(), Level0);
        run.RunUntil(2.0);
        var animator = run.Boss.characterController!;
        var hit = animator.SceneObject.GetComponent<BossAnimationEvent>()!;

        run.Boss.DefendAnimation();
        // The trigger is taken up when the animator next updates, so the state is read only after
        // stepping.
        run.Host.StepFrames(2);
        Assert.Equal("Defend", animator.CurrentStateName);

        // "Defend" has no way out of its own; the attack gets in through the transition from any
        // state.
        run.Boss.AttackAnimation();
        var attacked = run.Now;
        // The arena's attack clip raises its event at 0.4 s and ends at 0.8 s, so the checks at
        // 0.35, 0.5 and 1.5 s fall before the hit, after it and after the return to "Idle".
        run.RunUntil(attacked + 0.35);
        Assert.False(hit.isAttackHit);
        run.RunUntil(attacked + 0.5);
        Assert.True(hit.isAttackHit);
        run.RunUntil(attacked + 1.5);
        Assert.Equal("Idle", animator.CurrentStateName);
    }
}
