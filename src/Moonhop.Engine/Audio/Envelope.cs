namespace Moonhop.Engine.Audio;

/// <summary>
/// Attack, decay, sustain, release: seconds to full level, seconds down to the sustain level (0..1), and seconds of
/// fade after the note's duration ends.
/// </summary>
public readonly record struct Envelope(float AttackSeconds, float DecaySeconds, float Sustain, float ReleaseSeconds)
{
    /// <summary>A short pluck: quick attack, falls away.</summary>
    public static readonly Envelope Pluck = new(0.004f, 0.12f, 0.25f, 0.08f);

    /// <summary>A blip for clicks and coins.</summary>
    public static readonly Envelope Blip = new(0.002f, 0.05f, 0.5f, 0.04f);

    /// <summary>A soft pad for music.</summary>
    public static readonly Envelope Pad = new(0.08f, 0.3f, 0.7f, 0.4f);

    /// <summary>A bell: instant attack, long decay.</summary>
    public static readonly Envelope Bell = new(0.002f, 0.5f, 0.0f, 0.3f);

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        if (t < 0f) return 0f;
        float level;
        if (t < AttackSeconds) level = t / AttackSeconds;
        else if (t < AttackSeconds + DecaySeconds) level = 1f - (1f - Sustain) * (t - AttackSeconds) / DecaySeconds;
        else level = Sustain;
        if (t <= held) return level;
        float heldLevel = Level(held, held);
        float r = (t - held) / MathF.Max(ReleaseSeconds, 0.0001f);
        return r >= 1f ? 0f : heldLevel * (1f - r);
    }
}
