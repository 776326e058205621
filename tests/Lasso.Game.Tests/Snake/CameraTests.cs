/*
 * Tests the level camera's timed effects: the zoom on a food reward, the two shake strengths and
 * the pull-back after the first drag. Each test loads a LevelRun, triggers the effect and advances
 * the run to chosen moments, reading the follow camera's field of view, noise gain or offset
 * there. Expected times are measured from the trigger and allow for the frame in which an effect
 * is noticed.
 */
using _Project.Scripts.Core;
using Lasso.Engine.Rendering;
using Lasso.Game.Tests.Level;

namespace Lasso.Game.Tests.Snake;

[Collection("World")]
public sealed class CameraTests
{
    /// <summary>
    /// Builds a new record on each call, so what one run changes in it cannot reach another test.
    /// </summary>
    private static GameInformation SecondLevel() => new()
    {
        levelIndex = 1, attemptCount = 1, totalLevelCount = 2, defaultTime = 40, defaultSize = 3, defaultIncome = 1f,
    };

    private static VirtualCamera Rig(LevelRun run) => run.Hub.cameraReference!.followCamera!;

    [Fact]
    public void TwoFoodRewardsATenthApartGiveOneZoomOutAndBackAndOneSpeedBoost()
    {
        using var run = new LevelRun(LevelScene.ForLevels(1), SecondLevel()).Loaded();
        var rig = Rig(run);

        run.Item("F0").GetCollected();
        var first = run.Now;
        Assert.Equal(run.Snake.effectSpeed, run.Snake.currentMovementSpeed);
        var fov = new List<float>();
        while (run.Now < first + 0.6 + run.Frame)
        {
            // The second food is collected once, at the first step 0.1 s or more after the first;
            // the 1e-9 absorbs rounding in the summed time, and isGotCollected blocks a repeat.
            if (run.Now >= first + 0.1 - 1e-9 && run.Item("F1") is { isGotCollected: false } second)
            {
                second.GetCollected();
            }
            run.Host.Step();
            fov.Add(rig.fieldOfView);
        }

        // One rise to the target and one fall back to the default: a single peak, 0.3 s each way.
        var peak = fov.IndexOf(fov.Max());
        Assert.Equal(62f, fov[peak], 2);
        // A slice equal to its sorted self never falls on the way up; the next check does the same
        // for the way down. A zoom restarted by the second reward would break the shape or shift
        // the peak.
        Assert.Equal(fov.Take(peak + 1).Order(), fov.Take(peak + 1));
        Assert.Equal(fov.Skip(peak).OrderDescending(), fov.Skip(peak));
        // Sample k is taken after k + 1 steps, so the peak's index lies about one frame before its
        // time.
        Assert.InRange(peak * run.Frame, 0.3 - 2 * run.Frame, 0.3 + run.Frame);
        Assert.Equal(55f, fov[^1]);
        Assert.False(run.Camera.isAnimationPlaying);

        // The boost comes from the first reward alone: it ends effectSpeedWait after it, not after the second.
        run.RunUntil(first + run.Snake.effectSpeedWait + 2 * run.Frame);
        Assert.Equal(run.Snake.forwardSpeed, run.Snake.currentMovementSpeed);
    }

    [Fact]
    public void ALowShakeDuringAStrongOneLeavesItAndOnceTheStrongOneFadesNothingShakes()
    {
        using var run = new LevelRun(LevelScene.ForLevels(1), SecondLevel()).Loaded();
        var noise = Rig(run).SceneObject.GetComponent<CameraNoise>()!;

        run.Camera.StartTimerShake();
        var start = run.Now;
        run.RunUntil(start + 0.3);
        run.Camera.StartTimerLowShake();
        Assert.Equal(1.6f, noise.amplitudeGain);

        // Strong for wobbleDuration (0.6 s), then a one-second fade.
        run.RunUntil(start + 0.6 - run.Frame);
        // One frame before the strong phase ends the gain is still full. At 1.1 s the fade is
        // halfway and must lie strictly between the ends, and by 1.6 s it is zero.
        Assert.Equal(1.6f, noise.amplitudeGain);
        run.RunUntil(start + 1.1);
        Assert.InRange(noise.amplitudeGain, 0.01f, 1.59f);
        run.RunUntil(start + 1.6 + run.Frame);
        Assert.Equal(0f, noise.amplitudeGain);
        // A low shake that had merely been postponed would show up in this longer wait. The fresh
        // request afterwards must work at once.
        run.RunUntil(start + 5);
        Assert.Equal(0f, noise.amplitudeGain);

        run.Camera.StartTimerLowShake();
        Assert.Equal(0.4f, noise.amplitudeGain);
    }

    /// <summary>
    /// The starts lie on both sides of -6.5, so the offset has to move either way: from -3.5 and 2
    /// it falls, from -10 it rises.
    /// </summary>
    [Theory]
    [InlineData(-3.5f)]
    [InlineData(-10f)]
    [InlineData(2f)]
    public void ThePullBackReachesMinusSixAndAHalfExactlyOneSecondAfterTheFirstDrag(float authoredZ)
    {
        using var run = new LevelRun(new LevelScene { FollowOffsetZ = authoredZ, Entries = LevelScene.ForLevels(1).Entries }, SecondLevel()).Loaded();
        var rig = Rig(run);
        Assert.Equal(authoredZ, rig.followOffset.Z);

        var dragged = run.Drag();
        run.RunUntil(dragged + 0.5);
        // Linear: halfway at half time, within the frame the drag was noticed in.
        Assert.InRange(rig.followOffset.Z, Math.Min(authoredZ, -6.5f), Math.Max(authoredZ, -6.5f));
        // From -3.5 the halfway value is -5, from -10 it is -8.25. The tolerance is the distance
        // covered in one frame, plus rounding.
        Assert.Equal(authoredZ + (-6.5f - authoredZ) * 0.5f, rig.followOffset.Z, Math.Abs(-6.5f - authoredZ) * run.Frame + 1e-4f);
        run.RunUntil(dragged + 1 - 2 * run.Frame);
        Assert.NotEqual(-6.5f, rig.followOffset.Z);
        run.RunUntil(dragged + 1 + run.Frame);
        Assert.Equal(-6.5f, rig.followOffset.Z);
        Assert.Equal(0f, rig.followOffset.X);
        Assert.Equal(17f, rig.followOffset.Y);
    }
}
