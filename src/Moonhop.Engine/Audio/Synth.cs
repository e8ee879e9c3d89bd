namespace Moonhop.Engine.Audio;

/// <summary>
/// A tiny synthesiser: renders a <see cref="SoundRecipe"/> into a mono clip at 44 100 Hz by summing its notes
/// (band-limited oscillator × envelope, optional low-pass and vibrato).
/// <para>
/// Every clip leaves here on the same footing, so that the callers' volumes alone set the balance: a 20 Hz high-pass
/// takes out the slow offset that envelopes put on asymmetric shapes, a few milliseconds of fade put the first and last
/// samples on zero, what little mean is left is taken out under a smooth window that is zero at both ends, and the
/// result is normalised to the peak <see cref="PeakLevel"/>.
/// </para>
/// <para>
/// A looping recipe becomes a clip of two parts: an intro, the first pass exactly as a first play sounds (no tails of
/// the last bar wrapped onto its start), then the loop body, where notes running past the end are wrapped to the
/// start; <see cref="AudioClip.LoopStartSample"/> marks the body, and the intro runs straight into it.
/// Deterministic: noise comes from a fixed generator seeded by the recipe's name.
/// </para>
/// </summary>
public static class Synth
{
    /// <summary>Peak of every clip: a little under −1 dBFS, so the 16-bit rounding of a full-level clip stays under it too.</summary>
    public const float PeakLevel = 0.88f;

    private const float HighPassHz = 20f;

    /// <summary>Renders <paramref name="recipe"/> to a clip.</summary>
    public static AudioClip Render(SoundRecipe recipe)
    {
        const int rate = AudioClip.SampleRate;
        float end = 0f;
        foreach (var n in recipe.Notes) end = MathF.Max(end, n.StartSeconds + n.DurationSeconds + n.Envelope.ReleaseSeconds);
        float length = recipe.LengthSeconds > 0 ? recipe.LengthSeconds : end + 0.01f;
        int total = Math.Max(1, (int)(length * rate));
        bool loops = recipe.Loops;
        var intro = new float[total];
        var body = loops ? new float[total] : intro;
        uint noise = 2166136261u;
        foreach (char c in recipe.Name) noise = (noise ^ c) * 16777619u;
        if (noise == 0) noise = 1;

        foreach (var n in recipe.Notes) AddNote(n, intro, loops ? body : null, ref noise);

        int fade = Math.Min(total / 4, rate / 400);
        if (loops)
        {
            FadeIn(intro, fade);
            RemoveMean(intro);
            RemoveMean(body);
            var all = new float[2 * total];
            intro.CopyTo(all, 0);
            body.CopyTo(all, total);
            Normalise(all);
            return new AudioClip(recipe.Name, all, total);
        }
        HighPass(intro);
        FadeIn(intro, fade);
        for (int i = 0; i < fade; i++) intro[total - 1 - i] *= i / (float)fade;
        RemoveMean(intro);
        Normalise(intro);
        return new AudioClip(recipe.Name, intro);
    }

    private static void AddNote(SynthNote n, float[] once, float[]? wrapped, ref uint noise)
    {
        const int rate = AudioClip.SampleRate;
        int total = once.Length;
        int first = (int)(n.StartSeconds * rate);
        int count = (int)((n.DurationSeconds + n.Envelope.ReleaseSeconds) * rate);
        double phase = 0;
        float lp = 0f;
        float alpha = n.CutoffHz > 0 ? 1f - MathF.Exp(-2f * MathF.PI * n.CutoffHz / rate) : 1f;
        float ratio = n.FrequencyHz > 0 && n.EndFrequencyHz > 0 ? n.EndFrequencyHz / n.FrequencyHz : 1f;
        bool slides = ratio != 1f;
        for (int i = 0; i < count; i++)
        {
            int k = first + i;
            if (k >= total && wrapped is null) break;
            float t = i / (float)rate;
            float f = n.FrequencyHz;
            if (slides) f *= MathF.Pow(ratio, n.DurationSeconds > 0 ? Math.Min(t / n.DurationSeconds, 1f) : 1f);
            if (n.VibratoDepth > 0) f *= 1f + n.VibratoDepth * MathF.Sin(2f * MathF.PI * n.VibratoHz * t);
            float dt = f / rate;
            float v = n.Wave == Waveform.Noise ? NextNoise(ref noise) : Oscillator.Sample(n.Wave, (float)phase, dt, n.Duty);
            phase += dt;
            phase -= Math.Floor(phase);
            lp += alpha * (v - lp);
            float s = lp * n.Volume * n.Envelope.Level(t, n.DurationSeconds);
            if (k < total) once[k] += s;
            if (wrapped is not null) wrapped[k % total] += s;
        }
    }

    // A one-pole high-pass: enough to take the envelope's slow offset out of a short clip without touching its body.
    private static void HighPass(float[] x)
    {
        float a = MathF.Exp(-2f * MathF.PI * HighPassHz / AudioClip.SampleRate);
        float prevIn = 0f, prevOut = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float y = a * (prevOut + x[i] - prevIn);
            prevIn = x[i];
            prevOut = y;
            x[i] = y;
        }
    }

    private static void FadeIn(float[] x, int fade)
    {
        for (int i = 0; i < fade; i++) x[i] *= i / (float)fade;
    }

    // Subtracts the mean under a raised-cosine window: the clip's sum becomes zero while its ends (and, for a loop,
    // its seam) are left exactly as they were. The window 0.5 − 0.5·cos(2πi/(n−1)) sums to (n−1)/2; its cosine is
    // stepped by rotation rather than called per sample.
    private static void RemoveMean(float[] x)
    {
        int n = x.Length;
        if (n < 3) return;
        double sum = 0;
        for (int i = 0; i < n; i++) sum += x[i];
        double k = sum / ((n - 1) / 2.0);
        double step = 2 * Math.PI / (n - 1), cs = Math.Cos(step), sn = Math.Sin(step);
        // The window is zero at both ends, which are left untouched rather than nudged by rounding.
        double c = cs, s = sn;
        for (int i = 1; i < n - 1; i++)
        {
            x[i] -= (float)(k * (0.5 - 0.5 * c));
            double c2 = c * cs - s * sn;
            s = s * cs + c * sn;
            c = c2;
        }
    }

    private static void Normalise(float[] x)
    {
        float peak = 0f;
        for (int i = 0; i < x.Length; i++) peak = MathF.Max(peak, MathF.Abs(x[i]));
        if (peak <= 0f) return;
        float g = PeakLevel / peak;
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }

    private static float NextNoise(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return (s >> 8) / 8388607.5f - 1f;
    }
}
