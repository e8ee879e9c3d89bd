using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Moonhop.Engine.Audio;
using Raylib_cs;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// The sound card, fed by the game's own <see cref="AudioMixer"/>: raylib plays one mono float stream whose callback,
/// on raylib's audio thread, pulls the next samples straight out of the mixer. All voices, fades, loops and the bus
/// limiter are therefore the mixer's, the same code that renders offline in tests and tools; raylib only resamples the
/// stream to the card's rate. Use <see cref="TryCreate"/>: machines without a sound card get null and the caller keeps
/// a silent device.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // The callback is a static entry point; only one device is open at a time.
    private static AudioMixer? s_mixer;
    private static Exception? s_failure;

    private readonly AudioMixer _mixer = new();
    private AudioStream _stream;
    private bool _open;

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
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                failure = "no audio device could be opened";
                return null;
            }
            var device = new RaylibAudioDevice();
            device.Open();
            return device;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            failure = e.Message;
        }
        return null;
    }

    /// <summary>The mixer behind the stream.</summary>
    public AudioMixer Mixer => _mixer;

    public bool IsSilent => false;

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => _mixer.Play(clip, volume, pitch, loop);

    public void SetVoice(int voice, float volume, float pitch) => _mixer.SetVoice(voice, volume, pitch);

    public void Stop(int voice) => _mixer.Stop(voice);

    /// <summary>Hands over, once, an exception that silenced the stream (null when all is well).</summary>
    public Exception? TakeFailure()
    {
        var e = s_failure;
        s_failure = null;
        return e;
    }

    public void Update() { }

    private void Open()
    {
        s_mixer = _mixer;
        _stream = Raylib_cs.Raylib.LoadAudioStream(AudioClip.SampleRate, 32, 1);
        Raylib_cs.Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib_cs.Raylib.PlayAudioStream(_stream);
        _open = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (s_mixer is { } mixer) mixer.Render(output);
            else output.Clear();
        }
        catch (Exception e)
        {
            // An exception must not leave a native callback; the stream goes quiet and the game's thread reports it.
            output.Clear();
            s_failure ??= e;
            s_mixer = null;
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib_cs.Raylib.StopAudioStream(_stream);
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        Raylib_cs.Raylib.CloseAudioDevice();
        s_mixer = null;
    }
}
