using Moonhop.Engine.Audio;

namespace Moonhop.Engine.Tests.Audio;

public class SynthTests
{
    private static readonly AudioClip[] Clips = GameSounds.RenderAll();
    private const float MinusOneDbfs = 0.8913f;

    private static AudioClip Clip(string name) => Clips[Array.IndexOf(GameSounds.Names, name)];

    [Fact]
    public void EveryClipIsCentredNormalisedAlikeAndStartsAndEndsOnZero()
    {
        Assert.Equal(25, Clips.Length);
        for (int c = 0; c < Clips.Length; c++)
        {
            var clip = Clips[c];
            var s = clip.Samples;
            Assert.Equal(GameSounds.Names[c], clip.Name);
            Assert.All(s, x => Assert.True(float.IsFinite(x)));
            float peak = AudioMeter.Peak(s);
            Assert.True(peak <= MinusOneDbfs && peak >= Synth.PeakLevel - 0.002f, $"{clip.Name}: peak {peak}");
            double dc = AudioMeter.Mean(s);
            Assert.True(Math.Abs(dc) <= 0.002, $"{clip.Name}: offset {dc}");
            Assert.Equal(0f, s[0]);
            // A loop does not end: its seam is checked below.
            if (c != GameSounds.MusicIndex) Assert.Equal(0f, s[^1]);
        }
        var fingerprints = Clips.Select(c => $"{c.Samples.Length}:{c.Samples[c.Samples.Length / 3]:F5}").ToHashSet();
        Assert.Equal(25, fingerprints.Count);
    }

    [Fact]
    public void MusicOpensWithACleanIntroThatRunsIntoASeamlessLoop()
    {
        var bgm = Clip("BGM");
        var again = Synth.Render(GameSounds.Recipe("BGM")!);
        Assert.Equal(bgm.Samples, again.Samples);

        var s = bgm.Samples;
        int loop = bgm.LoopStartSample;
        Assert.Equal(s.Length / 2, loop);
        float maxStep = AudioMeter.MaxStep(s);
        // Intro into body, and the body's end back to its start, step no more than the music does anywhere.
        Assert.True(MathF.Abs(s[loop] - s[loop - 1]) <= maxStep);
        Assert.True(MathF.Abs(s[loop] - s[^1]) <= maxStep * 1.01f);
        // A first start rises from silence; only the loop's start carries the wrapped tails of the last bar, which a
        // first start would step into.
        Assert.Equal(0f, s[0]);
        Assert.True(AudioMeter.MaxStep(s.AsSpan(0, 220)) < 0.05f);
        Assert.True(MathF.Abs(s[loop]) > 0.05f, $"loop starts at {s[loop]}");
        Assert.Null(GameSounds.Recipe("NOPE"));
    }

