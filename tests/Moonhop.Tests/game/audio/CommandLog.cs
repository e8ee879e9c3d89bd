using Moonhop.Engine.Audio;

namespace Moonhop.Tests.Audio;

/// <summary>
/// A device that passes every call on to a mixer and logs it with the stream time it lands at, so a take can be mixed
/// again with one voice changed: kept playing instead of stopped, or left out.
/// </summary>
internal sealed class CommandLog : IAudioDevice
{
    public readonly record struct Entry(long At, int Voice, AudioClip? Clip, float Volume, float Pitch, bool Loop, bool IsStop);

    private readonly AudioMixer _mixer;

    public CommandLog(AudioMixer mixer) => _mixer = mixer;

    public List<Entry> Entries { get; } = new();

    public bool IsSilent => false;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = _mixer.Play(clip, volume, pitch, loop);
        Entries.Add(new Entry(_mixer.SamplesRendered, id, clip, volume, pitch, loop, false));
        return id;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        _mixer.SetVoice(voice, volume, pitch);
        Entries.Add(new Entry(_mixer.SamplesRendered, voice, null, volume, pitch, false, false));
    }

    public void Stop(int voice)
    {
        _mixer.Stop(voice);
        Entries.Add(new Entry(_mixer.SamplesRendered, voice, null, 0, 0, false, true));
    }

    public void Update() { }

    /// <summary>The bus before its limiter, mixed again from the log; <paramref name="keep"/> is not stopped, <paramref name="drop"/> never plays.</summary>
    public float[] Remix(int length, int keep = 0, int drop = 0)
    {
        var mixer = new AudioMixer(limiter: false);
        var ids = new Dictionary<int, int>();
        var output = new float[length];
        int at = 0;
        foreach (var e in Entries)
        {
            int upTo = (int)Math.Min(e.At, length);
            if (upTo > at)
            {
                mixer.Render(output.AsSpan(at, upTo - at));
                at = upTo;
            }
            if (e.Voice == drop) continue;
            if (e.Clip is not null) ids[e.Voice] = mixer.Play(e.Clip, e.Volume, e.Pitch, e.Loop);
            else if (!ids.TryGetValue(e.Voice, out int id)) continue;
            else if (!e.IsStop) mixer.SetVoice(id, e.Volume, e.Pitch);
            else if (e.Voice != keep) mixer.Stop(id);
        }
        mixer.Render(output.AsSpan(at));
        return output;
    }
}
