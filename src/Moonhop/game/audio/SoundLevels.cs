namespace Moonhop.Game.Audio;

/// <summary>
/// The volumes the game's callers pass with each sound. Every clip is made at the same peak level, so these alone set
/// the balance: effects play at their source's full volume, the music sits well under them, and the roulette's tick
/// a little under the rest.
/// </summary>
public static class SoundLevels
{
    /// <summary>Volume of the background music.</summary>
    public const float MUSIC = 0.35f;

    /// <summary>Volume of the roulette's tick.</summary>
    public const float TICK = 0.8f;

    /// <summary>Volume a caller passes with <paramref name="type"/> (0 = the source's own volume, which is 1).</summary>
    public static float Of(SoundType type) => type switch
    {
        SoundType.BGM => MUSIC,
        SoundType.TICK => TICK,
        _ => 0f,
    };

    /// <summary>The loudness the sound is heard at, 0 read as the source's full volume.</summary>
    public static float Heard(SoundType type) => Of(type) is var v && v > 0f ? v : 1f;
}
