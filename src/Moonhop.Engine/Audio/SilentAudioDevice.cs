namespace Moonhop.Engine.Audio;

/// <summary>A device that plays nothing but hands out voice ids and remembers their settings (tests read them).</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private int _next = 1;
    private readonly Dictionary<int, (AudioClip Clip, float Volume, float Pitch, bool Loop)> _voices = new();

    public bool IsSilent => true;

    /// <summary>Voices started and not stopped.</summary>
    public int ActiveVoiceCount => _voices.Count;

    /// <summary>Volume last set for a voice, or −1 when it is not playing.</summary>
    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : -1f;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = _next++;
        _voices[id] = (clip, volume, pitch, loop);
        return id;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = (v.Clip, volume, pitch, v.Loop);
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void Update() { }
}
