namespace Lasso.Engine.Tweens;

/// <summary>Handle of an animation over time, made by <see cref="TweenRunner"/> or the transform helpers; set it up with the chained
/// Set and On calls right after making it.</summary>
/// <remarks>A tween advances once per frame on the main loop (game seconds by default, real seconds after <see cref="SetUpdate"/>),
/// starting with the first tween step after it was made: later in the same frame when a component or routine made it, the next frame
/// when a tween callback did. It reads its start value when it starts playing, after its delay. Once it has completed
/// or was killed it is dead for good: every call on it is harmless and does nothing.</remarks>
public abstract class Tween
{
    /// <summary>The ease of value, transform and path tweens unless <see cref="SetEase"/> says otherwise; shakes and sequences run linear.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    // Frame lengths are floats summed into a double: a tween that is due at the end of its last frame must not wait one frame more.
    private const double EndToleranceSeconds = 1e-6;

    private Action? onUpdate;
    private Action? onComplete;
    private Action? onKill;
    private int loops = 1;
    private LoopType loopType;
    private float delaySeconds;
    private bool paused;
    private bool begun;
    private bool hasPosition;
    private bool atEnd;
    private bool stepping;
    private bool completeAfterStep;
    private double position;
    private int pass;
    private State state;

    private protected Tween(TweenRunner runner, float durationSeconds, Ease ease)
    {
        Runner = runner;
        // A tween without length has nothing to animate: it lands on its end at its first step.
        duration = durationSeconds > 0f ? durationSeconds : 0f;
        this.ease = ease;
    }

    private enum State
    {
        Alive,
        Completed,
        Killed,
    }

    internal TweenRunner Runner { get; }

    /// <summary>The sequence that drives this tween, or null when the runner drives it.</summary>
    internal Sequence? Parent { get; set; }

    internal SceneObject? Target { get; private set; }

    internal bool IsUnscaled { get; private set; }

    internal bool IsPaused => paused;

    /// <summary>True once the tween has been stepped at least once; from then on its timeline is fixed.</summary>
    internal bool HasStarted => hasPosition || begun;

    internal bool IsTargetGone => Target is { } t && (t.IsDestroyed || t.IsDestroyPending);

    /// <summary>Seconds the tween takes from its first step to its end: delay plus every loop (infinity for endless loops).</summary>
    internal double SpanSeconds => delaySeconds + TotalSeconds;

    private protected float duration;

    private protected Ease ease;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => state == State.Alive;

    /// <summary>True while the tween is alive and not paused (its delay counts as playing).</summary>
    public bool IsPlaying => IsActive && !paused && (Parent is null || Parent.IsPlaying);

    /// <summary>True once the tween has played to its end (or was killed with completion); inside a sequence, while it rests at its end.</summary>
    public bool IsComplete => state == State.Completed || (state == State.Alive && atEnd);

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration => duration;

    /// <summary>Seconds played so far over all loops, without the delay.</summary>
    public float Elapsed => (float)Math.Clamp(position - delaySeconds, 0, TotalSeconds);

    // Without length there is nothing to repeat, and an endless loop of nothing would never end: it plays once.
    private double TotalSeconds => duration <= 0f ? 0 : loops < 0 ? double.PositiveInfinity : (double)duration * loops;

    private int LastPass => duration <= 0f ? 0 : loops < 0 ? int.MaxValue : loops - 1;

