using Moonhop.Engine.Audio;

namespace Moonhop.Engine.Tests.Audio;

public class SynthTests
{
    [Fact]
    public void EveryGameClipIsAudibleFiniteInRangeAndDistinct()
    {
        var clips = GameSounds.RenderAll();
        Assert.Equal(25, clips.Length);
        var fingerprints = new HashSet<string>();
        for (int c = 0; c < clips.Length; c++)
        {
            var s = clips[c].Samples;
            Assert.Equal(GameSounds.Names[c], clips[c].Name);
            Assert.InRange(clips[c].LengthSeconds, 0.01f, 12f);
            double energy = 0;
            float peak = 0;
            foreach (var x in s)
            {
                Assert.True(float.IsFinite(x));
                Assert.InRange(x, -1f, 1f);
                energy += x * x;
                peak = MathF.Max(peak, MathF.Abs(x));
            }
            Assert.True(peak > 0.2f, $"{clips[c].Name} is near silent (peak {peak})");
            Assert.True(Math.Sqrt(energy / s.Length) > 0.01, $"{clips[c].Name} has too little energy");
            fingerprints.Add($"{s.Length}:{s[s.Length / 3]:F5}:{s[s.Length / 2]:F5}");
        }
        Assert.Equal(25, fingerprints.Count);
    }

    [Fact]
    public void MusicIsASeamlessLoopAndRenderingIsDeterministic()
    {
        var a = Synth.Render(GameSounds.Recipe("BGM")!);
        var b = Synth.Render(GameSounds.Recipe("BGM")!);
        Assert.Equal(a.Samples, b.Samples);
        // No jump at the loop seam larger than the largest step inside the clip.
        float maxStep = 0;
        for (int i = 1; i < a.Samples.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(a.Samples[i] - a.Samples[i - 1]));
        Assert.True(MathF.Abs(a.Samples[0] - a.Samples[^1]) <= maxStep * 1.01f);
        Assert.Null(GameSounds.Recipe("NOPE"));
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
