namespace Moonhop.Engine.Audio;

/// <summary>
/// The game's own software mixer: an <see cref="IAudioDevice"/> whose voices are summed here and pulled out as one
/// mono stream by <see cref="Render"/> (the window's audio thread, or a test or tool offline).
/// <para>
/// Guarantees: a stopped voice fades out over <see cref="FadeSamples"/> (5 ms) instead of stopping dead, and volume
/// changes glide over the same time, so cutting or muting never clicks; a looping voice wraps inside the stream, sample
/// for sample, with no gap (and after an intro, to the clip's <see cref="AudioClip.LoopStartSample"/>); the bus is
/// scaled by <see cref="MixGain"/> for headroom and then passes a <see cref="BusLimiter"/> at <see cref="CeilingLevel"/>,
/// so no number of voices can push it past −1 dBFS.
/// </para>
/// <para>
/// Pitch is playback speed, read between samples by linear interpolation. Calls come from the game's thread and
/// <see cref="Render"/> from the device's; one lock, held for a few microseconds by the calls and for one block by a
/// render, keeps them apart. Voices live in a fixed table (<see cref="MaxVoices"/>); nothing is allocated after
/// construction.
/// </para>
/// </summary>
public sealed class AudioMixer : IAudioDevice
{
    /// <summary>Length of a stop fade and of a volume glide: 5 ms.</summary>
    public const int FadeSamples = AudioClip.SampleRate / 200;

    /// <summary>Voices that can sound at once (stops still fading count).</summary>
    public const int MaxVoices = 48;

    /// <summary>Gain of the bus before the limiter: a full-level clip peaks at about −5.5 dBFS, leaving room for a few at once.</summary>
    public const float MixGain = 0.6f;

    /// <summary>The limiter's ceiling: just under −1 dBFS, so the 16-bit rounding stays under it too.</summary>
    public const float CeilingLevel = 0.88f;

    private const int BlockSize = 512;
    private const float GlidePerSample = 1f / FadeSamples;

    private struct Voice
    {
        public int Id;
        public float[] Samples;
        public int LoopStart;
        public bool Loop;
        public double Position;
        public float Step;
        public float Gain;
        public float TargetGain;
        public int FadeLeft; // > 0 while a stop fades out
    }

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly float[] _bus = new float[BlockSize];
    private readonly BusLimiter? _limiter;
    private readonly Lock _gate = new();
    private int _next = 1;

    /// <summary>A mixer; without <paramref name="limiter"/> the bus leaves unlimited (for tests that look at the raw sum).</summary>
    public AudioMixer(bool limiter = true)
    {
        if (limiter) _limiter = new BusLimiter(CeilingLevel, 64, 0.08f);
        for (int i = 0; i < MaxVoices; i++) _voices[i].Samples = [];
    }

    public bool IsSilent => false;

    /// <summary>Samples rendered so far (the stream's clock).</summary>
    public long SamplesRendered { get; private set; }

    /// <summary>Voices sounding now, fading stops included.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                for (int i = 0; i < MaxVoices; i++) if (_voices[i].Id != 0) n++;
                return n;
            }
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip.Samples.Length == 0) return 0;
        lock (_gate)
        {
            int slot = FreeSlot();
            int id = _next++;
            if (_next <= 0) _next = 1;
            float gain = Math.Clamp(volume, 0f, 1f);
            _voices[slot] = new Voice
            {
                Id = id,
                Samples = clip.Samples,
                LoopStart = clip.LoopStartSample,
                Loop = loop,
                Position = 0,
                Step = SafeStep(pitch),
                Gain = gain,
                TargetGain = gain,
                FadeLeft = 0,
            };
            return id;
        }
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        lock (_gate)
        {
            int slot = Find(voice);
            if (slot < 0 || _voices[slot].FadeLeft > 0) return;
            _voices[slot].TargetGain = Math.Clamp(volume, 0f, 1f);
            _voices[slot].Step = SafeStep(pitch);
        }
    }

    public void Stop(int voice)
    {
        lock (_gate)
        {
            int slot = Find(voice);
            if (slot >= 0 && _voices[slot].FadeLeft == 0) _voices[slot].FadeLeft = FadeSamples;
        }
    }

    public void Update() { }

    /// <summary>Mixes the next <c>output.Length</c> samples of the stream into <paramref name="output"/> (overwriting it).</summary>
    public void Render(Span<float> output)
    {
        lock (_gate)
        {
            while (output.Length > 0)
            {
                int n = Math.Min(output.Length, BlockSize);
                var bus = _bus.AsSpan(0, n);
                bus.Clear();
                for (int v = 0; v < MaxVoices; v++)
                {
                    if (_voices[v].Id != 0) Mix(ref _voices[v], bus);
                }
                for (int i = 0; i < n; i++) bus[i] *= MixGain;
                _limiter?.Process(bus);
                bus.CopyTo(output);
                output = output[n..];
                SamplesRendered += n;
            }
        }
    }

    private static void Mix(ref Voice v, Span<float> bus)
    {
        var s = v.Samples;
        int length = s.Length;
        for (int n = 0; n < bus.Length; n++)
        {
            float fade = 1f;
            if (v.FadeLeft > 0)
            {
                fade = v.FadeLeft / (float)FadeSamples;
                if (--v.FadeLeft == 0)
                {
                    v.Id = 0;
                    return;
                }
            }
            if (v.Gain != v.TargetGain)
            {
                float d = v.TargetGain - v.Gain;
                v.Gain = MathF.Abs(d) <= GlidePerSample ? v.TargetGain : v.Gain + MathF.CopySign(GlidePerSample, d);
            }
            int i = (int)v.Position;
            float frac = (float)(v.Position - i);
            float a = s[i];
            float b = i + 1 < length ? s[i + 1] : v.Loop ? s[v.LoopStart] : 0f;
            bus[n] += (a + (b - a) * frac) * v.Gain * fade;
            v.Position += v.Step;
            if (v.Position >= length)
            {
                if (!v.Loop)
                {
                    v.Id = 0;
                    return;
                }
                int body = length - v.LoopStart;
                v.Position = v.LoopStart + (v.Position - length) % body;
            }
        }
    }

    private int Find(int voice)
    {
        if (voice == 0) return -1;
        for (int i = 0; i < MaxVoices; i++) if (_voices[i].Id == voice) return i;
        return -1;
    }

    // A free slot; when every voice sounds, the stop closest to silence, else the oldest voice, gives way.
    private int FreeSlot()
    {
        int fading = -1, oldest = 0;
        for (int i = 0; i < MaxVoices; i++)
        {
            if (_voices[i].Id == 0) return i;
            if (_voices[i].FadeLeft > 0 && (fading < 0 || _voices[i].FadeLeft < _voices[fading].FadeLeft)) fading = i;
            if (_voices[i].Id < _voices[oldest].Id) oldest = i;
        }
        return fading >= 0 ? fading : oldest;
    }

    private static float SafeStep(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 0.01f, 3f) : 1f;
}
