using System.Numerics;
using Lasso.Engine.Rendering;

namespace Lasso.Engine.Tweens;

/// <summary>Blends of the tweenable value types that give exactly the start at 0 and exactly the end at 1.</summary>
internal static class Lerps
{
    internal static readonly Func<float, float, float, float> Float = static (a, b, t) => a * (1f - t) + b * t;

    // Rounded away from zero, so a count from 0 to 10 shows 3 at a quarter of the way (2.5), not 2.
    internal static readonly Func<int, int, float, int> Int = static (a, b, t) =>
        (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);

    internal static readonly Func<Vector3, Vector3, float, Vector3> Vector = static (a, b, t) => a * (1f - t) + b * t;

    // Slerp lands near, not on, its ends; the tween's last frame must land on the end rotation itself.
    internal static readonly Func<Quaternion, Quaternion, float, Quaternion> Rotation = static (a, b, t) =>
        t == 0f ? a : t == 1f ? b : Quaternion.Slerp(a, b, t);

    internal static readonly Func<ColorF, ColorF, float, ColorF> Color = static (a, b, t) =>
        new ColorF(a.R * (1f - t) + b.R * t, a.G * (1f - t) + b.G * t, a.B * (1f - t) + b.B * t, a.A * (1f - t) + b.A * t);
}