    public static TheoryData<Waveform, float> Shapes => new()
    {
        { Waveform.Square, 0.5f },
        { Waveform.Square, 0.3f },
        { Waveform.Saw, 0.5f },
        { Waveform.Triangle, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void OscillatorsAreZeroMeanAndFoldBackFarLessThanNaiveOnes(Waveform wave, float duty)
    {
        // 3001 Hz: its harmonics above 22 050 Hz fold back between the harmonics, where they can be measured.
        const int f0 = 3001, n = AudioClip.SampleRate;
        var bl = new float[n];
        var naive = new float[n];
        for (int i = 0; i < n; i++)
        {
            double p = (double)i * f0 / n % 1.0;
            bl[i] = Oscillator.Sample(wave, (float)p, f0 / (float)n, duty);
            naive[i] = wave switch
            {
                Waveform.Square => (p < duty ? 1f : -1f) - (2f * duty - 1f),
                Waveform.Saw => (float)(2 * p - 1),
                _ => (float)(1 - 4 * Math.Abs(p - 0.5)),
            };
        }
        Assert.True(Math.Abs(AudioMeter.Mean(bl)) < 1e-3, $"offset {AudioMeter.Mean(bl)}");
        double aliasBl = AliasShare(bl, f0), aliasNaive = AliasShare(naive, f0);
        Assert.True(aliasBl < aliasNaive / 10, $"fold-back {aliasBl:E2} against {aliasNaive:E2} drawn naively");
        Assert.True(aliasBl < 5e-3, $"fold-back {aliasBl:E2}");
    }

    // Share of the energy that is not at a harmonic of f0 (over one second, so bins are 1 Hz apart).
    private static double AliasShare(float[] x, int f0)
    {
        int n = x.Length;
        double total = 0;
        foreach (float v in x) total += v * (double)v;
        double harmonic = 0;
        for (int k = f0; k < n / 2; k += f0)
        {
            double w = 2 * Math.PI * k / n, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
            for (int i = 0; i < n; i++)
            {
                double s0 = x[i] + c * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            double power = s1 * s1 + s2 * s2 - c * s1 * s2;
            harmonic += 2 * power / n;
        }
        double mean = AudioMeter.Mean(x);
        return Math.Max(0, total - harmonic - n * mean * mean) / total;
    }

    [Theory]
    [InlineData("COIN_0", "COIN_1", "COIN_2", "COIN_3")]
    [InlineData("JUMP_0", "JUMP_1", "JUMP_2", "JUMP_3")]
    [InlineData("GAME_CLEAR_0", "GAME_CLEAR_1")]
    public void VariantsDifferInFigureNotOnlyInPitch(params string[] names)
    {
        for (int a = 0; a < names.Length; a++)
        for (int b = a + 1; b < names.Length; b++)
        {
            double r = EnvelopeCorrelation(Clip(names[a]).Samples, Clip(names[b]).Samples);
            Assert.True(r < 0.95, $"{names[a]} and {names[b]} share one loudness contour (r = {r:F3})");
        }
    }

    // Correlation of the two clips' loudness over time (5 ms frames): a pitch-shifted copy scores about 1.
    private static double EnvelopeCorrelation(float[] a, float[] b)
    {
        const int frame = AudioClip.SampleRate / 200;
        int frames = Math.Max(a.Length, b.Length) / frame + 1;
        var ea = new double[frames];
        var eb = new double[frames];
        for (int i = 0; i < a.Length; i++) ea[i / frame] += a[i] * (double)a[i];
        for (int i = 0; i < b.Length; i++) eb[i / frame] += b[i] * (double)b[i];
        for (int i = 0; i < frames; i++)
        {
            ea[i] = Math.Sqrt(ea[i]);
            eb[i] = Math.Sqrt(eb[i]);
        }
        double ma = ea.Average(), mb = eb.Average(), sab = 0, saa = 0, sbb = 0;
        for (int i = 0; i < frames; i++)
        {
            sab += (ea[i] - ma) * (eb[i] - mb);
            saa += (ea[i] - ma) * (ea[i] - ma);
            sbb += (eb[i] - mb) * (eb[i] - mb);
        }
        return sab / Math.Sqrt(saa * sbb);
    }

    [Fact]
    public void TheMoonDropSoundsAboveWhatASmallSpeakerDropsAndTheTickIsLongEnoughToHear()
    {
        double drop = ShareAbove(Clip("MOON_DROP").Samples, 250);
        Assert.True(drop > 0.5, $"{drop:F2} of the moon drop is above 250 Hz");
        // The same glide as a plain low sine would all but vanish on such a speaker.
        var sine = Synth.Render(new SoundRecipe("low").Tone(Waveform.Sine, 0, 0.35f, 140, 55, 1, new Envelope(0.005f, 0.25f, 0.3f, 0.3f)));
        double low = ShareAbove(sine.Samples, 250);
        Assert.True(low < 0.1, $"{low:F2} of a plain sine glide is above 250 Hz");
        Assert.True(Clip("TICK").LengthSeconds >= 0.06f);
    }

    // Share of the energy above cutoffHz, through a two-pole (two cascaded one-pole) high-pass.
    private static double ShareAbove(float[] x, float cutoffHz)
    {
        float a = MathF.Exp(-2f * MathF.PI * cutoffHz / AudioClip.SampleRate);
        double all = 0, high = 0;
        float i1 = 0, o1 = 0, i2 = 0, o2 = 0;
        foreach (float v in x)
        {
            float y1 = a * (o1 + v - i1);
            i1 = v;
            o1 = y1;
            float y2 = a * (o2 + y1 - i2);
            i2 = y1;
            o2 = y2;
            all += v * (double)v;
            high += y2 * (double)y2;
        }
        return high / all;
    }

    [Fact]
    public void EnvelopeRisesHoldsAndReleasesToZero()
    {
        var e = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0.5f, e.Level(0.05f, 1f), 3);
        Assert.Equal(1f, e.Level(0.1f, 1f), 3);
        Assert.Equal(0.5f, e.Level(0.5f, 1f), 3);
        Assert.Equal(0.25f, e.Level(1.1f, 1f), 3);
        Assert.Equal(0f, e.Level(1.3f, 1f));
    }
}
