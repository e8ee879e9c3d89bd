/*
 * Checks the sound mixer and its limiter by rendering into plain arrays and measuring the samples.
 * Most cases build a clip from known values, start voices with Play, pull output through Render
 * and compare it with the source times MixGain, or bound its largest step to catch clicks. The
 * cases that compare exact levels switch the limiter off, because it would delay and scale the
 * signal. A voice moves forward only while rendering, so the order of Play, Stop, SetVoice and
 * Render calls decides what each buffer holds.
 */
using Moonhop.Engine.Audio;

namespace Moonhop.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// A constant level makes any jump in the output the mixer's own doing, since the clip itself
    /// has no steps.
    /// </summary>
    private static AudioClip Constant(float level, int samples) => new("flat", Enumerable.Repeat(level, samples).ToArray());

    private static float[] Render(AudioMixer mixer, int samples)
    {
        var buffer = new float[samples];
        mixer.Render(buffer);
        return buffer;
    }

    [Fact]
    public void AStoppedVoiceFadesOutInAFewMillisecondsInsteadOfSteppingToSilence()
    {
        var mixer = new AudioMixer(limiter: false);
        int voice = mixer.Play(Constant(1f, 44100), 1f, 1f, false);
        var before = Render(mixer, 1000);
        Assert.Equal(AudioMixer.MixGain, before[^1]);
        // Stopping only starts the fade. The voice still needs rendered samples to reach zero, so
        // the checks come after the next Render.
        mixer.Stop(voice);
        mixer.Stop(voice); // a second stop does not restart the fade
        var after = Render(mixer, 1000);
        Assert.True(MathF.Abs(after[0] - before[^1]) < 0.05f);
        Assert.True(AudioMeter.MaxStep(after) < 0.05f);
        Assert.Equal(0f, after[AudioMixer.FadeSamples]);
        Assert.Equal(0, mixer.ActiveVoiceCount);
    }

    [Fact]
    public void VolumeAndMuteChangesGlide()
    {
        var mixer = new AudioMixer(limiter: false);
        int voice = mixer.Play(Constant(1f, 44100), 1f, 1f, true);
        Render(mixer, 100);
        mixer.SetVoice(voice, 0f, 1f);
        var down = Render(mixer, 1000);
        Assert.True(AudioMeter.MaxStep(down) < 0.05f);
        // The glide to volume 0 must be over within FadeSamples + 1 samples, and the looping voice
        // stays alive so that it can be raised again below.
        Assert.Equal(0f, down[AudioMixer.FadeSamples + 1]);
        mixer.SetVoice(voice, 0.5f, 1f);
        var up = Render(mixer, 1000);
        Assert.True(AudioMeter.MaxStep(up) < 0.05f);
        Assert.Equal(0.5f * AudioMixer.MixGain, up[^1], 5);
    }

    [Fact]
    public void ALoopPlaysItsIntroOnceThenWrapsItsBodyWithoutAGap()
    {
        // Intro: 50 samples of a ramp; body: one period of a 100-sample sine, repeated forever.
        var samples = new float[150];
        for (int i = 0; i < 50; i++) samples[i] = i / 100f;
        for (int i = 0; i < 100; i++) samples[50 + i] = 0.5f * MathF.Sin(2 * MathF.PI * i / 100f);
        var mixer = new AudioMixer(limiter: false);
        mixer.Play(new AudioClip("loop", samples, 50), 1f, 1f, true);
        // 2000 samples cover the 50-sample intro and 19.5 turns of the body, so the wrap is
        // crossed many times.
        var output = new float[2000];
        // Pulled in uneven blocks, as a sound card's callback does.
        for (int at = 0, size = 37; at < output.Length; at += size, size = size * 7 % 113 + 1)
            mixer.Render(output.AsSpan(at, Math.Min(size, output.Length - at)));
        for (int n = 0; n < output.Length; n++)
        {
            // At n = 149 this gives samples[149], the end of the body, and at n = 150 it gives
            // samples[50], its start, not the intro.
            float expected = n < 50 ? samples[n] : samples[50 + (n - 50) % 100];
            Assert.Equal(expected * AudioMixer.MixGain, output[n], 5);
        }
    }

    [Fact]
    public void PitchIsPlaybackSpeedAndTheClipEndFreesTheVoice()
    {
        var mixer = new AudioMixer(limiter: false);
        mixer.Play(Constant(0.5f, 1000), 1f, 2f, false);
        var output = Render(mixer, 1000);
        // At double speed 1000 source samples last 500 output samples, so index 499 is the last
        // with sound and 500 must be silent.
        Assert.Equal(0.5f * AudioMixer.MixGain, output[499], 5);
        Assert.Equal(0f, output[500]);
        Assert.Equal(0, mixer.ActiveVoiceCount);
    }

    [Fact]
    public void ManyLoudVoicesAreHeldUnderTheCeilingByAGlidingGain()
    {
        var mixer = new AudioMixer();
        var tone = new float[44100];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.88f * MathF.Sin(2 * MathF.PI * 220 * i / 44100f);
        var clip = new AudioClip("tone", tone);
        var output = new float[44100];
        for (int v = 0; v < 12; v++)
        {
            // Voices start 2000 samples apart with pitches from 1.00 to 1.11, so the load grows in
            // steps and the tones drift in and out of phase while the limiter works.
            mixer.Play(clip, 1f, 1f + v * 0.01f, false);
            mixer.Render(output.AsSpan(v * 2000, 2000));
        }
        mixer.Render(output.AsSpan(24000));
        Assert.True(AudioMeter.Peak(output) <= AudioMixer.CeilingLevel);
        // Twelve voices in phase at the start would reach 6.3; the limiter lets none of it through as a jump.
        Assert.True(AudioMeter.MaxStep(output) < 0.1f, $"step {AudioMeter.MaxStep(output)}");
    }

    [Fact]
    public void TheLimiterPassesQuietSignalUnchangedOnlyDelayed()
    {
        var limiter = new BusLimiter(0.5f, 64, 0.05f);
        var x = new float[1000];
        for (int i = 0; i < x.Length; i++) x[i] = 0.4f * MathF.Sin(i * 0.1f);
        // Process overwrites its buffer, so it gets a copy and x stays as the reference.
        var y = (float[])x.Clone();
        limiter.Process(y);
        // The comparison has no tolerance: a 0.4 peak under the 0.5 limit must come out bit for
        // bit, only LatencySamples later.
        for (int i = limiter.LatencySamples; i < x.Length; i++) Assert.Equal(x[i - limiter.LatencySamples], y[i]);
        Assert.Equal(1f, limiter.CurrentGain);
    }

    [Fact]
    public void AFullVoiceTableGivesWayToNewVoicesAndRenderingAllocatesNothing()
    {
        var mixer = new AudioMixer();
        var clip = Constant(0.1f, 44100);
        // The last ten calls find the table full of endless loops, yet each must return a non-zero
        // voice, so older ones have to make room.
        for (int i = 0; i < AudioMixer.MaxVoices + 10; i++) Assert.NotEqual(0, mixer.Play(clip, 1f, 1f, true));
        Assert.Equal(AudioMixer.MaxVoices, mixer.ActiveVoiceCount);
        var buffer = new float[735];
        // One render before the mark keeps first-call costs out of the measured 200.
        mixer.Render(buffer);
        long before = SteadyAllocations.Mark();
        for (int i = 0; i < 200; i++) mixer.Render(buffer);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
