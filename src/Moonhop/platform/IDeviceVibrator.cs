namespace Moonhop.Platform;

/// <summary>
/// The device's vibrator and its system facts: the interface level (below 26 only the millisecond calls exist; from 26
/// patterns are built as <see cref="VibrationEffect"/>s) and the vibration calls of both generations.
/// </summary>
public interface IDeviceVibrator
{
    /// <summary>The system interface level, read anew at every call that needs it.</summary>
    int ApiLevel { get; }

    /// <summary>The default amplitude of the effect interface (level 26 and up).</summary>
    int DefaultAmplitude { get; }

    bool HasVibrator();
    bool HasAmplitudeControl();

    /// <summary>Older interface: vibrate for <paramref name="milliseconds"/>.</summary>
    void Vibrate(long milliseconds);

    /// <summary>Older interface: a pattern of on/off timings.</summary>
    void Vibrate(long[] timings, int repeat);

    /// <summary>Newer interface: play <paramref name="effect"/>.</summary>
    void Vibrate(VibrationEffect effect);

    void Cancel();
}
