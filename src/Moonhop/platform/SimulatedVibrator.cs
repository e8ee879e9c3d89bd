using Moonhop.Engine.Diagnostics;

namespace Moonhop.Platform;

/// <summary>
/// The desktop has no vibrator: this one records each request (the last <see cref="HistorySize"/>, in a fixed ring, so
/// recording allocates nothing) and writes it to the log at debug level.
/// </summary>
public sealed class SimulatedVibrator : IDeviceVibrator
{
    /// <summary>Requests kept.</summary>
    public const int HistorySize = 16;

    /// <summary>One recorded request: the pattern, and whether it came through the older interface.</summary>
    public readonly record struct Request(VibrationEffect Effect, bool Legacy, bool Cancel);

    private readonly EngineLog _log;
    private readonly Request[] _history = new Request[HistorySize];

    /// <summary>A vibrator that logs to <paramref name="log"/>.</summary>
    public SimulatedVibrator(EngineLog log) => _log = log;

    public int ApiLevel { get; set; } = 34;
    public int DefaultAmplitude => ApiLevel >= 26 ? -1 : 0;

    /// <summary>Whether the device has a vibrator (a test can take it away; then every call throws, as a missing service does).</summary>
    public bool Present { get; set; } = true;

    /// <summary>Requests made in this run.</summary>
    public int Count { get; private set; }

    /// <summary>The newest request; only meaningful when <see cref="Count"/> is above 0.</summary>
    public Request Last => _history[(Count - 1 + HistorySize) % HistorySize];

    public bool HasVibrator() => Present;

    public bool HasAmplitudeControl()
    {
        Check();
        return ApiLevel >= 26;
    }

    public void Vibrate(long milliseconds) => Record(new Request(VibrationEffect.OneShot(milliseconds, 0), true, false));
    public void Vibrate(long[] timings, int repeat) => Record(new Request(VibrationEffect.Waveform(timings, null, repeat), true, false));
    public void Vibrate(VibrationEffect effect) => Record(new Request(effect, false, false));
    public void Cancel() => Record(new Request(default, false, true));

    private void Record(Request r)
    {
        Check();
        _history[Count % HistorySize] = r;
        Count++;
        if (_log.MinimumLevel > LogLevel.Debug) return;
        if (r.Cancel) _log.Debug("Vibrator: cancel");
        else if (r.Effect.Timings is { } t) _log.Debug($"Vibrator: waveform of {t.Length} steps, repeat {r.Effect.Repeat}{(r.Legacy ? " (older interface)" : "")}");
        else _log.Debug($"Vibrator: {r.Effect.Milliseconds} ms{(r.Legacy ? " (older interface)" : $" at amplitude {r.Effect.Amplitude}")}");
    }

    private void Check()
    {
        if (!Present) throw new InvalidOperationException("the device has no vibrator service");
    }
}
