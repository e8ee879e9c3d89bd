namespace Moonhop.Engine.Audio;

/// <summary>
/// One voice of a recipe: an oscillator from <see cref="StartSeconds"/> for <see cref="DurationSeconds"/> (plus the
/// envelope's release), sliding in pitch from <see cref="FrequencyHz"/> to <see cref="EndFrequencyHz"/> (exponentially),
/// softened by a one-pole low-pass at <see cref="CutoffHz"/> (0 = open).
/// </summary>
public sealed record SynthNote(
    Waveform Wave,
    float StartSeconds,
    float DurationSeconds,
    float FrequencyHz,
    float EndFrequencyHz,
    float Volume,
    Envelope Envelope)
{
    /// <summary>Low-pass cutoff in Hz; 0 leaves the oscillator bright.</summary>
    public float CutoffHz { get; init; }

    /// <summary>Vibrato rate (Hz) and depth (fraction of the frequency).</summary>
    public float VibratoHz { get; init; }
    public float VibratoDepth { get; init; }

    /// <summary>Pulse width of a square wave (0..1).</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Frequency of a MIDI note number (69 = A 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);
}