    /// <summary>Sets the ease curve.</summary>
    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    /// <summary>Plays the tween loops times in all (-1 = endless), each loop after the first restarting or reversing.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        this.loops = loops < 0 ? -1 : Math.Max(1, loops);
        loopType = type;
        return this;
    }

    /// <summary>Waits the given seconds before the tween starts playing and reads its start value; no effect once it has started.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!HasStarted && Parent is null)
        {
            delaySeconds = seconds > 0f ? seconds : 0f;
        }
        return this;
    }

    /// <summary>With true, the tween advances by real seconds and ignores the time scale; by default it follows game time.</summary>
    /// <remarks>A tween inside a sequence follows its sequence's clock.</remarks>
    public Tween SetUpdate(bool unscaled)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>A name the tween can be found and killed by (<see cref="TweenRunner.Kill(string)"/>); null for none.</summary>
    public string? Id { get; private set; }

    /// <summary>Names the tween so it can be killed by that name.</summary>
    public Tween SetId(string? id)
    {
        Id = id;
        return this;
    }

    /// <summary>Ties the tween to an object: it dies, without completing, when the object is destroyed.</summary>
    public Tween SetTarget(SceneObject? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Calls the action after every step that moved the tween; replaces any earlier one.</summary>
    public Tween OnUpdate(Action action)
    {
        onUpdate = action;
        return this;
    }

    /// <summary>Calls the action once the tween has played all its loops; replaces any earlier one.</summary>
    /// <remarks>Inside a sequence, every time the tween arrives at its end while the sequence plays forward.</remarks>
    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>Calls the action when the tween dies: after completing, when killed, or when its target is destroyed; replaces any earlier one.</summary>
    public Tween OnKill(Action action)
    {
        onKill = action;
        return this;
    }

    /// <summary>Stops the tween for good; with complete, it first jumps to its end and calls its completion.</summary>
    /// <remarks>An endless tween killed with completion ends on its end value. Killing a dead tween does nothing.</remarks>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (!complete)
        {
            Die(completed: false);
            return;
        }
        if (stepping)
        {
            // Killed from its own callback: finish the step first, then jump to the end.
            completeAfterStep = true;
            return;
        }
        try
        {
            stepping = true;
            Complete();
        }
        catch (Exception ex)
        {
            Runner.Report("tween", this, ex);
            Die(completed: false);
        }
        finally
        {
            stepping = false;
        }
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>; a paused tween still dies with its target.</summary>
    /// <remarks>A tween inside a sequence follows its sequence.</remarks>
    public Tween Pause()
    {
        paused = true;
        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play()
    {
        paused = false;
        return this;
    }

    /// <summary>Reads the start values; runs once, when the tween starts playing.</summary>
    private protected virtual void Begin()
    {
    }

    /// <summary>Sets whatever the tween animates to its state at a time in seconds within one loop, 0..Duration, playing forward.</summary>
    private protected abstract void Apply(double seconds);

    /// <summary>A restarting loop just began (forward) or, when a yoyo sequence plays this tween backwards, just ended.</summary>
    private protected virtual void OnRestartPass(bool forward)
    {
    }

    /// <summary>The tween just died.</summary>
    private protected virtual void OnDied()
    {
    }

    /// <summary>The eased fraction of the way from start to end at a time within one loop.</summary>
    private protected float EasedFraction(double seconds) =>
        duration <= 0f ? 1f : Eases.Evaluate(ease, (float)(seconds / duration));

    /// <summary>Advances a tween the runner drives by a frame's seconds.</summary>
    internal void Step(float seconds)
    {
        // A frozen clock changes nothing, not even the start value a tween is about to read.
        if (seconds > 0f)
        {
            Drive(position + seconds);
        }
    }

    /// <summary>Puts the tween at a time in seconds since its first step, delay included, moving through every loop in between.</summary>
    internal void Drive(double seconds)
    {
        if (!IsActive || (hasPosition && seconds == position))
        {
            return;
        }
        hasPosition = true;
        position = seconds;
        var played = seconds - delaySeconds;
        if (played < 0 && !begun)
        {
            return;
        }
        try
        {
            stepping = true;
            if (!begun)
            {
                begun = true;
                Begin();
            }
            MoveTo(Math.Max(played, 0));
        }
        finally
        {
            stepping = false;
        }
        if (completeAfterStep && IsActive)
        {
            completeAfterStep = false;
            Kill(complete: true);
        }
    }

    /// <summary>Back to the state before the first loop, without callbacks (a restarting sequence resets what it drives).</summary>
    internal void Rewind()
    {
        if (!begun || !IsActive)
        {
            return;
        }
        pass = 0;
        atEnd = false;
        position = 0;
        hasPosition = false;
        ResetTo(end: false);
    }

    /// <summary>On to the state after the last loop, without callbacks.</summary>
    internal void FastForward()
    {
        if (!begun || !IsActive)
        {
            return;
        }
        pass = LastPass;
        atEnd = true;
        position = SpanSeconds;
        hasPosition = false;
        ResetTo(end: true);
    }

    private protected virtual void ResetTo(bool end) => ApplyPass(pass, end ? duration : 0);

    internal void Die(bool completed)
    {
        if (!IsActive)
        {
            return;
        }
        state = completed ? State.Completed : State.Killed;
        if (Parent is null)
        {
            Runner.OnDied();
        }
        OnDied();
        var action = onKill;
        // Drop the callbacks so a dead handle kept in a field holds on to nothing.
        onUpdate = onComplete = onKill = null;
        Invoke(action);
    }

    private protected void Invoke(Action? action)
    {
        if (action is null)
        {
            return;
        }
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Runner.Report("tween callback", this, ex);
        }
    }

    private void Complete()
    {
        if (!begun)
        {
            begun = true;
            Begin();
            if (!IsActive)
            {
                return;
            }
        }
        if (loops < 0)
        {
            // End after the current loop, or after the next one when this one plays backwards.
            loops = pass + (loopType == LoopType.Yoyo && (pass & 1) == 1 ? 2 : 1);
        }
        hasPosition = true;
        position = SpanSeconds;
        MoveTo(TotalSeconds);
        Die(completed: true);
    }

    private void MoveTo(double played)
    {
        var total = TotalSeconds;
        var reachesEnd = played >= total - EndToleranceSeconds;
        if (reachesEnd)
        {
            played = total;
        }
        int target;
        if (duration <= 0f)
        {
            target = 0;
        }
        else if (reachesEnd)
        {
            target = LastPass;
        }
        else
        {
            target = (int)Math.Min(Math.Floor(played / duration), LastPass);
        }
        // Whole loops in between look the same: skip all but the last two, keeping the yoyo direction.
        if (target - pass > 3)
        {
            pass += (target - pass - 2) & ~1;
        }
        else if (pass - target > 3)
        {
            pass -= (pass - target - 2) & ~1;
        }
        while (pass < target)
        {
            ApplyPass(pass, duration);
            if (!IsActive)
            {
                return;
            }
            pass++;
            if (loopType == LoopType.Restart)
            {
                OnRestartPass(forward: true);
            }
        }
        while (pass > target)
        {
            ApplyPass(pass, 0);
            if (!IsActive)
            {
                return;
            }
            pass--;
            if (loopType == LoopType.Restart)
            {
                OnRestartPass(forward: false);
            }
        }
        ApplyPass(pass, played - (double)pass * duration);
        if (!IsActive)
        {
            return;
        }
        Invoke(onUpdate);
        if (!IsActive)
        {
            return;
        }
        if (!reachesEnd)
        {
            atEnd = false;
            return;
        }
        if (atEnd)
        {
            return;
        }
        atEnd = true;
        Invoke(onComplete);
        if (Parent is null)
        {
            Die(completed: true);
        }
    }

    private void ApplyPass(int loop, double seconds)
    {
        var backward = loopType == LoopType.Yoyo && (loop & 1) == 1;
        Apply(backward ? duration - seconds : seconds);
    }
}
