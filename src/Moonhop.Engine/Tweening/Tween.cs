using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Tweening;

/// <summary>
/// A running animation of values over time: a <see cref="Tweener"/> (one value) or a <see cref="Sequence"/> (a timeline of tweens
/// and callbacks). Tweens are made by <see cref="TweenRunner"/>, configured with the fluent methods of <see cref="TweenExtensions"/>
/// right after creation, and start on the runner's next update.
/// <para>Lifetime: a tween is killed when it completes (unless <see cref="TweenExtensions.SetAutoKill{T}"/> keeps it), when
/// <see cref="Kill"/> is called, or when its target object is destroyed. A killed tween object is returned to the runner's pool and
/// reused for a later tween, so do not keep a <see cref="Tween"/> reference past its end: keep a <see cref="TweenHandle"/>
/// (<see cref="Handle"/>), which goes stale safely, or opt out of reuse with <see cref="TweenExtensions.SetRecyclable{T}"/>.</para>
/// <para>Time: a tween's timeline is its delay, then <see cref="Loops"/> passes of <see cref="DurationSeconds"/> each.</para>
/// </summary>
public abstract class Tween
{
    private const double EndTolerance = 1e-6;

    internal readonly TweenRunner Runner;
    internal Sequence? Parent;
    internal bool Alive;
    internal bool Playing;
    internal bool Started;
    internal bool Completed;
    internal bool AutoKill = true;
    internal bool Recyclable = true;
    internal bool RealTime;
    internal float Speed = 1f;
    internal double Position;
    private bool _passEntered;

    internal float Delay;
    internal double Duration;
    internal int LoopCount = 1;
    internal LoopType Loop;
    internal object? TargetObject;
    internal object? IdObject;
    internal Action? StartCallback, UpdateCallback, StepCompleteCallback, CompleteCallback, KillCallback;

    private protected Tween(TweenRunner runner) => Runner = runner;

    /// <summary>Bumped each time the object is reused for another tween; a <see cref="TweenHandle"/> compares it.</summary>
    public int Version { get; private set; }

    /// <summary>A handle that refers to this tween only while it lives, even after the object is reused.</summary>
    public TweenHandle Handle => new(this, Version);

    /// <summary>The identifier given by <see cref="TweenExtensions.SetId{T}"/>, or null.</summary>
    public object? Id => IdObject;

    /// <summary>The object the tween animates (the transform or the fade target), or what <see cref="TweenExtensions.SetTarget{T}"/> set.</summary>
    public object? Target => TargetObject;

    /// <summary>Seconds waited before the first loop starts.</summary>
    public float DelaySeconds => Delay;

    /// <summary>Length of one loop in seconds (for a sequence, the length of its timeline).</summary>
    public float DurationSeconds => (float)Duration;

    /// <summary>Number of loops; −1 loops forever.</summary>
    public int Loops => LoopCount;

    /// <summary>How later loops play.</summary>
    public LoopType LoopType => Loop;

    /// <summary>True when the tween runs on real time, unaffected by the time scale.</summary>
    public bool IsRealTime => RealTime;

    /// <summary>True until the tween is killed (a completed tween with auto-kill is killed at once).</summary>
    public bool IsActive => Alive;

    /// <summary>True while the tween is alive, not paused and not complete.</summary>
    public bool IsPlaying => Alive && Playing && !Completed;

    /// <summary>True once every loop has played (only a tween kept by <c>SetAutoKill(false)</c> stays visible in this state).</summary>
    public bool IsComplete => Completed;

    /// <summary>True while the tween is part of a sequence, which then drives it.</summary>
    public bool IsNested => Parent is not null;

    /// <summary>Seconds played in the current loop (0 during the delay).</summary>
    public float ElapsedSeconds
    {
        get
        {
            double b = PlayTime;
            if (Duration <= 0.0) return 0f;
            return (float)(b - PassOf(b) * Duration);
        }
    }

