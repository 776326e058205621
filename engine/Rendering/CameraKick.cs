using System.Numerics;
using Lasso.Engine.Services;

namespace Lasso.Engine.Rendering;

/// <summary>Haptics for a machine without a vibration motor: each preset is felt as a short kick of the camera, of its own
/// strength and shape, added only where the frame is drawn, so the game's state and its replays never change.</summary>
/// <remarks>Presets asked for in the same frame merge into the strongest; a weaker kick never cuts a stronger one short. The host
/// asks for <see cref="Offset"/> once per drawn frame, on its own real clock.</remarks>
public sealed class CameraKick : IHaptics
{
    private readonly record struct Shape(float DurationSeconds, float AmplitudeUnits, float Strength);

    private static Shape ShapeOf(HapticPreset preset) => preset switch
    {
        HapticPreset.LightImpact => new(0.10f, 0.035f, 1f),
        HapticPreset.MediumImpact => new(0.14f, 0.07f, 2f),
        HapticPreset.Success => new(0.32f, 0.09f, 3f),
        HapticPreset.HeavyImpact => new(0.20f, 0.14f, 4f),
        _ => new(0.40f, 0.13f, 5f),
    };

    private HapticPreset? pending;
    private HapticPreset playing;
    private double startSeconds = double.NegativeInfinity;

    /// <summary>A factor on every kick's size (0 turns kicks off); 1 by default.</summary>
    public float Scale { get; set; } = 1f;

    /// <inheritdoc/>
    public void Play(HapticPreset preset)
    {
        if (pending is not { } p || ShapeOf(preset).Strength > ShapeOf(p).Strength)
        {
            pending = preset;
        }
    }

    /// <summary>The camera's offset for this drawn frame, in world units along the camera's own right and up axes.</summary>
    public Vector3 Offset(double realSeconds, Vector3 right, Vector3 up)
    {
        if (pending is { } next)
        {
            pending = null;
            var remaining = Remaining(realSeconds);
            if (remaining <= 0f || ShapeOf(next).Strength >= ShapeOf(playing).Strength * remaining)
            {
                playing = next;
                startSeconds = realSeconds;
            }
        }
        var shape = ShapeOf(playing);
        var t = (float)(realSeconds - startSeconds);
        if (t < 0f || t >= shape.DurationSeconds || Scale <= 0f)
        {
            return Vector3.Zero;
        }
        var u = t / shape.DurationSeconds;
        var fade = 1f - u;
        var a = shape.AmplitudeUnits * Scale;
        return playing switch
        {
            // impacts: one dip of the picture with a small rebound
            HapticPreset.LightImpact or HapticPreset.MediumImpact or HapticPreset.HeavyImpact =>
                -up * (a * MathF.Sin(u * MathF.PI * 2f) * fade),
            // success: two quick lifts
            HapticPreset.Success => up * (a * MathF.Abs(MathF.Sin(u * MathF.PI * 2f)) * fade),
            // failure: a shake from side to side that dies away
            _ => right * (a * MathF.Sin(u * MathF.PI * 6f) * fade * fade),
        };
    }

    // How much of the playing kick is left, 1 at its start and 0 at its end.
    private float Remaining(double realSeconds)
    {
        var t = (float)(realSeconds - startSeconds);
        var d = ShapeOf(playing).DurationSeconds;
        return t >= d || t < 0f ? 0f : 1f - t / d;
    }
}
