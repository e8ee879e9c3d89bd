using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Platform;

namespace Pelgro;

/// <summary>
/// Vibration through the device's vibrator, choosing by the system interface level (read anew at every call): below 26
/// the older millisecond and pattern calls, from 26 vibration effects at the default amplitude. A device without a
/// vibrator, or a vibrator that fails, never reaches the caller: the failure is logged once and the call does nothing.
/// <para>On the desktop a connected gamepad with rumble motors is the vibrator's counterpart: every call also rumbles it,
/// unless the player switched vibration off. Motors barely stir in a few milliseconds, so a pulse lasts at least
/// <see cref="PAD_MIN_SECONDS"/>.</para>
/// </summary>
public sealed class Vibration
{
    /// <summary>The level from which vibration effects exist.</summary>
    public const int EFFECT_API_LEVEL = 26;

    /// <summary>The shortest pad rumble, in seconds.</summary>
    public const float PAD_MIN_SECONDS = 0.06f;

    /// <summary>Pad strength (0 to 1) of the default amplitude.</summary>
    public const float PAD_DEFAULT_STRENGTH = 0.6f;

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
        RumblePad(milliseconds, -1);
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
        RumblePad(milliseconds, amplitude);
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
        // The pad plays the pattern's buzzing time as one pulse at its strongest amplitude.
        long on = 0;
        int strongest = -1;
        for (int i = 1; i < timings.Length; i += 2)
        {
            on += Math.Max(0L, timings[i]);
            if (amplitudes is not null && i < amplitudes.Length) strongest = Math.Max(strongest, amplitudes[i]);
        }
        if (on > 0) RumblePad(on, strongest);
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
        if (GameHost.Current?.Input.Rumble is { } pad) pad.Rumble(0f, 0f);
        if (Vibrator is not { } v) return;
        try { v.Cancel(); }
        catch (Exception e) when (IsDeviceFault(e)) { Report(e); }
    }

    private static void RumblePad(long milliseconds, int amplitude)
    {
        if (GameHost.Current is not { } host || !host.Input.PadConnected || host.Input.Rumble is not { } pad) return;
        if (Moonhop.Game.Audio.SoundManager.Instance is { IsViberationOn: false }) return;
        float strength = amplitude > 0 ? Math.Min(amplitude, 255) / 255f : PAD_DEFAULT_STRENGTH;
        pad.Rumble(strength, Math.Max(PAD_MIN_SECONDS, milliseconds / 1000f));
    }

    private static bool IsDeviceFault(Exception e) => e is InvalidOperationException or NotSupportedException or ArgumentException or NullReferenceException;

    private static void Report(Exception e) =>
        GameHost.Current?.Log.Once(LogLevel.Warning, "vibration-failed", $"Vibration is not available on this device ({e.Message}); vibration requests are ignored.");
}
