using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Audio;

/// <summary>
/// Plays clips through <see cref="AudioSystem.Device"/>. Whether it is playing is worked out from the playback time
/// that the source itself counts on real time (audio ignores the game's time scale) times the pitch, so headless runs
/// with a silent device report exactly what a window would. Deactivating the object stops its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 8;

    private int _voice;
    private float _position;
    private bool _playing;
    private int[] _shotVoices = new int[MaxOneShots];
    private float[] _shotRemaining = new float[MaxOneShots];
    private float[] _shotVolume = new float[MaxOneShots];
    private float _sentVolume = -1f, _sentPitch = -1f;

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Playback speed and pitch, 1 = as recorded (0.01 to 3).</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Loudness, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Restarts the clip when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>Starts <see cref="Clip"/> when the object becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the clip or any one-shot is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_playing) return true;
            for (int i = 0; i < MaxOneShots; i++) if (_shotRemaining[i] > 0f) return true;
            return false;
        }
    }

    /// <summary>Position in the clip in seconds (of the recording, so it runs faster at higher pitch).</summary>
    public float PlaybackSeconds => _position;

    /// <summary>Volume actually sent to the device now: 0 when muted or when no listener is enabled.</summary>
    public float EffectiveVolume => Mute || AudioSystem.IsSilenced ? 0f : Math.Clamp(Volume, 0f, 1f);

    private float SafePitch => float.IsFinite(Pitch) ? Math.Clamp(Pitch, 0.01f, 3f) : 1f;

    /// <summary>Starts <see cref="Clip"/> from the beginning, cutting what this source played with <see cref="Play"/> before.</summary>
    public void Play()
    {
        StopMain();
        if (Clip is null || Clip.Samples.Length == 0) return;
        _position = 0f;
        _playing = true;
        _voice = AudioSystem.Device.Play(Clip, EffectiveVolume, SafePitch, Loop);
        _sentVolume = EffectiveVolume;
        _sentPitch = SafePitch;
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays, at <paramref name="volumeScale"/> times <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.Samples.Length == 0) return;
        int slot = 0;
        float least = float.MaxValue;
        for (int i = 0; i < MaxOneShots; i++)
        {
            if (_shotRemaining[i] <= 0f) { slot = i; break; }
            if (_shotRemaining[i] < least) { least = _shotRemaining[i]; slot = i; }
        }
        if (_shotVoices[slot] != 0) AudioSystem.Device.Stop(_shotVoices[slot]);
        float scale = Math.Clamp(volumeScale, 0f, 1f);
        _shotVolume[slot] = scale;
        _shotVoices[slot] = AudioSystem.Device.Play(clip, EffectiveVolume * scale, SafePitch, false);
        _shotRemaining[slot] = clip.LengthSeconds;
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        for (int i = 0; i < MaxOneShots; i++)
        {
            if (_shotVoices[i] != 0) AudioSystem.Device.Stop(_shotVoices[i]);
            _shotVoices[i] = 0;
            _shotRemaining[i] = 0f;
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void Update() => Advance(Time.UnscaledDeltaSeconds);

    /// <summary>Moves playback on by <paramref name="realSeconds"/> (the frame tick calls it).</summary>
    public void Advance(float realSeconds)
    {
        if (!(realSeconds > 0f)) realSeconds = 0f;
        float pitch = SafePitch;
        float step = realSeconds * pitch;
        var device = AudioSystem.Device;
        float vol = EffectiveVolume;
        bool volumeChanged = vol != _sentVolume || pitch != _sentPitch;

        if (_playing && Clip is not null)
        {
            _position += step;
            float length = Clip.LengthSeconds;
            if (_position >= length)
            {
                if (Loop && length > 0f)
                {
                    // Like the device: after the intro, round the loop's body.
                    float loopStart = Clip.LoopStartSample / (float)AudioClip.SampleRate;
                    float body = length - loopStart;
                    _position = body > 0f ? loopStart + (_position - length) % body : 0f;
                }
                else StopMain();
            }
            if (_playing && volumeChanged) device.SetVoice(_voice, vol, pitch);
        }

        for (int i = 0; i < MaxOneShots; i++)
        {
            if (_shotRemaining[i] <= 0f) continue;
            _shotRemaining[i] -= step;
            if (_shotRemaining[i] <= 0f)
            {
                _shotRemaining[i] = 0f;
                device.Stop(_shotVoices[i]);
                _shotVoices[i] = 0;
            }
            else if (volumeChanged)
            {
                device.SetVoice(_shotVoices[i], vol * _shotVolume[i], pitch);
            }
        }
        _sentVolume = vol;
        _sentPitch = pitch;
    }

    private void StopMain()
    {
        if (_voice != 0) AudioSystem.Device.Stop(_voice);
        _voice = 0;
        _playing = false;
        _position = 0f;
    }

    protected override void OnCloned(CloneMap map)
    {
        // A copy shares nothing that plays.
        _shotVoices = new int[MaxOneShots];
        _shotRemaining = new float[MaxOneShots];
        _shotVolume = new float[MaxOneShots];
        _voice = 0;
        _playing = false;
        _position = 0f;
    }
}
