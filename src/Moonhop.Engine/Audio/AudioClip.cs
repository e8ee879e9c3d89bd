namespace Moonhop.Engine.Audio;

/// <summary>
/// A sound: mono PCM samples in [-1, 1] at <see cref="SampleRate"/>. Clips are made once (synthesised at start-up)
/// and shared by every source that plays them; the backend keeps its uploaded copy in <see cref="BackendData"/>.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 44100;

    public AudioClip(string name, float[] samples)
    {
        Name = name;
        Samples = samples;
    }

    /// <summary>Name by which the game refers to the clip (e.g. "COIN_0").</summary>
    public string Name { get; }

    /// <summary>Mono samples; do not change after the clip was first played.</summary>
    public float[] Samples { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float LengthSeconds => Samples.Length / (float)SampleRate;

    /// <summary>Owned by the audio backend (its sound handle); null until first played.</summary>
    public object? BackendData { get; set; }

    public override string ToString() => Name;
}
