using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Platform;

namespace Pelgro;

/// <summary>
/// Vibration through the device's vibrator, choosing by the system interface level (read anew at every call): below 26
/// the older millisecond and pattern calls, from 26 vibration effects at the default amplitude. A device without a
/// vibrator, or a vibrator that fails, never reaches the caller: the failure is logged once and the call does nothing.
/// </summary>
public sealed class Vibration
{
    /// <summary>The level from which vibration effects exist.</summary>
    public const int EFFECT_API_LEVEL = 26;

    private IDeviceVibrator? _vibrator;
    private int defaultAmplitude;

    private IDeviceVibrator? Vibrator
    {
        get
        {
            if (_vibrator is not null) return _vibrator;
            if (GameHost.Current is not { } host) return null;
            _vibrator = PlatformServices.For(host).Vibrator;
            defaultAmplitude = _vibrator.ApiLevel >= EFFECT_API_LEVEL ? _vibrator.DefaultAmplitude : 0;
            return _vibrator;
        }
    }

    /// <summary>Always true: the layer speaks the Android interface.</summary>
    public bool isAndroid() => true;

    // Each call is guarded in place (no delegate), so a vibration on every coin costs no allocation.

    public void Vibrate(long milliseconds)
    {
        if (Vibrator is not { } v) return;
        try
        {
            if (v.ApiLevel < EFFECT_API_LEVEL) v.Vibrate(milliseconds);
            else v.Vibrate(VibrationEffect.OneShot(milliseconds, defaultAmplitude));
        }
        catch (Exception e) when (IsDeviceFault(e)) { Report(e); }
    }

    public void Vibrate(long milliseconds, int amplitude)
    {
        if (Vibrator is not { } v) return;
        try
        {
            if (v.ApiLevel < EFFECT_API_LEVEL) v.Vibrate(milliseconds);
            else v.Vibrate(VibrationEffect.OneShot(milliseconds, amplitude));
        }
        catch (Exception e) when (IsDeviceFault(e)) { Report(e); }
    }

    public void CreateWaveform(long[] timings, int repeat) => CreateWaveform(timings, null, repeat);

    public void CreateWaveform(long[] timings, int[]? amplitudes, int repeat)
    {
        if (Vibrator is not { } v) return;
        try
        {
            if (v.ApiLevel < EFFECT_API_LEVEL) v.Vibrate(timings, repeat);
            else v.Vibrate(VibrationEffect.Waveform(timings, amplitudes, repeat));
        }
        catch (Exception e) when (IsDeviceFault(e)) { Report(e); }
    }

    public bool HasVibrator()
    {
        if (Vibrator is not { } v) return false;
        try { return v.HasVibrator(); }
        catch (Exception e) when (IsDeviceFault(e)) { Report(e); return false; }
    }

    public bool HasAmplituideControl()
    {
        if (Vibrator is not { } v || v.ApiLevel < EFFECT_API_LEVEL) return false;
        try { return v.HasAmplitudeControl(); }
        catch (Exception e) when (IsDeviceFault(e)) { Report(e); return false; }
    }

    public void Cancel()
    {
        if (Vibrator is not { } v) return;
        try { v.Cancel(); }
        catch (Exception e) when (IsDeviceFault(e)) { Report(e); }
    }

    private static bool IsDeviceFault(Exception e) => e is InvalidOperationException or NotSupportedException or ArgumentException or NullReferenceException;

    private static void Report(Exception e) =>
        GameHost.Current?.Log.Once(LogLevel.Warning, "vibration-failed", $"Vibration is not available on this device ({e.Message}); vibration requests are ignored.");
}
