namespace Moonhop.Engine.Audio;

/// <summary>
/// A sound: mono PCM samples in [-1, 1] at <see cref="SampleRate"/>. Clips are made once (synthesised at start-up)
/// and shared by every source that plays them; a looping clip may open with an intro that plays once
/// (see <see cref="LoopStartSample"/>).
/// </summary>
public sealed class AudioClip
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 44100;

    /// <summary>A clip of <paramref name="samples"/>; a looping voice goes back to <paramref name="loopStartSample"/> at its end.</summary>
    public AudioClip(string name, float[] samples, int loopStartSample = 0)
    {
        Name = name;
        Samples = samples;
        LoopStartSample = Math.Clamp(loopStartSample, 0, Math.Max(0, samples.Length - 1));
    }

    /// <summary>Name by which the game refers to the clip (e.g. "COIN_0").</summary>
    public string Name { get; }

    /// <summary>Mono samples; do not change after the clip was first played.</summary>
    public float[] Samples { get; }

    /// <summary>Where a looping voice continues when it reaches the end: the samples before it are an intro played once.</summary>
    public int LoopStartSample { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float LengthSeconds => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
