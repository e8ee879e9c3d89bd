namespace Moonhop.Game.Audio;

/// <summary>Index into the controller's clip list. Numbered variants are drawn uniformly by the callers.</summary>
public enum SoundType
{
    COIN_0 = 0,
    COIN_1 = 1,
    COIN_2 = 2,
    COIN_3 = 3,
    BUTTON_0 = 4,
    BUTTON_1 = 5,
    BUTTON_CLOSE = 6,
    BOUNCE_0 = 7,
    BOUNCE_1 = 8,
    JUMPING_BLOCK = 9,
    JUMP_0 = 10,
    JUMP_1 = 11,
    JUMP_2 = 12,
    JUMP_3 = 13,
    GAME_CLEAR_0 = 14,
    GAME_CLEAR_1 = 15,
    GAME_OVER = 16,
    PURCHASE = 17,
    SKIN_SCROLL = 18,
    FROG_FALL_0 = 19,
    FROG_FALL_1 = 20,
    MOON_DROP = 21,
    BGM = 22,
    TICK = 23,
    DAILY_REWARD_TITLE = 24,
}
