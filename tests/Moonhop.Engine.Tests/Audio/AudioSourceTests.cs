/*
 * Checks when a sound source counts as playing, how far it has played and how loud it is. Each
 * case builds a game host, adds the source to an object and moves time on by stepping frames of
 * 1/60 s, so durations are counted in frames and not waited for. Two cases install a
 * SilentAudioDevice in AudioSystem before the first sound, to see voices or volumes without real
 * output.
 */
using Moonhop.Engine.Audio;
using Moonhop.Engine.Hosting;

namespace Moonhop.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The samples are all zero because only the length matters here: 0.5 s gives half of
    /// SampleRate samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("test", new float[(int)(seconds * AudioClip.SampleRate)]);

    [Fact]
    public void SourceReportsPlayingForTheClipLengthScaledByPitch()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var src = host.CreateObject("snd").AddComponent<AudioSource>();
        src.Clip = Clip(0.5f);
        src.Play();
        Assert.True(src.IsPlaying);
        host.RunFrames(27); // 0.45 s
        Assert.True(src.IsPlaying);
        // 31 frames in all are 0.517 s, just past the 0.5 s clip.
        host.RunFrames(4);
        Assert.False(src.IsPlaying);

        src.Pitch = 2f;
        src.Play();
        host.RunFrames(16); // 0.267 s at double speed is past the end
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void PlayingIgnoresTimeScaleLoopsAndStops()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var src = host.CreateObject("snd").AddComponent<AudioSource>();
        src.Clip = Clip(0.2f);
        // With game time frozen, 15 frames still carry the 0.2 s clip past its end at 0.25 s, so
        // the source must follow unscaled time.
        host.Time.TimeScale = 0f;
        src.Play();
        host.RunFrames(15);
        Assert.False(src.IsPlaying);

        src.Loop = true;
        src.Play();
        // One second is five lengths of the clip, so only looping can keep it playing.
        host.RunFrames(60);
        Assert.True(src.IsPlaying);
        // A clip with an intro rounds its body only: 1.05 s into a 0.1 s intro and a 0.1 s body is half-way through the body.
        src.Clip = new AudioClip("intro", new float[(int)(0.2f * AudioClip.SampleRate)], (int)(0.1f * AudioClip.SampleRate));
        src.Play();
        host.RunFrames(63);
        // (1.05 - 0.1) modulo 0.1 leaves 0.05 s in the body, and adding the 0.1 s intro gives 0.15
        // s.
        Assert.Equal(0.15f, src.PlaybackSeconds, 2);
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void OneShotsCountAsPlayingAndDeactivationStopsEverything()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var device = new SilentAudioDevice();
        AudioSystem.Device = device;
        var src = host.CreateObject("snd").AddComponent<AudioSource>();
        src.PlayOneShot(Clip(0.3f), 0.5f);
        src.PlayOneShot(Clip(0.1f));
        Assert.True(src.IsPlaying);
        Assert.Equal(2, device.ActiveVoiceCount);
        // Ten frames are 0.167 s: the 0.1 s shot has ended and the 0.3 s one still runs.
        host.RunFrames(10);
        Assert.Equal(1, device.ActiveVoiceCount);
        // Deactivating the object must also end the voice left in the device, not just change what
        // IsPlaying reports.
        src.SceneObject.SetActive(false);
        Assert.False(src.IsPlaying);
        Assert.Equal(0, device.ActiveVoiceCount);
    }

    [Fact]
    public void DisabledListenerAndMuteSilenceSourcesWhileTheirClockRuns()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var device = new SilentAudioDevice();
        AudioSystem.Device = device;
        var listener = host.CreateObject("ears").AddComponent<AudioListener>();
        var src = host.CreateObject("snd").AddComponent<AudioSource>();
        // Two seconds outlast the four frames stepped below, so a source that stops playing cannot
        // be blamed on the clip's end.
        src.Clip = Clip(2f);
        src.Volume = 0.8f;
        src.Play();
        host.Step(1 / 60.0);
        Assert.Equal(0.8f, src.EffectiveVolume);

        listener.Enabled = false;
        // A frame is stepped after each change before the volume is read, so the test asks only
        // that the change shows by the next frame.
        host.Step(1 / 60.0);
        Assert.True(AudioSystem.IsSilenced);
        Assert.Equal(0f, src.EffectiveVolume);
        Assert.True(src.IsPlaying);

        listener.Enabled = true;
        src.Mute = true;
        host.Step(1 / 60.0);
        Assert.Equal(0f, src.EffectiveVolume);
        src.Mute = false;
        host.Step(1 / 60.0);
        Assert.Equal(0.8f, src.EffectiveVolume);
    }
}
