namespace Moonhop.Platform;

/// <summary>
/// A vibration pattern as the device's newer interface builds it: a one shot (<see cref="Milliseconds"/> at
/// <see cref="Amplitude"/>) or a waveform (<see cref="Timings"/>, optional <see cref="Amplitudes"/>, repeating from
/// index <see cref="Repeat"/>, −1 for none). A value type, so a one shot costs nothing to make.
/// </summary>
public readonly record struct VibrationEffect(long Milliseconds, int Amplitude, long[]? Timings, int[]? Amplitudes, int Repeat)
{
    /// <summary>A one shot of <paramref name="milliseconds"/> at <paramref name="amplitude"/>.</summary>
    public static VibrationEffect OneShot(long milliseconds, int amplitude) => new(milliseconds, amplitude, null, null, -1);

    /// <summary>A waveform.</summary>
    public static VibrationEffect Waveform(long[] timings, int[]? amplitudes, int repeat) => new(0, 0, timings, amplitudes, repeat);
}
