namespace Moonhop.Engine.Audio;

/// <summary>
/// Band-limited, zero-mean oscillator shapes. The square and the saw jump, and the triangle bends, within one sample;
/// drawn naively their harmonics above half the sample rate fold back as inharmonic fizz. PolyBLEP (a two-sample
/// polynomial step residual) rounds each jump and PolyBLAMP (its integral) each bend, which takes the fold-back down
/// by some 30 dB at the cost of a slight dulling of the top octave. Every shape averages to zero over a period
/// (the pulse wave is shifted by its duty offset), so enveloped notes carry no offset that thumps or eats headroom.
/// </summary>
public static class Oscillator
{
    /// <summary>
    /// One sample of <paramref name="wave"/> at phase <paramref name="phase"/> (0..1) for a phase step of
    /// <paramref name="dt"/> per sample (frequency ÷ sample rate). Noise is not an oscillator and gives 0.
    /// </summary>
    public static float Sample(Waveform wave, float phase, float dt, float duty = 0.5f)
    {
        dt = Math.Clamp(dt, 1e-6f, 0.5f);
        switch (wave)
        {
            case Waveform.Sine:
                return MathF.Sin(2f * MathF.PI * phase);
            case Waveform.Saw:
                return 2f * phase - 1f - PolyBlep(phase, dt);
            case Waveform.Square:
            {
                duty = Math.Clamp(duty, 0.05f, 0.95f);
                float v = phase < duty ? 1f : -1f;
                v += PolyBlep(phase, dt);
                v -= PolyBlep(Wrap(phase - duty), dt);
                return v - (2f * duty - 1f);
            }
            case Waveform.Triangle:
            {
                float v = 1f - 4f * MathF.Abs(phase - 0.5f);
                v += 4f * dt * PolyBlamp(phase, dt);
                v -= 4f * dt * PolyBlamp(Wrap(phase + 0.5f), dt);
                return v;
            }
            default:
                return 0f;
        }
    }

    /// <summary>The step residual for a jump of −2 at phase 0 (two samples wide).</summary>
    public static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>The bend residual for a slope change of +2 per sample at phase 0 (the integral of <see cref="PolyBlep"/>).</summary>
    public static float PolyBlamp(float t, float dt)
    {
        if (t < dt)
        {
            t = t / dt - 1f;
            return -t * t * t / 3f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt + 1f;
            return t * t * t / 3f;
        }
        return 0f;
    }

    private static float Wrap(float p) => p - MathF.Floor(p);
}
