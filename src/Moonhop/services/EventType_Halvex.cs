/*
 * Numbers the analytics events; scene buttons send them as plain integers, so existing values must
 * stay fixed.
 */
namespace Moonhop.Services;

/// <summary>Analytics events reported to the publisher.</summary>
public enum EventType_Halvex
{
    MAIN_SCREEN = 0,
    START_STAGE_1 = 1,
    TUTORIAL_1_IN_STAGE_1 = 2,
    TUTORIAL_2_IN_STAGE_1 = 3,
    START_STAGE = 4,
    /// <summary>
    /// Stage 2 gives the key finish_stage_1, stage 5 an increment of 4; below 2 nothing is sent.
    /// </summary>
    FINISH_STAGE = 5,
    STAGE = 6,
    DISCONNECT = 7,
    ONLINE = 8,
    REVIVE = 9,
    CANCELING_A_REVIVE = 10,
    VIEWING_REWARDED_ADS = 11,
    VIEWING_INTERSTITIAL_ADS = 12,
    SKIPPING_ADS = 13,
    FREE_COINS = 14,
    LOGIN = 15,
    NORMAL_SKIN_PURCHASE = 16,
    SPECIAL_SKIN_PURCHASE = 17,
}
