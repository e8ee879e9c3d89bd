namespace Moonhop.Engine.Audio;

/// <summary>Level figures of a stretch of mono samples, as the sound checks and tools report them.</summary>
public static class AudioMeter
{
    /// <summary>Window of <see cref="Loudness"/>: 100 ms, about the time over which the ear sums a short sound.</summary>
    public const int LoudnessWindowSamples = AudioClip.SampleRate / 10;

    /// <summary>Largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0f;
        foreach (float v in x) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>Mean sample (the offset from zero).</summary>
    public static double Mean(ReadOnlySpan<float> x)
    {
        double s = 0;
        foreach (float v in x) s += v;
        return x.Length == 0 ? 0 : s / x.Length;
    }

    /// <summary>
    /// Loudness of a short sound: the RMS of its loudest 100 ms (a sound shorter than that counts its silence up to
    /// 100 ms, since the ear hears a very short sound as quieter).
    /// </summary>
    public static double Loudness(ReadOnlySpan<float> x)
    {
        int w = LoudnessWindowSamples;
        double sum = 0, best = 0;
        for (int i = 0; i < x.Length; i++)
        {
            sum += x[i] * (double)x[i];
            if (i >= w) sum -= x[i - w] * (double)x[i - w];
            best = Math.Max(best, sum);
        }
        return Math.Sqrt(Math.Max(0, best) / w);
    }

    /// <summary>Largest difference between neighbouring samples.</summary>
    public static float MaxStep(ReadOnlySpan<float> x)
    {
        float m = 0f;
        for (int i = 1; i < x.Length; i++) m = MathF.Max(m, MathF.Abs(x[i] - x[i - 1]));
        return m;
    }

    /// <summary><paramref name="linear"/> in decibels relative to full scale (−999 for silence).</summary>
    public static double Dbfs(double linear) => linear > 0 ? 20 * Math.Log10(linear) : -999;
}
