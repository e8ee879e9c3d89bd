namespace Moonhop.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Build it right after <see cref="TweenRunner.Sequence"/> and before it
/// starts (its first update): <see cref="Append"/> places a tween at the current end, <see cref="Join"/> alongside the last placed
/// one, <see cref="Insert"/> at a given time; intervals and callbacks likewise. Nested tweens are driven by the sequence: their own
/// update mode and pause state are ignored, their delay is part of their place, and endless loops are not allowed inside.
/// <para>Within one update, steps are processed in time order (steps at the same time in the order they were added), so a
/// callback appended after a tween runs after that tween completes. A restart loop rewinds every step to its start values;
/// the backward half of a back-and-forth loop re-applies values without calling callbacks.</para>
/// </summary>
public sealed class Sequence : Tween
{
    private struct Step
    {
        public double Start;
        public Tween? Tween;
        public Action? Callback;
        public int Order;
    }

    private readonly List<Step> _steps = new(8);
    private double _lastPlaced;
    private bool _sorted;

    internal Sequence(TweenRunner runner) : base(runner) { }

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int StepCount => _steps.Count;

    /// <summary>Places <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => InsertAt(Duration, tween);

    /// <summary>Places <paramref name="tween"/> at the start time of the tween placed last, so both play together.</summary>
    public Sequence Join(Tween tween) => InsertAt(_lastPlaced, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="atSeconds"/> from the start of the timeline.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => InsertAt(atSeconds, tween);

    private Sequence InsertAt(double atSeconds, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (tween == this) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (!tween.Alive) throw new ArgumentException("The tween was already killed.", nameof(tween));
        if (tween.Parent is not null) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (tween.Started) throw new ArgumentException("The tween has already started; nest it right after creating it.", nameof(tween));
        if (tween.LoopCount < 0) throw new ArgumentException("A tween that loops forever cannot be nested.", nameof(tween));
        double at = Math.Max(0.0, atSeconds);
        tween.Parent = this;
        Runner.MarkDirty();
        _steps.Add(new Step { Start = at, Tween = tween, Order = _steps.Count });
        _lastPlaced = at;
        Duration = Math.Max(Duration, at + tween.FullDurationSeconds);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        Duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the start, moving everything placed so far later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureEditable();
        double s = Math.Max(0f, seconds);
        for (int i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            step.Start += s;
            _steps[i] = step;
        }
        _lastPlaced += s;
        Duration += s;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when playback reaches the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallbackAt(Duration, callback);

    /// <summary>Calls <paramref name="callback"/> when playback reaches <paramref name="atSeconds"/> (at the start: on the first update).</summary>
    public Sequence InsertCallback(float atSeconds, Action callback) => InsertCallbackAt(atSeconds, callback);

    private Sequence InsertCallbackAt(double atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        double at = Math.Max(0.0, atSeconds);
        _steps.Add(new Step { Start = at, Callback = callback, Order = _steps.Count });
        Duration = Math.Max(Duration, at);
        return this;
    }

    private void EnsureEditable()
    {
        if (!Alive) throw new InvalidOperationException("The sequence was killed.");
        if (Started) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    private protected override void Startup()
    {
        if (_sorted) return;
        // Insertion sort: stable, allocation-free, and timelines are short.
        for (int i = 1; i < _steps.Count; i++)
        {
            var s = _steps[i];
            int j = i - 1;
            while (j >= 0 && (_steps[j].Start > s.Start || _steps[j].Start == s.Start && _steps[j].Order > s.Order))
            {
                _steps[j + 1] = _steps[j];
                j--;
            }
            _steps[j + 1] = s;
        }
        _sorted = true;
    }

    private protected override void BeginPass(int pass)
    {
        // A restart loop begins from the start values: rewind in reverse so the earliest step's start value wins.
        if (Loop != LoopType.Yoyo) Rewind(0.0);
    }

    private protected override void ApplyPass(int pass, double from, double to, bool entry)
    {
        if (IsMirrored(pass))
        {
            Rewind(Duration - to);
            return;
        }
        // Cut the move at every step's start and end inside it, so one long frame still plays steps in time order.
        double cursor = from;
        while (true)
        {
            double next = to;
            for (int i = 0; i < _steps.Count; i++)
            {
                var st = _steps[i];
                if (st.Start > cursor && st.Start < next) next = st.Start;
                if (st.Tween is { } t)
                {
                    double end = st.Start + t.FullDurationSeconds;
                    if (end > cursor && end < next) next = end;
                }
            }
            PlaySegment(cursor, next, entry && cursor == from);
            if (!Alive || next >= to) return;
            cursor = next;
        }
    }

    private void PlaySegment(double from, double to, bool entry)
    {
        for (int i = 0; i < _steps.Count; i++)
        {
            var s = _steps[i];
            if (s.Tween is { } t)
            {
                if (to < s.Start) continue;
                t.GotoPosition(Math.Min(to - s.Start, t.FullDurationSeconds));
            }
            else if (s.Start > from && s.Start <= to || entry && s.Start == from)
            {
                Fire(s.Callback);
            }
            if (!Alive) return;
        }
    }

    private protected override void ApplyBackward(int pass, double time) => Rewind(IsMirrored(pass) ? Duration - time : time);

    /// <summary>Sets every started step to its state at <paramref name="time"/>, latest first, without callbacks.</summary>
    private void Rewind(double time)
    {
        for (int i = _steps.Count - 1; i >= 0; i--)
        {
            var t = _steps[i].Tween;
            if (t is null || !t.Started) continue;
            t.GotoPosition(Math.Clamp(time - _steps[i].Start, 0.0, t.FullDurationSeconds));
        }
    }

    /// <summary>Hands the nested tweens back to the runner's pool.</summary>
    internal void ReleaseSteps(TweenRunner runner)
    {
        for (int i = 0; i < _steps.Count; i++)
            if (_steps[i].Tween is { } t) runner.ReleaseNested(t);
        _steps.Clear();
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        _steps.Clear();
        _lastPlaced = 0.0;
        _sorted = false;
    }
}
