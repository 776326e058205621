using System.Numerics;

namespace Lasso.Engine.Tweens;

/// <summary>Springs a vector away from where it was when the punch started and back, in swings that die out, ending exactly on the start.</summary>
internal sealed class PunchTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 punch;
    private readonly int vibrato;
    private readonly float elasticity;
    private Vector3 start;

    internal PunchTween(TweenRunner runner, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float durationSeconds, int vibrato,
        float elasticity)
        : base(runner, durationSeconds, Ease.Linear)
    {
        this.getter = getter;
        this.setter = setter;
        this.punch = punch;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    private protected override void Begin() => start = getter();

    private protected override void Apply(double seconds) => setter(start + punch * Offset(EasedFraction(seconds)));

    /// <summary>The share of the punch at a fraction of the way: full swings out, swings back scaled by the elasticity, all fading to nothing.</summary>
    internal float Offset(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }
        var wave = MathF.Sin(2f * MathF.PI * vibrato * t);
        return (wave < 0f ? wave * elasticity : wave) * (1f - t);
    }
}
