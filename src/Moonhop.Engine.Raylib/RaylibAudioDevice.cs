using Moonhop.Engine.Audio;
using Raylib_cs;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// Plays clips through raylib's audio device. Each clip is uploaded once as a sound from its PCM samples; every voice
/// is an alias of that sound, so the same clip can overlap itself. Looping voices are restarted when they end.
/// Use <see cref="TryCreate"/>: machines without a sound card get null and the caller keeps a silent device.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private sealed class ClipSound
    {
        public Sound Sound;
    }

    private readonly Dictionary<int, (Sound Alias, bool Loop)> _voices = new();
    private readonly List<int> _finished = new();
    private readonly List<ClipSound> _uploaded = new();
    private int _next = 1;

    private RaylibAudioDevice() { }

    /// <summary>Opens the sound card, or returns null (and the reason) when there is none.</summary>
    public static RaylibAudioDevice? TryCreate(out string? failure)
    {
        failure = null;
        try
        {
            // Without a sound card raylib and the system's sound library print their own errors; the caller says it once.
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.None);
            try
            {
                AlsaQuiet.While(Raylib_cs.Raylib.InitAudioDevice);
            }
            finally
            {
                Raylib_cs.Raylib.SetTraceLogLevel(RaylibWindow.TraceLevel);
            }
            if (Raylib_cs.Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
            failure = "no audio device could be opened";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            failure = e.Message;
        }
        return null;
    }

    public bool IsSilent => false;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var cs = Upload(clip);
        if (cs is null) return 0;
        var alias = Raylib_cs.Raylib.LoadSoundAlias(cs.Sound);
        Raylib_cs.Raylib.SetSoundVolume(alias, volume);
        Raylib_cs.Raylib.SetSoundPitch(alias, pitch);
        Raylib_cs.Raylib.PlaySound(alias);
        int id = _next++;
        _voices[id] = (alias, loop);
        return id;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        Raylib_cs.Raylib.SetSoundVolume(v.Alias, volume);
        Raylib_cs.Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib_cs.Raylib.StopSound(v.Alias);
        Raylib_cs.Raylib.UnloadSoundAlias(v.Alias);
    }

    public void Update()
    {
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (Raylib_cs.Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib_cs.Raylib.PlaySound(v.Alias);
            else _finished.Add(id);
        }
        for (int i = 0; i < _finished.Count; i++) Stop(_finished[i]);
    }

    private ClipSound? Upload(AudioClip clip)
    {
        if (clip.BackendData is ClipSound cs) return cs;
        if (clip.Samples.Length == 0) return null;
        cs = new ClipSound();
        fixed (float* p = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = AudioClip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = p,
            };
            cs.Sound = Raylib_cs.Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        clip.BackendData = cs;
        _uploaded.Add(cs);
        return cs;
    }

    public void Dispose()
    {
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        foreach (var cs in _uploaded) Raylib_cs.Raylib.UnloadSound(cs.Sound);
        _uploaded.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
