namespace Moonhop.Engine.Audio;

/// <summary>
/// A tiny synthesiser: renders a <see cref="SoundRecipe"/> into a mono clip at 44 100 Hz by summing its notes
/// (oscillator × envelope, optional low-pass and vibrato), then normalising to the recipe's peak. Deterministic:
/// noise comes from a fixed generator seeded by the recipe's name.
/// </summary>
public static class Synth
{
    /// <summary>Renders <paramref name="recipe"/> to a clip.</summary>
    public static AudioClip Render(SoundRecipe recipe)
    {
        const int rate = AudioClip.SampleRate;
        float end = 0f;
        foreach (var n in recipe.Notes) end = MathF.Max(end, n.StartSeconds + n.DurationSeconds + n.Envelope.ReleaseSeconds);
        float length = recipe.LengthSeconds > 0 ? recipe.LengthSeconds : end + 0.01f;
        int total = Math.Max(1, (int)(length * rate));
        var mix = new float[total];
        uint noise = 2166136261u;
        foreach (char c in recipe.Name) noise = (noise ^ c) * 16777619u;
        if (noise == 0) noise = 1;

        foreach (var n in recipe.Notes)
        {
            int first = (int)(n.StartSeconds * rate);
            float noteLen = n.DurationSeconds + n.Envelope.ReleaseSeconds;
            int count = (int)(noteLen * rate);
            double phase = 0;
            float lp = 0f;
            float alpha = n.CutoffHz > 0 ? 1f - MathF.Exp(-2f * MathF.PI * n.CutoffHz / rate) : 1f;
            float ratio = n.FrequencyHz > 0 && n.EndFrequencyHz > 0 ? n.EndFrequencyHz / n.FrequencyHz : 1f;
            for (int i = 0; i < count; i++)
            {
                float t = i / (float)rate;
                float slide = n.DurationSeconds > 0 ? Math.Min(t / n.DurationSeconds, 1f) : 1f;
                float f = n.FrequencyHz * MathF.Pow(ratio, slide);
                if (n.VibratoDepth > 0) f *= 1f + n.VibratoDepth * MathF.Sin(2f * MathF.PI * n.VibratoHz * t);
                phase += f / rate;
                phase -= Math.Floor(phase);
                float p = (float)phase;
                float v = n.Wave switch
                {
                    Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                    Waveform.Square => p < n.Duty ? 1f : -1f,
                    Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                    Waveform.Saw => 2f * p - 1f,
                    _ => NextNoise(ref noise),
                };
                lp += alpha * (v - lp);
                int k = first + i;
                if (recipe.Loops) k %= total;
                else if (k >= total) break;
                mix[k] += lp * n.Volume * n.Envelope.Level(t, n.DurationSeconds);
            }
        }

        float peak = 0f;
        for (int i = 0; i < total; i++) peak = MathF.Max(peak, MathF.Abs(mix[i]));
        if (peak > 0f)
        {
            float g = recipe.Peak / peak;
            for (int i = 0; i < total; i++) mix[i] = Math.Clamp(mix[i] * g, -1f, 1f);
        }
        // A few milliseconds of fade at both ends keep clicks away when a clip starts or is cut.
        int fade = recipe.Loops ? 0 : Math.Min(total / 4, rate / 400);
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            mix[i] *= g;
            mix[total - 1 - i] *= g;
        }
        return new AudioClip(recipe.Name, mix);
    }

    private static float NextNoise(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return (s >> 8) / 8388607.5f - 1f;
    }
}
