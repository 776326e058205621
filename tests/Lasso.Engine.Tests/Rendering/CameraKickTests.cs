/*
 * Checks a camera kick by its effect on the picture: Play picks a preset, and Offset turns a time
 * and the right and up axes into a displacement. Play is given no time, so each test samples
 * Offset afterwards, and the first sample marks where the kick begins. Peak boils a whole kick
 * down to one number, which the tests of strength, merging and scale compare.
 */
using System.Numerics;
using Lasso.Engine.Rendering;
using Lasso.Engine.Services;

namespace Lasso.Engine.Tests.Rendering;

public class CameraKickTests
{
    private static readonly Vector3 Right = Vector3.UnitX;
    private static readonly Vector3 Up = Vector3.UnitY;

    // The largest offset a kick reaches over its life, sampled every 5 ms from the given moment.
    private static float Peak(CameraKick kick, double from, double seconds = 0.5)
    {
        var peak = 0f;
        // Length drops the direction, so a sideways shake and a downward dip can be compared.
        for (var t = from; t < from + seconds; t += 0.005)
        {
            peak = MathF.Max(peak, kick.Offset(t, Right, Up).Length());
        }
        return peak;
    }

    [Fact]
    public void Each_preset_is_a_short_kick_of_its_own_strength_that_dies_away()
    {
        var peaks = new Dictionary<HapticPreset, float>();
        foreach (var preset in Enum.GetValues<HapticPreset>())
        {
            var kick = new CameraKick();
            kick.Play(preset);
            peaks[preset] = Peak(kick, 10.0);
            // One second after the first sample the offset must be exactly zero, not merely small.
            Assert.Equal(Vector3.Zero, kick.Offset(11.0, Right, Up));
        }
        Assert.True(peaks[HapticPreset.LightImpact] < peaks[HapticPreset.MediumImpact]);
        Assert.True(peaks[HapticPreset.MediumImpact] < peaks[HapticPreset.HeavyImpact]);
        Assert.All(peaks.Values, p => Assert.InRange(p, 0.01f, 0.2f));

        // a failure shakes from side to side; an impact dips the picture
        var failure = new CameraKick();
        failure.Play(HapticPreset.Failure);
        // Sampling at 0 first makes the next sample one taken 30 ms into the kick.
        failure.Offset(0, Right, Up);
        // Up is the Y axis here, so a Y of 0 means no movement along it.
        Assert.Equal(0f, failure.Offset(0.03, Right, Up).Y);
        var heavy = new CameraKick();
        heavy.Play(HapticPreset.HeavyImpact);
        heavy.Offset(0, Right, Up);
        Assert.True(heavy.Offset(0.03, Right, Up).Y < 0f);
    }

    [Fact]
    public void Kicks_asked_for_in_one_frame_merge_into_the_strongest_and_a_weak_one_never_cuts_a_strong_one_short()
    {
        var merged = new CameraKick();
        merged.Play(HapticPreset.LightImpact);
        // The strongest comes second of three, so keeping just the first or the last request would
        // fail.
        merged.Play(HapticPreset.HeavyImpact);
        merged.Play(HapticPreset.MediumImpact);
        var heavy = new CameraKick();
        heavy.Play(HapticPreset.HeavyImpact);
        Assert.Equal(Peak(heavy, 0), Peak(merged, 0), 4);

        // a light tap in the middle of the heavy kick leaves the heavy one playing on
        var kick = new CameraKick();
        kick.Play(HapticPreset.HeavyImpact);
        kick.Offset(0, Right, Up);
        var undisturbed = new CameraKick();
        undisturbed.Play(HapticPreset.HeavyImpact);
        undisturbed.Offset(0, Right, Up);
        kick.Play(HapticPreset.LightImpact);
        Assert.Equal(undisturbed.Offset(0.05, Right, Up), kick.Offset(0.05, Right, Up));
    }

    [Fact]
    public void A_scale_of_zero_turns_the_kick_off()
    {
        var kick = new CameraKick { Scale = 0f };
        kick.Play(HapticPreset.Failure);
        Assert.Equal(0f, Peak(kick, 0));
    }
}
