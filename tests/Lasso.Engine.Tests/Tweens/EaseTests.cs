/*
 * Checks the easing functions as pure calls to Eases.Evaluate, with no world or host: exact ends
 * for every ease, known values in between, and overshoot where the curve is meant to have it.
 */
using Lasso.Engine.Tweens;

namespace Lasso.Engine.Tests.Tweens;

public sealed class EaseTests
{
    /// <summary>
    /// Read from the enum, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOneWithoutAJump(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        // Right next to the ends the curve is already close to them: the formulas meet their ends, the ends are not patched on.
        Assert.InRange(Eases.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Eases.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    /// <summary>
    /// The expected values come from the formulas: OutQuad at 0.2 is 1 - 0.8 * 0.8 = 0.36, and
    /// InOutCubic at 0.25 is 4 * 0.25^3 = 0.0625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 0.2f, 0.2f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.2f, 0.36f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void MidValuesFollowTheCurve(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 1e-5f);

    [Theory]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void BackAndElasticLeaveTheRange(Ease ease)
    {
        // Starting from the normal range, these move only when a sample leaves it; leaving at one
        // end by over 0.01 is enough.
        var min = 0f;
        var max = 1f;
        for (var i = 1; i < 100; i++)
        {
            var v = Eases.Evaluate(ease, i / 100f);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }
        Assert.True(min < -0.01f || max > 1.01f, $"{ease} stays within [{min}, {max}]");
    }
}
