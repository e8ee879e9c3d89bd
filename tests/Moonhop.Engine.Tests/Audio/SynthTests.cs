/*
 * Checks the sound synthesiser at three levels: whole clips rendered from recipes, single
 * oscillators and the envelope. The clip test runs over the kinds in Recipes, which Make turns
 * into fresh recipes, and looks at peak, offset, end points and repeatability. The oscillator test
 * renders one second of a wave, draws the same wave naively beside it, and lets AliasShare measure
 * how much energy of each lies off the harmonics.
 */
using Moonhop.Engine.Audio;

namespace Moonhop.Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// -1 dB relative to full scale as a factor: 10^(-1/20) is about 0.8913.
    /// </summary>
    private const float MinusOneDbfs = 0.8913f;

    public static TheoryData<string> Recipes => new() { "glide", "noise", "pulses", "loop" };

    /// <summary>
    /// The kinds must match the strings in Recipes. An unknown one would quietly take the last arm
    /// and become the loop.
    /// </summary>
    private static SoundRecipe Make(string kind) => kind switch
    {
        "glide" => new SoundRecipe(kind).Tone(Waveform.Sine, 0, 0.2f, 300, 900, 1, Envelope.Blip),
        "noise" => new SoundRecipe(kind).Tone(Waveform.Noise, 0, 0.05f, 1, 1, 0.4f, Envelope.Pluck, 3000),
        "pulses" => new SoundRecipe(kind).Add(new SynthNote(Waveform.Square, 0, 0.05f, 440, 440, 1, Envelope.Pluck) { Duty = 0.3f })
            .Arpeggio(Waveform.Saw, 0.05f, 0.04f, 0.03f, 0.5f, Envelope.Bell, 2000, 60, 64, 67),
        _ => new SoundRecipe(kind) { LengthSeconds = 1f, Loops = true }.Tone(Waveform.Triangle, 0.6f, 0.8f, 220, 220, 1, Envelope.Pad),
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void EveryClipLeavesCentredAndNormalisedAndAPlainOneStartsAndEndsOnZero(string kind)
    {
        var recipe = Make(kind);
        var clip = Synth.Render(recipe);
        var s = clip.Samples;
        Assert.Equal(kind, clip.Name);
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
        float peak = AudioMeter.Peak(s);
        Assert.True(peak <= MinusOneDbfs && peak >= Synth.PeakLevel - 0.002f, $"peak {peak}");
        Assert.True(Math.Abs(AudioMeter.Mean(s)) <= 0.002, $"offset {AudioMeter.Mean(s)}");
        Assert.Equal(0f, s[0]);
        // A looping clip is followed by its loop start, not by silence, so its last sample need
        // not be zero. Its loop must begin exactly half-way through the samples.
        if (recipe.Loops) Assert.Equal(s.Length / 2, clip.LoopStartSample);
        else Assert.Equal(0f, s[^1]);
        // A second render from a new recipe must match sample for sample, which holds the noise to
        // a repeatable sequence too.
        Assert.Equal(s, Synth.Render(Make(kind)).Samples);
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
            // The cast keeps the division from being done in integers, which would leave the phase
            // at zero throughout.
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
            // The Goertzel recurrence finds the power of one frequency bin without a full Fourier
            // transform. Its state starts from zero for each harmonic.
            double w = 2 * Math.PI * k / n, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
            for (int i = 0; i < n; i++)
            {
                double s0 = x[i] + c * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            double power = s1 * s1 + s2 * s2 - c * s1 * s2;
            // A sine of amplitude A has bin power (A * n / 2)^2 and energy A^2 * n / 2, hence the
            // factor 2 / n.
            harmonic += 2 * power / n;
        }
        double mean = AudioMeter.Mean(x);
        // The constant offset is taken out as well, as it is not fold-back. Rounding can push the
        // remainder slightly below zero, so it is clamped.
        return Math.Max(0, total - harmonic - n * mean * mean) / total;
    }

    [Fact]
    public void EnvelopeRisesHoldsAndReleasesToZero()
    {
        var e = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0.5f, e.Level(0.05f, 1f), 3);
        Assert.Equal(1f, e.Level(0.1f, 1f), 3);
        Assert.Equal(0.5f, e.Level(0.5f, 1f), 3);
        // Release starts from the held 0.5 at 1 s and lasts 0.2 s, so 0.1 s later half of it is
        // left. By 1.3 s it is over and the level is exactly zero.
        Assert.Equal(0.25f, e.Level(1.1f, 1f), 3);
        Assert.Equal(0f, e.Level(1.3f, 1f));
    }
}
