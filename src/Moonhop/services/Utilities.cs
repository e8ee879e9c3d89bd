namespace Moonhop.Services;

/// <summary>
/// Device utilities. The desktop has no vibrator, so a vibration is only counted (tests read the count); a device
/// backend replaces the body when there is one.
/// </summary>
public static class Utilities
{
    [ThreadStatic] private static int _vibrations;

    static Utilities() => Moonhop.Engine.Hosting.GameHost.RegisterStaticReset(() => _vibrations = 0);

    /// <summary>Vibrations asked for on this thread since the count was last reset.</summary>
    public static int VibrationCount => _vibrations;

    /// <summary>A short vibration; <paramref name="milliseconds"/> 0 is the device's default tap.</summary>
    public static void Vibrate(long milliseconds) => _vibrations++;

    /// <summary>Starts the vibration count again.</summary>
    public static void ResetVibrationCount() => _vibrations = 0;
}
