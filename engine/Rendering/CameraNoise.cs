using System.Numerics;

namespace Lasso.Engine.Rendering;

/// <summary>Procedural hand-held shake of the <see cref="VirtualCamera"/> on the same object, computed from game time so runs repeat exactly.</summary>
public sealed class CameraNoise : Component
{
    /// <summary>Base shake: up to this many world units along each of the lens's axes at an amplitude gain of 1.</summary>
    public const float BasePositionAmplitude = 0.12f;

    /// <summary>Base shake: up to this many degrees of pitch and yaw at an amplitude gain of 1.</summary>
    public const float BaseRotationDegrees = 0.6f;

    /// <summary>Multiplies the size of the shake; 0 switches it off.</summary>
    public float amplitudeGain = 1f;

    /// <summary>Multiplies the speed of the shake.</summary>
    public float frequencyGain = 1f;

    // Frequencies (Hz) and phases of the channels; no two frequencies share a ratio, so the pattern never visibly repeats.
    private static readonly (float F1, float F2, float Phase)[] Channels =
    [
        (0.83f, 2.71f, 0.0f), (1.13f, 3.07f, 1.7f), (0.61f, 2.23f, 4.1f),
        (0.97f, 2.57f, 2.3f), (0.71f, 3.31f, 5.2f), (1.27f, 2.03f, 0.9f),
    ];

    /// <summary>The shake at a game time: an offset in the lens's local axes (world units) and a small rotation.</summary>
    /// <remarks>scale multiplies the amplitude gain (the player's reduced-shake setting); 1 leaves it as authored.</remarks>
    public (Vector3 Offset, Quaternion Rotation) Sample(double gameTime, float scale = 1f)
    {
        var gain = amplitudeGain * Math.Clamp(scale, 0f, 1f);
        var position = new Vector3(Channel(0, gameTime), Channel(1, gameTime), Channel(2, gameTime)) * (BasePositionAmplitude * gain);
        var degrees = BaseRotationDegrees * gain * MathUtil.Deg2Rad;
        var rotation = Quaternion.CreateFromYawPitchRoll(Channel(3, gameTime) * degrees, Channel(4, gameTime) * degrees, Channel(5, gameTime) * degrees * 0.5f);
        return (position, rotation);
    }

    private float Channel(int index, double gameTime)
    {
        var (f1, f2, phase) = Channels[index];
        var t = gameTime * frequencyGain * 2 * Math.PI;
        return (float)(0.65 * Math.Sin(t * f1 + phase) + 0.35 * Math.Sin(t * f2 + phase * 1.3));
    }
}
