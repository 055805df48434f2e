namespace Platform.Tweens;

/// <summary>
/// A tween made of other tweens and callbacks placed on one timeline; the sequence owns and plays
/// them, and its ease (linear unless set) and loops apply to the timeline as a whole.
/// </summary>
/// <remarks>
/// <see cref="Append"/> places a tween at the end of the timeline so far, <see cref="Join"/>
/// beside the element placed last, <see cref="Insert"/> at a given time. Elements are played in
/// the order of their start times (in the order they were added where times are equal), and a
/// tick that passes several starts and ends stops at each, so callbacks run in timeline order
/// even within one long tick or a <see cref="Tween.Complete"/>. Inserted callbacks run when the timeline passes
/// their time going forwards; a yoyo pass going backwards shows the tweens but runs no callbacks.
/// A nested tween's own delay shifts it on the timeline. A sequence cannot be changed once it
/// has started, and cannot hold tweens with endless loops. Incremental loops play as restarts.
/// </remarks>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private double _length;
    private double _lastPlaced;
    private double _lastTime;
    private int _lastLoop;
    private bool _rendered;

    public Sequence() : base(0f)
    {
        SetEaseCore(Ease.Linear);
    }

    /// <summary>Number of tweens and callbacks placed on the timeline.</summary>
    public int Count => _entries.Count;

    /// <summary>Places <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(_length, tween);

    /// <summary>Places <paramref name="tween"/> at the start time of the element placed last, so both play together.</summary>
    public Sequence Join(Tween tween) => Place(_lastPlaced, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="atTime"/> seconds.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(CheckTime(atTime), tween);

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfNotConfigurable();
        _length += CheckTime(seconds);
        UpdateDuration();
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the start, moving everything placed so far later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        ThrowIfNotConfigurable();
        var shift = CheckTime(seconds);
        for (var i = 0; i < _entries.Count; i++) _entries[i].Start += shift;
        _length += shift;
        _lastPlaced += shift;
        UpdateDuration();
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its present end.</summary>
    public Sequence AppendCallback(Action callback) => PlaceCallback(_length, callback);

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches <paramref name="atTime"/> seconds.</summary>
    public Sequence InsertCallback(float atTime, Action callback) => PlaceCallback(CheckTime(atTime), callback);

    private Sequence Place(double start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfNotConfigurable();
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.Parent != null) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (tween.IsKilled) throw new ArgumentException("A killed tween cannot be added to a sequence.", nameof(tween));
        if (tween.IsStarted) throw new ArgumentException("A tween that has started cannot be added to a sequence.", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException("A tween with endless loops cannot be added to a sequence.", nameof(tween));
        tween.Parent = this;
        _entries.Add(new Entry(start, tween, null));
        _lastPlaced = start;
        _length = Math.Max(_length, start + tween.Span);
        UpdateDuration();
        return this;
    }

    private Sequence PlaceCallback(double start, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfNotConfigurable();
        _entries.Add(new Entry(start, null, callback));
        _length = Math.Max(_length, start);
        UpdateDuration();
        return this;
    }

    private static double CheckTime(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A time on a sequence must be a finite number of seconds, 0 or more.");
        return seconds;
    }

    private void UpdateDuration() => SetDurationCore((float)_length);

    protected override void OnBegin()
    {
        // Stable insertion sort by start time: elements that start together keep the order they were added in.
        for (var i = 1; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            var j = i - 1;
            while (j >= 0 && _entries[j].Start > entry.Start)
            {
                _entries[j + 1] = _entries[j];
                j--;
            }
            _entries[j + 1] = entry;
        }
    }

    protected override void Render(float progress, int loop, bool callbacks)
    {
        var time = progress * _length;
        var from = _rendered ? _lastTime : double.NegativeInfinity;
        if (_rendered && loop != _lastLoop && LoopType != LoopType.Yoyo)
        {
            // A new pass of a restarting sequence: everything goes back to its start first.
            RenderBackwards(0d);
            from = double.NegativeInfinity;
        }
        _rendered = true;
        _lastLoop = loop;
        if (time < from)
        {
            RenderBackwards(time);
            _lastTime = time;
            return;
        }
        // Stop at every start and end passed on the way, so that what happens within one long
        // tick (or a Complete) happens in timeline order.
        while (NextBoundary(from, time) is var next && next < time)
        {
            RenderForwards(next, callbacks);
            if (IsKilled) return;
            from = next;
        }
        RenderForwards(time, callbacks);
        _lastTime = time;
    }

    private double NextBoundary(double from, double to)
    {
        var best = double.PositiveInfinity;
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            Consider(entry.Start, from, to, ref best);
            if (entry.Tween != null) Consider(entry.Start + entry.Tween.Span, from, to, ref best);
        }
        return best;
    }

    private static void Consider(double boundary, double from, double to, ref double best)
    {
        if (boundary > from + 1e-9 && boundary < to - 1e-9 && boundary < best) best = boundary;
    }

    private void RenderForwards(double time, bool callbacks)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.Tween != null)
            {
                // Not reached yet: a tween shown before (in an earlier pass) already stands at its start.
                if (time - entry.Start >= entry.Tween.Delay - 1e-9) entry.Tween.GotoNested(time - entry.Start, callbacks);
            }
            else if (!entry.Fired && time >= entry.Start - 1e-6)
            {
                entry.Fired = true;
                if (callbacks) entry.Callback!();
            }
            if (IsKilled) return;
        }
    }

    private void RenderBackwards(double time)
    {
        // Later elements first, so that where two tweens drive one value the earlier one wins.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (entry.Tween != null)
            {
                if (entry.Tween.IsStarted) entry.Tween.GotoNested(Math.Max(time - entry.Start, 0d), callbacks: false);
            }
            else if (entry.Start >= time - 1e-6)
            {
                entry.Fired = false;
            }
        }
    }

    private protected override void RenderRewind()
    {
        RenderBackwards(0d);
        _rendered = false;
        _lastTime = 0d;
        _lastLoop = 0;
    }

    private protected override void OnKilled()
    {
        for (var i = 0; i < _entries.Count; i++) _entries[i].Tween?.KillCore();
    }

    private sealed class Entry(double start, Tween? tween, Action? callback)
    {
        public double Start = start;
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;
        public bool Fired;
    }
}
