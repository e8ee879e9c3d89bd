using Moonhop.Game.Audio;
using Moonhop.Game.State;

namespace Moonhop.Progression.Rewards;

/// <summary>The reward windows' sounds: the game controller's clip of a <see cref="SoundType"/>, at a volume (0: the source's own).</summary>
internal static class RewardSound
{
    public static void Play(SoundType type, float volume)
    {
        if (GameManager.Instance is not { } gm) return;
        int i = (int)type;
        if (i < gm.soundEffects.Count && gm.soundEffects[i] is { } clip) SoundManager.Instance?.Play(clip, volume);
    }
}
