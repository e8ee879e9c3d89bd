namespace Moonhop.Engine.Timing;

/// <summary>
/// The game's clock. The host feeds it real frame times (never the wall clock); everything else is derived:
/// scaled frame time, the physics accumulator and the times since start. All values are in seconds.
/// </summary>
public sealed class EngineTime
{
    private float _timeScale = 1f;
    private float _fixedDelta = 0.02f;

    /// <summary>Longest real frame time taken into account; a stalled or minimised window does not come back with a burst of ticks.</summary>
    public float MaximumDeltaSeconds { get; set; } = 1f / 3f;

    /// <summary>Multiplier of game time against real time; 0 stops game time. Negative values are clamped to 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>
    /// Length of one physics step in game seconds. A change keeps the time waiting for the next step as the same share
    /// of a step: the game shortens the step with the time scale (slow motion), and game time left over from the long
    /// steps would otherwise be run off as a burst of the short ones in a single frame (twenty at a twentieth).
    /// </summary>
    public float FixedDeltaSeconds
    {
        get => _fixedDelta;
        set
        {
            float next = float.IsFinite(value) && value > 0f ? Math.Max(value, 0.0001f) : 0.02f;
            if (next != _fixedDelta && _fixedDelta > 0f) _accumulator *= next / (double)_fixedDelta;
            _fixedDelta = next;
        }
    }

    /// <summary>Scaled time of this frame; inside a physics tick it is the fixed step.</summary>
    public float DeltaSeconds { get; private set; }

    /// <summary>Real time of this frame (capped at <see cref="MaximumDeltaSeconds"/>).</summary>
    public float UnscaledDeltaSeconds { get; private set; }

    /// <summary>Scaled time since the host started.</summary>
    public double TimeSeconds { get; private set; }

    /// <summary>Real time since the host started (from the frame times fed in).</summary>
    public double RealtimeSeconds { get; private set; }

    /// <summary>Scaled time at the start of the current physics tick.</summary>
    public double FixedTimeSeconds { get; private set; }

    /// <summary>Frames stepped so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics ticks run so far.</summary>
    public long FixedTickCount { get; private set; }

    /// <summary>True while the host runs physics ticks.</summary>
    public bool InFixedStep { get; private set; }

    private double _accumulator;
    private float _frameDelta;

    internal void BeginFrame(double realDeltaSeconds)
    {
        if (!double.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0) realDeltaSeconds = 0;
        float real = (float)Math.Min(realDeltaSeconds, MaximumDeltaSeconds);
        UnscaledDeltaSeconds = real;
        _frameDelta = real * _timeScale;
        DeltaSeconds = _frameDelta;
        RealtimeSeconds += real;
        TimeSeconds += _frameDelta;
        _accumulator += _frameDelta;
        FrameCount++;
    }

    // The accumulator compares with a small tolerance so that, for example, 20 frames of 0.05 game seconds
    // give exactly 1000 ticks of 0.001 s rather than 999 from rounding.
    private const double Tolerance = 1e-7;

    internal bool TryBeginFixedStep()
    {
        if (_accumulator + Tolerance < _fixedDelta) return false;
        _accumulator -= _fixedDelta;
        if (_accumulator < 0) _accumulator = 0;
        InFixedStep = true;
        DeltaSeconds = _fixedDelta;
        FixedTickCount++;
        return true;
    }

    internal void EndFixedStep()
    {
        FixedTimeSeconds += _fixedDelta;
        InFixedStep = false;
        DeltaSeconds = _frameDelta;
    }

    /// <summary>Drops any partial physics step (used when a scene is rebuilt).</summary>
    public void ResetAccumulator() => _accumulator = 0;
}
