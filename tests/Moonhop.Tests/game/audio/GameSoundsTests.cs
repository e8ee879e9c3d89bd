using Moonhop.Engine.Audio;
using Moonhop.Game.Audio;

namespace Moonhop.Tests.Audio;

/// <summary>The game's clips, as its recipes render them.</summary>
public class GameSoundsTests
{
    private static readonly AudioClip[] Clips = GameSounds.RenderAll();
    private const float MinusOneDbfs = 0.8913f;

    private static AudioClip Clip(SoundType kind) => Clips[(int)kind];

    // What each kind sounds like, told by its clip's length and its voices' shapes: a recipe put under another kind's
    // name, or two variants swapped, changes both.
    private static readonly (SoundType Kind, int Samples, string Voices)[] Figures =
    [
        (SoundType.COIN_0, 8158, "square 2"),
        (SoundType.COIN_1, 7497, "sine 2, triangle 1"),
        (SoundType.COIN_2, 7497, "triangle 3"),
        (SoundType.COIN_3, 7938, "square 4"),
        (SoundType.BUTTON_0, 4410, "sine 1, triangle 1"),
        (SoundType.BUTTON_1, 5953, "sine 2"),
        (SoundType.BUTTON_CLOSE, 5733, "sine 1, triangle 1"),
        (SoundType.BOUNCE_0, 8379, "sine 1, triangle 1, noise 1"),
        (SoundType.BOUNCE_1, 8379, "sine 2, noise 1"),
        (SoundType.JUMPING_BLOCK, 28664, "sine 3, square 1, saw 1"),
        (SoundType.JUMP_0, 9261, "sine 1, noise 1"),
        (SoundType.JUMP_1, 10584, "triangle 2, noise 1"),
        (SoundType.JUMP_2, 8820, "square 2"),
        (SoundType.JUMP_3, 13671, "sine 1, triangle 1"),
        (SoundType.GAME_CLEAR_0, 51156, "sine 4, square 4, triangle 2"),
        (SoundType.GAME_CLEAR_1, 56889, "sine 1, triangle 2, saw 4"),
        (SoundType.GAME_OVER, 80703, "sine 1, triangle 4"),
        (SoundType.PURCHASE, 22491, "sine 2, triangle 2, noise 1"),
        (SoundType.SKIN_SCROLL, 4851, "sine 1, noise 1"),
        (SoundType.FROG_FALL_0, 35721, "sine 1, triangle 1"),
        (SoundType.FROG_FALL_1, 35721, "triangle 2"),
        (SoundType.MOON_DROP, 35721, "sine 6, saw 1, noise 1"),
        (SoundType.BGM, 882000, "sine 36, triangle 12"),
        (SoundType.TICK, 4851, "sine 2, triangle 1, noise 1"),
        (SoundType.DAILY_REWARD_TITLE, 54243, "sine 3, triangle 6, noise 1"),
    ];

    private static string Voices(SoundRecipe recipe) => string.Join(", ", recipe.Notes.GroupBy(n => n.Wave).OrderBy(g => g.Key)
        .Select(g => $"{g.Key.ToString().ToLowerInvariant()} {g.Count()}"));

    [Fact]
    public void EveryKindPlaysTheClipOfItsOwnRecipe()
    {
        Assert.Equal(Enum.GetValues<SoundType>(), Figures.Select(f => f.Kind));
        Assert.Equal(Clips.Length, Figures.Length);
        foreach (var (kind, samples, voices) in Figures)
        {
            var clip = Clip(kind);
            Assert.Equal(kind.ToString(), clip.Name);
            Assert.Equal((kind, samples, voices), (kind, clip.Samples.Length, Voices(GameSounds.Recipe(kind.ToString())!)));
        }
        // No two kinds alike, so no two can trade places unseen.
        Assert.Equal(Figures.Length, Figures.Select(f => (f.Samples, f.Voices)).Distinct().Count());
    }

    [Fact]
    public void EveryClipIsCentredNormalisedAlikeAndStartsAndEndsOnZero()
    {
        Assert.Equal(25, Clips.Length);
        for (int c = 0; c < Clips.Length; c++)
        {
            var clip = Clips[c];
            var s = clip.Samples;
            Assert.All(s, x => Assert.True(float.IsFinite(x)));
            float peak = AudioMeter.Peak(s);
            Assert.True(peak <= MinusOneDbfs && peak >= Synth.PeakLevel - 0.002f, $"{clip.Name}: peak {peak}");
            double dc = AudioMeter.Mean(s);
            Assert.True(Math.Abs(dc) <= 0.002, $"{clip.Name}: offset {dc}");
            Assert.Equal(0f, s[0]);
            // A loop does not end: its seam is checked below.
            if (c != (int)SoundType.BGM) Assert.Equal(0f, s[^1]);
        }
        var fingerprints = Clips.Select(c => $"{c.Samples.Length}:{c.Samples[c.Samples.Length / 3]:F5}").ToHashSet();
        Assert.Equal(25, fingerprints.Count);
    }

    [Fact]
    public void MusicOpensWithACleanIntroThatRunsIntoASeamlessLoop()
    {
        var bgm = Clip(SoundType.BGM);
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

    [Theory]
    [InlineData(SoundType.COIN_0, SoundType.COIN_1, SoundType.COIN_2, SoundType.COIN_3)]
    [InlineData(SoundType.JUMP_0, SoundType.JUMP_1, SoundType.JUMP_2, SoundType.JUMP_3)]
    [InlineData(SoundType.GAME_CLEAR_0, SoundType.GAME_CLEAR_1)]
    public void VariantsDifferInFigureNotOnlyInPitch(params SoundType[] names)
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
        double drop = ShareAbove(Clip(SoundType.MOON_DROP).Samples, 250);
        Assert.True(drop > 0.5, $"{drop:F2} of the moon drop is above 250 Hz");
        // The same glide as a plain low sine would all but vanish on such a speaker.
        var sine = Synth.Render(new SoundRecipe("low").Tone(Waveform.Sine, 0, 0.35f, 140, 55, 1, new Envelope(0.005f, 0.25f, 0.3f, 0.3f)));
        double low = ShareAbove(sine.Samples, 250);
        Assert.True(low < 0.1, $"{low:F2} of a plain sine glide is above 250 Hz");
        Assert.True(Clip(SoundType.TICK).LengthSeconds >= 0.06f);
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
}