    /// <summary>Loops completed so far.</summary>
    public int CompletedLoops
    {
        get
        {
            if (Completed) return LoopCount < 0 ? int.MaxValue : LoopCount;
            if (Duration <= 0.0) return 0;
            int k = (int)Math.Floor(PlayTime / Duration);
            return LoopCount < 0 ? k : Math.Min(k, LoopCount);
        }
    }

    /// <summary>Played share of the whole tween, 0 to 1, delay excluded; for an endless tween, of the current loop.</summary>
    public float Progress
    {
        get
        {
            if (Completed) return 1f;
            if (Duration <= 0.0) return 0f;
            if (LoopCount < 0) return (float)(ElapsedSeconds / Duration);
            return (float)Math.Clamp(PlayTime / (Duration * LoopCount), 0.0, 1.0);
        }
    }

    /// <summary>Delay plus all loops, in seconds; infinity for an endless tween.</summary>
    public double FullDurationSeconds => LoopCount < 0 ? double.PositiveInfinity : Delay + Duration * EffectiveLoops;

    private int EffectiveLoops => Duration <= 0.0 ? 1 : LoopCount;
    private double PlayTime => Math.Max(0.0, Position - Delay);

    /// <summary>Pauses the tween; it keeps its place. Does nothing to a nested tween (pause its sequence).</summary>
    public void Pause()
    {
        if (Alive && Parent is null) Playing = false;
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (Alive && Parent is null) Playing = true;
    }

    /// <summary>Jumps back to the start (values return to their start values once the tween has started) and plays again, delay included.</summary>
    public void Restart()
    {
        if (!Alive || Parent is not null) return;
        if (Started) GotoPosition(0.0);
        Position = 0.0;
        Completed = false;
        _passEntered = false;
        Playing = true;
    }

    /// <summary>
    /// Jumps to the end, firing the callbacks on the way (a sequence fires its remaining callbacks), then is killed unless auto-kill is off.
    /// Does nothing to an endless tween or a nested one.
    /// </summary>
    public void Complete()
    {
        if (!Alive || Parent is not null || LoopCount < 0 || Completed) return;
        GotoPosition(FullDurationSeconds);
        if (Alive && Completed && AutoKill) Kill();
    }

