namespace Lasso.Engine.Tweens;

/// <summary>A tween made of other tweens and callbacks laid out on one timeline; it drives them, the runner drives only the sequence.</summary>
/// <remarks>Lay a sequence out before it starts (before the next frame's tweens step), and set each tween up before adding it: its
/// place on the timeline is fixed when it is added. Tweens inside follow the sequence's clock, pause and loops, and still die on their
/// own when their target is destroyed. A sequence runs on linear time unless <see cref="Tween.SetEase"/> says otherwise.</remarks>
public sealed class Sequence : Tween
{
    private readonly List<Entry> entries = [];
    // Where the last step left the timeline; -infinity before the start so that callbacks at 0 fire on the first step.
    private double previous = double.NegativeInfinity;
    private float lastTweenStart;

    internal Sequence(TweenRunner runner)
        : base(runner, 0f, Ease.Linear)
    {
    }

    /// <summary>Adds a tween at the end of the timeline.</summary>
    /// <exception cref="InvalidOperationException">The sequence has started, or the tween has started, is dead, endless or in a sequence already.</exception>
    public Sequence Append(Tween tween) => Place(duration, tween);

    /// <summary>Adds a tween that starts together with the tween added last.</summary>
    /// <exception cref="InvalidOperationException">The sequence has started, or the tween has started, is dead, endless or in a sequence already.</exception>
    public Sequence Join(Tween tween) => Place(lastTweenStart, tween);

    /// <summary>Adds a tween that starts at the given seconds from the sequence's start.</summary>
    /// <exception cref="InvalidOperationException">The sequence has started, or the tween has started, is dead, endless or in a sequence already.</exception>
    public Sequence Insert(float atSeconds, Tween tween) => Place(atSeconds > 0f ? atSeconds : 0f, tween);

    /// <summary>Adds a pause of the given seconds at the end of the timeline.</summary>
    /// <exception cref="InvalidOperationException">The sequence has started.</exception>
    public Sequence AppendInterval(float seconds)
    {
        EnsureOpen();
        duration += seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Adds a call at the end of the timeline; it runs each time the sequence passes that moment, forward or backward.</summary>
    /// <exception cref="InvalidOperationException">The sequence has started.</exception>
    public Sequence AppendCallback(Action callback)
    {
        EnsureOpen();
        Add(new Entry(duration, 0f, null, callback));
        return this;
    }

    private Sequence Place(float at, Tween tween)
    {
        EnsureOpen();
        if (!ReferenceEquals(tween.Runner, Runner) || tween.Parent is not null || tween.HasStarted || !tween.IsActive)
        {
            throw new InvalidOperationException("Only a tween of the same world that has not started and is in no sequence yet can join a sequence.");
        }
        for (Tween? s = this; s is not null; s = s.Parent)
        {
            if (ReferenceEquals(s, tween))
            {
                throw new InvalidOperationException("A sequence cannot contain itself.");
            }
        }
        var span = tween.SpanSeconds;
        if (double.IsPositiveInfinity(span))
        {
            throw new InvalidOperationException("An endless tween cannot be part of a sequence.");
        }
        tween.Parent = this;
        Runner.OnNested();
        Add(new Entry(at, (float)span, tween, null));
        lastTweenStart = at;
        duration = Math.Max(duration, at + (float)span);
        return this;
    }

    private void EnsureOpen()
    {
        if (HasStarted || !IsActive)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started.");
        }
    }

    private void Add(Entry entry)
    {
        // Kept in start order, equal starts in the order added, so a forward pass visits them in timeline order.
        var i = entries.Count;
        while (i > 0 && entries[i - 1].At > entry.At)
        {
            i--;
        }
        entries.Insert(i, entry);
    }

    private protected override void Apply(double seconds)
    {
        var t = duration <= 0f ? 0 : duration * (double)EasedFraction(seconds);
        var from = previous;
        if (t == from)
        {
            return;
        }
        previous = t;
        var forward = t > from;
        var lo = forward ? from : t;
        var hi = forward ? t : from;
        if (forward)
        {
            for (var i = 0; i < entries.Count && IsActive; i++)
            {
                Visit(entries[i], t, lo, hi, forward);
            }
        }
        else
        {
            for (var i = entries.Count - 1; i >= 0 && IsActive; i--)
            {
                Visit(entries[i], t, lo, hi, forward);
            }
        }
    }

    private void Visit(Entry e, double t, double lo, double hi, bool forward)
    {
        if (e.Tween is not { } tween)
        {
            // Half-open on the side the timeline comes from, so a callback at a turning point of a yoyo runs once, not twice.
            var crossed = forward ? lo < e.At && e.At <= hi : lo <= e.At && e.At < hi;
            if (crossed)
            {
                Invoke(e.Callback);
            }
            return;
        }
        if (!tween.IsActive)
        {
            return;
        }
        if (tween.IsTargetGone)
        {
            tween.Die(completed: false);
            return;
        }
        // A tween is touched only when the step overlaps its stretch of the timeline: one not reached yet reads no start value.
        if (e.At <= hi && e.At + e.Span >= lo)
        {
            tween.Drive(Math.Clamp(t - e.At, 0, e.Span));
        }
    }

    private protected override void OnRestartPass(bool forward) => ResetTo(end: !forward);

    private protected override void ResetTo(bool end)
    {
        if (end)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                entries[i].Tween?.FastForward();
            }
            previous = double.PositiveInfinity;
        }
        else
        {
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                entries[i].Tween?.Rewind();
            }
            previous = double.NegativeInfinity;
        }
    }

    private protected override void OnDied()
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Tween is { } tween)
            {
                tween.Die(tween.IsComplete);
            }
        }
    }

    private readonly record struct Entry(float At, float Span, Tween? Tween, Action? Callback);
}
