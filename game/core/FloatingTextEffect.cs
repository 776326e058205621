using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Lasso.Engine.Tweens;
using Lasso.Engine.UI;

namespace _Project.Scripts.Core;

/// <summary>A pooled "+N" text that rises and fades in, then fades out and goes back to its pool (coins and seconds share it).</summary>
/// <remarks>Texts of one kind keep out of each other's way, so a loop that eats a whole cluster never leaves a heap of numbers: one
/// that would start on top of a text that began a moment ago adds its value to that one instead, and one that would start on top of
/// an older text starts just above it, as seen from the camera.</remarks>
public abstract class FloatingTextEffect : Component
{
    private static readonly ConditionalWeakTable<GameWorld, List<FloatingTextEffect>> Rising = [];

    /// <summary>The text shown.</summary>
    public Text? effectText;

    /// <summary>Alpha of the effect.</summary>
    public CanvasGroup? effectCanvasGroup;

    /// <summary>Longest rise, in seconds; each rise takes between half of it and all of it.</summary>
    public float animationDuration;

    /// <summary>How far the text rises, in world units.</summary>
    public float targetHeightOffset;

    /// <summary>Ease of the rise.</summary>
    public Ease animationEase;

    /// <summary>Game seconds after a text began in which a new one over it joins it (its value is added) rather than showing apart.</summary>
    public float joinSeconds = 0.35f;

    /// <summary>Size of a text as seen from the camera, in world units (across, up): the room one text keeps clear of another.</summary>
    public Vector2 crowdSize = new(2.6f, 1.5f);

    /// <summary>How much bigger the text grows for each value that joins it, as a share of its own size.</summary>
    public float growPerJoin = 0.18f;

    /// <summary>The most a text grows by joining, as a factor of its own size.</summary>
    public float maxGrowth = 1.9f;

    private int shownValue;
    private Tween? swell;
    private int joined;
    private float? authoredPixelsPerUnit;
    private Vector2 authoredCrowdSize;
    private bool rising;
    private double risingSince;

    /// <summary>The value shown after "+" (the sum, once others have joined it).</summary>
    public int ShownValue => shownValue;

    /// <summary>Shows "+" and the value.</summary>
    public void SetEffectText(int targetValue)
    {
        shownValue = targetValue;
        if (effectText is not null)
        {
            effectText.text = "+" + targetValue.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Rises by targetHeightOffset while fading in over a random time in [duration / 2, duration], then fades out in 0.2 s and switches the object off.</summary>
    public void AnimateObject()
    {
        var group = effectCanvasGroup;
        var o = SceneObject;
        var t = Transform;
        if (group is not null)
        {
            group.alpha = 0f;
        }
        var d = World.Random.Range(animationDuration * 0.5f, animationDuration);
        FitToCamera();
        if (KeepClearOfOthers())
        {
            return;
        }
        swell?.Kill();
        swell = null;
        t.LocalScale = Vector3.One;
        joined = 0;
        var y0 = t.Position.Y;
        rising = true;
        risingSince = World.Time.Time;
        RisingOf(World).Add(this);
        if (group is not null)
        {
            World.Tweens.To(() => group.alpha, a => group.alpha = a, 1f, d).SetTarget(o);
        }
        World.Tweens.To(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, y0 + targetHeightOffset, d)
            .SetEase(animationEase)
            .SetTarget(o)
            .OnComplete(() =>
            {
                StopRising();
                if (group is null)
                {
                    o.SetActive(false);
                    return;
                }
                World.Tweens.To(() => group.alpha, a => group.alpha = a, 0f, 0.2f).SetTarget(o).OnComplete(() => o.SetActive(false));
            });
    }

    // Drawn at the same size on screen however far the camera stands back for the window's shape (the framing says how far).
    private void FitToCamera()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is null)
        {
            return;
        }
        if (authoredPixelsPerUnit is null)
        {
            authoredPixelsPerUnit = canvas.pixelsPerUnit;
            authoredCrowdSize = crowdSize;
        }
        var factor = Camera.FindMain(World)?.SceneObject.GetComponent<_Project.Scripts.Game.Snake.CameraFramingManager>()?.LabelFactor ?? 1f;
        factor = Math.Clamp(factor, 0.1f, 10f);
        canvas.pixelsPerUnit = authoredPixelsPerUnit.Value / factor;
        crowdSize = authoredCrowdSize * factor;
    }

    /// <summary>Joins a text of the same kind that began a moment ago right here, or moves this one up clear of older ones; true
    /// when it joined, and this object has gone back to its pool.</summary>
    private bool KeepClearOfOthers()
    {
        var camera = Camera.FindMain(World);
        var right = camera?.Transform.Right ?? Vector3.UnitX;
        var up = camera?.Transform.Up ?? Vector3.UnitZ;
        var list = RisingOf(World);
        // A few steps up at most; a crowd taller than that overlaps rather than climbing off the screen.
        for (var step = 0; step < 4; step++)
        {
            var blocker = FirstOverlapping(list, right, up);
            if (blocker is null)
            {
                return false;
            }
            if (World.Time.Time - blocker.risingSince <= joinSeconds)
            {
                blocker.Join(shownValue);
                SceneObject.SetActive(false);
                return true;
            }
            // Just above the older text as the camera sees it, so the two read one over the other.
            var along = Vector3.Dot(Transform.Position - blocker.Transform.Position, up);
            Transform.Position += up * (crowdSize.Y - along);
        }
        return false;
    }

    private FloatingTextEffect? FirstOverlapping(List<FloatingTextEffect> list, Vector3 right, Vector3 up)
    {
        var here = Transform.Position;
        foreach (var other in list)
        {
            if (ReferenceEquals(other, this) || other.GetType() != GetType() || other.IsEmpty() || !other.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            var delta = here - other.Transform.Position;
            if (MathF.Abs(Vector3.Dot(delta, right)) < crowdSize.X && MathF.Abs(Vector3.Dot(delta, up)) < crowdSize.Y)
            {
                return other;
            }
        }
        return null;
    }

    private void Join(int value)
    {
        SetEffectText((int)Math.Clamp((long)shownValue + value, int.MinValue, int.MaxValue));
        // The sum grows with the catch, up to nearly twice its size, and swells a little each time it grows.
        joined++;
        var grown = MathF.Min(1f + growPerJoin * joined, maxGrowth);
        // A swell still running would hand its swollen size on as the next one's rest size, and quick joins would pile up.
        swell?.Kill();
        Transform.LocalScale = new Vector3(grown, grown, 1f);
        swell = Transform.TweenPunchScale(new Vector3(0.25f, 0.25f, 0f) * grown, 0.25f, vibrato: 4);
    }

    private void StopRising()
    {
        if (rising)
        {
            rising = false;
            RisingOf(World).Remove(this);
        }
    }

    private static List<FloatingTextEffect> RisingOf(GameWorld world) => Rising.GetValue(world, static _ => []);

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        StopRising();
        if (effectCanvasGroup is not null)
        {
            effectCanvasGroup.alpha = 0f;
        }
    }
}
