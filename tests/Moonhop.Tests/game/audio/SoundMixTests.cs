/*
 * Plays the game's sounds through its sound manager and measures the recorded samples. A Rig joins
 * a host, a SoundManager and an AudioTake, with a CommandLog between the manager and the take's
 * mixer. Tests play clips, call Take.Run to move time on, and read the result with ToArray. The
 * click test also mixes the logged commands again with one voice changed, to tell what a stop adds
 * from what the music does by itself.
 */
using Moonhop.Engine.Audio;
using Moonhop.Engine.Hosting;
using Moonhop.Game.Audio;

namespace Moonhop.Tests.Audio;

/// <summary>What the sound card receives when the game's sound manager plays through the mixer, recorded headless.</summary>
public class SoundMixTests
{
    /// <summary>
    /// One decibel below full scale: 10 to the power of -1/20 is about 0.8913.
    /// </summary>
    private const float MinusOneDbfs = 0.8913f;
    private static readonly AudioClip[] Clips = GameSounds.RenderAll();

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The order matters: the log needs the take's mixer, and the static AudioSystem.Device is
        /// set last. Only what is played after that reaches the log.
        /// </summary>
        public Rig(ulong seed = 1)
        {
            Host = new GameHost(new HostOptions { Seed = seed, LogToStandardError = false });
            Sound = SoundManager.Create(Host, Host.CreateObject("Ears").AddComponent<AudioListener>());
            Host.Step(1.0 / 60.0);
            Take = new AudioTake(Host);
            Log = new CommandLog(Take.Mixer);
            AudioSystem.Device = Log;
        }

        public GameHost Host { get; }
        public SoundManager Sound { get; }
        public AudioTake Take { get; }
        public CommandLog Log { get; }

