namespace Platform.Tweens;

/// <summary>
/// A tween of one value reached through a getter and a setter: from the value the getter gives
/// when the tween starts (or a fixed start, see <see cref="From(T)"/>) to an end value.
/// </summary>
/// <remarks>
/// The setter gets the start value exactly at progress 0 and the end value exactly at progress 1,
/// so a completed tween leaves the target at its end value (snapped, when snapping is on).
/// </remarks>
public abstract class ValueTween<T> : Tween, ISnappableTween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _start;
    private T _end;
    private T _fixedStart;
    private bool _hasFixedStart;

    protected ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration) : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = endValue;
    }

    /// <summary>The value the tween starts from; known once it has started (or once a fixed start is set).</summary>
    public T StartValue => _hasFixedStart && !IsStarted ? _fixedStart : _start;
    public T EndValue => _end;

    /// <summary>Whether every value shown is rounded to whole units.</summary>
    public bool Snapping { get; private set; }

    void ISnappableTween.SetSnapping(bool snapping) => Snapping = snapping;

    /// <summary>Starts from <paramref name="startValue"/> instead of the target's value, and shows it at once.</summary>
    public ValueTween<T> From(T startValue)
    {
        ThrowIfNotConfigurable();
        _fixedStart = startValue;
        _hasFixedStart = true;
        _setter(Snapping ? Snap(startValue) : startValue);
        return this;
    }

    /// <summary>Plays backwards: starts from the given end value (shown at once) and ends at the target's present value.</summary>
    public ValueTween<T> From()
    {
        ThrowIfNotConfigurable();
        var start = _end;
        _end = _getter();
        return From(start);
    }

    protected override void OnBegin()
    {
        _start = _hasFixedStart ? _fixedStart : _getter();
        _end = AdjustEnd(_start, _end);
    }

    /// <summary>The end value to play towards, given the start value just read; the given end unless a subclass knows better.</summary>
    protected virtual T AdjustEnd(T start, T end) => end;

    protected override void Render(float progress, int loop, bool callbacks)
    {
        var a = _start;
        var b = _end;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            var shift = Scale(Subtract(b, a), loop);
            a = Add(a, shift);
            b = Add(b, shift);
        }
        var value = progress == 1f ? b : progress == 0f ? a : Lerp(a, b, progress);
        _setter(Snapping ? Snap(value) : value);
    }

    /// <summary>The value at <paramref name="t"/> between <paramref name="a"/> and <paramref name="b"/>; t may overshoot 0..1.</summary>
    protected abstract T Lerp(T a, T b, float t);
    protected abstract T Add(T a, T b);
    protected abstract T Subtract(T a, T b);
    protected abstract T Scale(T value, int times);

    /// <summary>The value rounded to whole units; the identity for values that are whole already.</summary>
    protected virtual T Snap(T value) => value;
}
