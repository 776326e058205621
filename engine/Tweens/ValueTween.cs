namespace Lasso.Engine.Tweens;

/// <summary>Animates one value between a start, read when the tween starts playing, and a fixed end.</summary>
internal sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T>? getter;
    private readonly Action<T> setter;
    private readonly T end;
    private readonly Func<T, T, float, T> lerp;
    private T start;

    /// <summary>With a null getter the tween runs from the given start instead of reading one.</summary>
    internal ValueTween(TweenRunner runner, Func<T>? getter, T start, Action<T> setter, T end, float durationSeconds, Func<T, T, float, T> lerp)
        : base(runner, durationSeconds, DefaultEase)
    {
        this.getter = getter;
        this.start = start;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
    }

    private protected override void Begin()
    {
        if (getter is not null)
        {
            start = getter();
        }
    }

    private protected override void Apply(double seconds) => setter(lerp(start, end, EasedFraction(seconds)));
}