        public void Dispose() => Host.Dispose();
    }

    private static AudioClip Clip(SoundType type) => Clips[(int)type];

    public static TheoryData<string> Bursts => new() { "coins", "coins and jumps" };

    // Eight coins 60 ms apart, as a coin arch plays them; or coins with jumps, bounces and the jumping block between,
    // over the music.
    private static void PlayBurst(Rig rig, string burst)
    {
        // The host's random numbers follow its seed, so a burst picks the same variants on each
        // run.
        var random = rig.Host.Random;
        if (burst != "coins") rig.Sound.PlayMusic(Clip(SoundType.BGM), SoundLevels.MUSIC);
        for (int i = 0; i < 8; i++)
        {
            // Adding 0 to 3 to COIN_0 needs the four coin kinds to stand side by side in
            // SoundType; the jumps below rely on the same.
            rig.Sound.Play(Clip(SoundType.COIN_0 + random.Range(0, 4)), 0f);
            if (burst != "coins")
            {
                // Over the eight steps, jumps fall on 0, 2, 4 and 6, the jumping block on 0, 3 and
                // 6, and the bounce on 5.
                if (i % 2 == 0) rig.Sound.Play(Clip(SoundType.JUMP_0 + random.Range(0, 4)), 0f);
                if (i % 3 == 0) rig.Sound.PlayProtected(Clip(SoundType.JUMPING_BLOCK), 0f);
                if (i == 5) rig.Sound.Play(Clip(SoundType.BOUNCE_0), 0f);
            }
            rig.Take.Run(0.06);
        }
        rig.Take.Run(0.8);
    }

    [Theory]
    [MemberData(nameof(Bursts))]
    public void ABurstNeverClipsAndItsCutVoicesDoNotClick(string burst)
    {
        using var rig = new Rig();
        PlayBurst(rig, burst);
        var heard = rig.Take.ToArray();
        Assert.True(AudioMeter.Peak(heard) <= MinusOneDbfs, $"peak {AudioMeter.Peak(heard)}");

        // At every stop, the step beyond what the mix would take with the voice played on, or never played at all,
        // is what the stop itself adds: a hard stop adds the voice's whole level at once.
        var cut = rig.Log.Remix(heard.Length);
        var stops = rig.Log.Entries.Where(e => e.IsStop).ToList();
        // With few or no stops the loop below would pass without having tested much.
        Assert.True(stops.Count >= 5, $"only {stops.Count} stops");
        float worst = 0f;
        foreach (var stop in stops)
        {
            var kept = rig.Log.Remix(heard.Length, keep: stop.Voice);
            var without = rig.Log.Remix(heard.Length, drop: stop.Voice);
            // Starts at 1 at the earliest because the step looks back one sample, and runs just
            // past the fade so that a jump at its end is caught too.
            for (long n = Math.Max(1, stop.At); n < Math.Min(heard.Length, stop.At + AudioMixer.FadeSamples + 2); n++)
            {
                float step = MathF.Abs(cut[n] - cut[n - 1]);
                float natural = MathF.Max(MathF.Abs(kept[n] - kept[n - 1]), MathF.Abs(without[n] - without[n - 1]));
                // A step of 0.30 where the music alone would take 0.28 adds 0.02 and passes; where
                // it would take 0.10, it adds 0.20 and fails.
                worst = MathF.Max(worst, step - natural);
            }
        }
        Assert.True(worst <= 0.05f, $"a stop adds a step of {worst}");
    }

    [Fact]
    public void EffectsSoundWithinSixDecibelsOfEachOtherAtTheirCallersVolumes()
    {
        var loudness = new Dictionary<SoundType, double>();
        foreach (var type in Enum.GetValues<SoundType>())
        {
            if (type == SoundType.BGM) continue;
            // A new rig for each kind keeps the end of one sound out of the next one's
            // measurement.
            using var rig = new Rig();
            rig.Sound.Play(Clip(type), SoundLevels.Of(type));
            // Leaves room for the slowest playback the manager may pick: at a pitch of 0.5 a clip
            // of 0.2 s would last 0.4 s.
            rig.Take.Run(Clip(type).LengthSeconds / rig.Sound.LowPitchRange + 0.05);
            var heard = rig.Take.ToArray();
            Assert.True(AudioMeter.Peak(heard) <= MinusOneDbfs);
            Assert.True(Math.Abs(AudioMeter.Mean(heard)) <= 0.002);
            loudness[type] = AudioMeter.Dbfs(AudioMeter.Loudness(heard));
        }
        var loudest = loudness.MaxBy(p => p.Value);
        var quietest = loudness.MinBy(p => p.Value);
        Assert.True(loudest.Value - quietest.Value <= 6.0,
            $"{loudest.Key} at {loudest.Value:F1} dBFS, {quietest.Key} at {quietest.Value:F1} dBFS");
    }

    [Fact]
    public void TheMusicStartsFromSilenceAndLoopsSampleForSample()
    {
        using var rig = new Rig();
        var bgm = Clip(SoundType.BGM);
        rig.Sound.PlayMusic(bgm, SoundLevels.MUSIC);
        int loop = bgm.LoopStartSample, body = bgm.Samples.Length - loop;
        // One second more than the whole clip, so the recording crosses the seam from the end back
        // to the loop start.
        rig.Take.Run((bgm.Samples.Length + AudioClip.SampleRate) / (double)AudioClip.SampleRate);
        var heard = rig.Take.ToArray();

        // What leaves is the intro once, then the body again and again, at the music's volume, behind the limiter's delay.
        const int delay = 63;
        float gain = SoundLevels.MUSIC * AudioMixer.MixGain;
        Assert.All(heard.AsSpan(0, delay).ToArray(), x => Assert.Equal(0f, x));
        for (int n = 0; n + delay < heard.Length; n++)
        {
            // With a loop start of 100 and a body of 100, n = 199 reads sample 199 and n = 200
            // reads 100 + 100 % 100 = 100, the loop start again. The expected value has only the
            // gain in it, so the limiter must leave music at this level unchanged.
            float expected = bgm.Samples[n < loop ? n : loop + (n - loop) % body] * gain;
            if (MathF.Abs(heard[n + delay] - expected) > 1e-5f) Assert.Fail($"sample {n}: {heard[n + delay]} where the music has {expected}");
        }
    }
}