    /// <summary>
    /// Stops the tween for good; with <paramref name="complete"/> it first jumps to the end. Its kill callback runs.
    /// Safe inside any tween callback. Does nothing to a tween already killed or nested in a sequence (kill the sequence).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!Alive || Parent is not null) return;
        if (complete && LoopCount >= 0 && !Completed) GotoPosition(FullDurationSeconds);
        if (!Alive) return;
        Alive = false;
        Runner.MarkDirty();
        Fire(KillCallback);
    }

    internal bool IsTargetDestroyed() => TargetObject switch
    {
        Transform t => t.SceneObject.IsDestroyed,
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    /// <summary>Advances a root tween by <paramref name="dt"/> seconds of its own time.</summary>
    internal void Advance(double dt) => GotoPosition(Position + dt);

    /// <summary>
    /// Moves the tween to <paramref name="target"/> seconds on its timeline (delay included). Forward moves apply values and fire
    /// callbacks; backward moves (a sequence rewinding it) only re-apply values.
    /// </summary>
    internal void GotoPosition(double target)
    {
        if (!Alive) return;
        double full = FullDurationSeconds;
        if (target < 0) target = 0;
        if (target >= full - EndTolerance) target = full;
        double prev = Position;
        if (target < prev)
        {
            GoBackward(target);
            return;
        }
        if (target == prev && (Started || target < Delay)) return;
        Position = target;
        if (target < Delay) return;
        if (!Started)
        {
            Started = true;
            Startup();
            Fire(StartCallback);
            if (!Alive) return;
        }

        double a = Math.Max(prev - Delay, 0.0), b = target - Delay;
        bool atEnd = LoopCount >= 0 && target == full;
        bool finished = false;
        if (Duration <= 0.0)
        {
            ApplyPass(0, 0.0, 0.0, !_passEntered);
            _passEntered = true;
            finished = true;
        }
        else
        {
            int kA = PassOf(a), kB = PassOf(b);
            for (int k = kA; k <= kB; k++)
            {
                double from = k == kA ? a - k * Duration : 0.0;
                double to = k == kB && !atEnd ? b - k * Duration : Duration;
                if (k == kA && from >= Duration && k < kB) continue; // that pass already ended on an earlier update
                if (k != kA) BeginPass(k);
                bool entry = k != kA || (!_passEntered && from <= 0.0);
                _passEntered = true;
                ApplyPass(k, Math.Clamp(from, 0.0, Duration), Math.Clamp(to, 0.0, Duration), entry);
                if (!Alive) return;
                if (to >= Duration)
                {
                    if (LoopCount >= 0 && k >= LoopCount - 1) { finished = true; break; }
                    Fire(StepCompleteCallback);
                    if (!Alive) return;
                }
            }
        }

        Fire(UpdateCallback);
        if (!Alive || !finished) return;
        Completed = true;
        if (Duration > 0.0) Fire(StepCompleteCallback);
        if (Alive) Fire(CompleteCallback);
    }

    private void GoBackward(double target)
    {
        Position = target;
        Completed = false;
        _passEntered = false;
        if (!Started) return;
        double b = Math.Max(target - Delay, 0.0);
        if (Duration <= 0.0) { ApplyBackward(0, 0.0); return; }
        int k = PassOf(b);
        ApplyBackward(k, Math.Clamp(b - k * Duration, 0.0, Duration));
    }

    /// <summary>The loop that play time <paramref name="t"/> falls in; a time on a boundary belongs to the loop that ends there.</summary>
    private int PassOf(double t)
    {
        if (t <= 0.0 || Duration <= 0.0) return 0;
        double k = Math.Ceiling(t / Duration) - 1.0;
        if (LoopCount >= 0 && k > LoopCount - 1) k = LoopCount - 1;
        return k > int.MaxValue ? int.MaxValue : (int)k;
    }

    /// <summary>True when loop <paramref name="pass"/> plays backwards (odd loops of a back-and-forth tween).</summary>
    private protected bool IsMirrored(int pass) => Loop == LoopType.Yoyo && (pass & 1) == 1;

    /// <summary>Called once when the tween first passes its delay: capture start values.</summary>
    private protected abstract void Startup();

    /// <summary>Loop <paramref name="pass"/> begins after an earlier one ended in the same move.</summary>
    private protected virtual void BeginPass(int pass) { }

    /// <summary>Plays loop <paramref name="pass"/> forward from <paramref name="from"/> to <paramref name="to"/> seconds (entry: the loop just began).</summary>
    private protected abstract void ApplyPass(int pass, double from, double to, bool entry);

    /// <summary>Re-applies the state at <paramref name="time"/> seconds of loop <paramref name="pass"/> without callbacks.</summary>
    private protected abstract void ApplyBackward(int pass, double time);

    internal void Fire(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Runner.ReportException(e); }
    }

    /// <summary>Clears every setting and reference before the object goes back to the pool.</summary>
    internal virtual void ResetForReuse()
    {
        Version++;
        Parent = null;
        Alive = false;
        Playing = false;
        Started = false;
        Completed = false;
        AutoKill = true;
        Recyclable = true;
        RealTime = false;
        Speed = 1f;
        Position = 0.0;
        _passEntered = false;
        Delay = 0f;
        Duration = 0.0;
        LoopCount = 1;
        Loop = LoopType.Restart;
        TargetObject = null;
        IdObject = null;
        StartCallback = UpdateCallback = StepCompleteCallback = CompleteCallback = KillCallback = null;
    }

    /// <summary>Prepares a fresh or reused object for a new tween.</summary>
    internal void Activate()
    {
        Alive = true;
        Playing = true;
    }
}
