using System.Numerics;
using Lasso.Engine.Timing;

namespace Lasso.Engine.Tweens;

/// <summary>Jolts a transform's world position around where it was when the shake started, and puts it back there at the end.</summary>
internal sealed class ShakeTween : Tween
{
    private readonly Transform transform;
    // Offsets at evenly spaced moments; the first and last are zero, so the shake starts and ends on the start position.
    private readonly Vector3[] offsets;
    private Vector3 start;

    internal ShakeTween(TweenRunner runner, Transform transform, float durationSeconds, Vector3 strength, int vibrato, float randomnessDegrees,
        bool fadeOut, GameRandom random)
        : base(runner, durationSeconds, Ease.Linear)
    {
        this.transform = transform;
        var jolts = Math.Max(2, (int)MathF.Round(Math.Max(vibrato, 0) * duration));
        offsets = new Vector3[jolts + 1];
        // Drawn now, in the order the game asks for shakes, so a replay draws the same numbers.
        var direction = RandomDirection(random);
        var maxTurn = Math.Clamp(randomnessDegrees, 0f, 180f) * MathUtil.Deg2Rad;
        for (var i = 1; i < jolts; i++)
        {
            if (i > 1)
            {
                // Each jolt swings back across the start, turned off the line by up to the randomness.
                direction = Turn(-direction, maxTurn, random);
            }
            var amplitude = fadeOut ? (jolts - i) / (float)jolts : 1f;
            offsets[i] = direction * strength * amplitude;
        }
    }

    private protected override void Begin() => start = transform.Position;

    private protected override void Apply(double seconds)
    {
        var f = Math.Clamp(EasedFraction(seconds), 0f, 1f);
        var s = f * (offsets.Length - 1);
        var i = Math.Min((int)s, offsets.Length - 2);
        var u = s - i;
        transform.Position = start + offsets[i] * (1f - u) + offsets[i + 1] * u;
    }

    private static Vector3 RandomDirection(GameRandom random)
    {
        var y = random.Range(-1f, 1f);
        var angle = random.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(Math.Max(0f, 1f - y * y));
        return new Vector3(r * MathF.Cos(angle), y, r * MathF.Sin(angle));
    }

    private static Vector3 Turn(Vector3 direction, float maxRadians, GameRandom random)
    {
        var axis = Vector3.Cross(direction, RandomDirection(random));
        var angle = random.Range(-maxRadians, maxRadians);
        if (axis.LengthSquared() < 1e-8f)
        {
            return direction;
        }
        return Vector3.Normalize(ExactMath.Rotate(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }
}
