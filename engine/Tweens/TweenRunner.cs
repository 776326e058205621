using System.Numerics;
using Lasso.Engine.Rendering;

namespace Lasso.Engine.Tweens;

/// <summary>Makes the world's tweens and advances them once per frame, after routines and delayed calls.</summary>
/// <remarks>Everything here runs on the main loop. Callbacks run inside the frame's tween step; they may make and kill tweens freely.
/// A callback that throws is logged and the step goes on.</remarks>
public sealed class TweenRunner
{
    private readonly GameWorld world;
    // Creation order, so tweens step (and their callbacks run) in the order the game made them.
    private readonly List<Tween> tweens = [];
    private int live;

    internal TweenRunner(GameWorld world) => this.world = world;

    /// <summary>Number of live tweens the runner drives; a sequence counts once, the tweens inside it not at all.</summary>
    public int Count => live;

    /// <summary>Tweens a float from its value when the tween starts to endValue over durationSeconds.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float durationSeconds) =>
        Add(new ValueTween<float>(this, getter, default, setter, endValue, durationSeconds, Lerps.Float));

    /// <summary>Tweens an int from its value when the tween starts to endValue over durationSeconds, rounding each step to the nearest whole number (halves away from zero).</summary>
    public Tween To(Func<int> getter, Action<int> setter, int endValue, float durationSeconds) =>
        Add(new ValueTween<int>(this, getter, default, setter, endValue, durationSeconds, Lerps.Int));

    /// <summary>Tweens a vector from its value when the tween starts to endValue over durationSeconds.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float durationSeconds) =>
        Add(new ValueTween<Vector3>(this, getter, default, setter, endValue, durationSeconds, Lerps.Vector));

    /// <summary>Turns a rotation from its value when the tween starts to endValue over durationSeconds, the shortest way (spherical blend).</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float durationSeconds) =>
        Add(new ValueTween<Quaternion>(this, getter, default, setter, endValue, durationSeconds, Lerps.Rotation));

    /// <summary>Tweens a colour, alpha included, from its value when the tween starts to endValue over durationSeconds.</summary>
    public Tween To(Func<ColorF> getter, Action<ColorF> setter, ColorF endValue, float durationSeconds) =>
        Add(new ValueTween<ColorF>(this, getter, default, setter, endValue, durationSeconds, Lerps.Color));

    /// <summary>Runs a float from a fixed start to an end over durationSeconds, handing each step's value to onValue.</summary>
    public Tween Float(float from, float to, float durationSeconds, Action<float> onValue) =>
        Add(new ValueTween<float>(this, null, from, onValue, to, durationSeconds, Lerps.Float));

    /// <summary>Makes an empty sequence to lay tweens and callbacks out on.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>Kills, without completing, every live tween the runner drives that is tied to the object; returns how many.</summary>
    public int KillAll(SceneObject target)
    {
        var killed = 0;
        // Only the tweens alive at the call: any that their kill callbacks make live on.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && t.Parent is null && ReferenceEquals(t.Target, target))
            {
                t.Kill();
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Kills, without completing, every live top-level tween named <paramref name="id"/>; returns how many.</summary>
    public int Kill(string id)
    {
        var killed = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && t.Parent is null && t.Id == id)
            {
                t.Kill();
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Kills, without completing, every live tween the runner drives; returns how many.</summary>
    public int KillAll()
    {
        var killed = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && t.Parent is null)
            {
                t.Kill();
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Advances every live tween by the frame's game seconds, or real seconds for unscaled ones.</summary>
    internal void Tick()
    {
        // Tweens made during this step land past this count: they start stepping next frame.
        var count = tweens.Count;
        if (count == 0)
        {
            return;
        }
        var gameSeconds = world.Time.DeltaTime;
        var realSeconds = world.Time.UnscaledDeltaTime;
        var paused = world.Time.IsPaused;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            // Killed or moved into a sequence by an earlier tween's callback this frame.
            if (!t.IsActive || t.Parent is not null)
            {
                continue;
            }
            try
            {
                if (t.IsTargetGone)
                {
                    t.Die(completed: false);
                }
                else if (paused)
                {
                    // Over a paused world only the tweens of pause-proof objects move, on the real clock.
                    if (!t.IsPaused && t.Target is { IsPauseProof: true })
                    {
                        t.Step(world.Time.RealDeltaTime);
                    }
                }
                else if (!t.IsPaused)
                {
                    t.Step(t.IsUnscaled ? realSeconds : gameSeconds);
                }
            }
            catch (Exception ex)
            {
                // A getter or setter that throws would throw every frame: report it once and let the tween go.
                Report("tween", t, ex);
                t.Die(completed: false);
            }
        }
        Compact();
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tweens.Add(tween);
        live++;
        return tween;
    }

    internal void OnNested() => live--;

    internal void OnDied() => live--;

    internal void Report(string what, Tween tween, Exception ex)
    {
        // Named by the object it animates, so a broken tween can be traced to its owner.
        var target = tween.Target is { } o ? $" on '{o.Name}'" : " without a target object";
        world.ReportRepeated($"{what}{target} failed: {ex.GetType().Name}: {ex.Message}", ex.StackTrace);
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && t.Parent is null)
            {
                tweens[kept++] = t;
            }
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }
}
