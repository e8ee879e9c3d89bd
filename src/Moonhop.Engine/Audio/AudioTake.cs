using Moonhop.Engine.Hosting;

namespace Moonhop.Engine.Audio;

/// <summary>
/// Records what the sound card would receive while a host runs: installs an <see cref="AudioMixer"/> as the device,
/// steps the host frame by frame on a fixed frame time, and after each frame mixes that frame's worth of samples.
/// Deterministic (the host's clock and random source are the only inputs), so tools can write it to a file and tests
/// can measure it.
/// </summary>
public sealed class AudioTake
{
    private float[] _samples = new float[AudioClip.SampleRate];
    private double _owed;

    /// <summary>Starts recording <paramref name="host"/> through a new mixer (with or without its bus limiter).</summary>
    public AudioTake(GameHost host, bool limiter = true, double frameSeconds = 1.0 / 60.0)
    {
        Host = host;
        FrameSeconds = frameSeconds;
        Mixer = new AudioMixer(limiter);
        AudioSystem.Device = Mixer;
    }

    /// <summary>The host being recorded.</summary>
    public GameHost Host { get; }

    /// <summary>The mixer installed as the device.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>Real time of one frame (1/60 s unless told).</summary>
    public double FrameSeconds { get; }

    /// <summary>Samples recorded so far.</summary>
    public int Length { get; private set; }

    /// <summary>Runs frames for at least <paramref name="seconds"/> of real time, recording each.</summary>
    public void Run(double seconds)
    {
        int frames = Math.Max(1, (int)Math.Ceiling(seconds / FrameSeconds - 1e-9));
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs and records one frame.</summary>
    public void Frame()
    {
        Host.Step(FrameSeconds);
        _owed += FrameSeconds * AudioClip.SampleRate;
        int n = (int)_owed;
        _owed -= n;
        if (Length + n > _samples.Length) Array.Resize(ref _samples, Math.Max(_samples.Length * 2, Length + n));
        Mixer.Render(_samples.AsSpan(Length, n));
        Length += n;
    }

    /// <summary>A copy of everything recorded.</summary>
    public float[] ToArray() => _samples.AsSpan(0, Length).ToArray();
}
