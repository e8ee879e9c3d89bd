namespace Moonhop.Services;

/// <summary>
/// How each analytics event is reported: the game-services event key, the increment (the stage number, one less, or
/// none, which counts 1) and the stage condition under which it is sent at all.
/// </summary>
public static class HalvexEventTable
{
    /// <summary>Kinds of increment value.</summary>
    public enum Value { None, Stage, StageMinusOne }

    /// <summary>
    /// The key and increment of <paramref name="type"/> at <paramref name="stage"/>, or false when the event is not sent
    /// (an unknown type or an unmet stage condition).
    /// </summary>
    public static bool TryGet(EventType_Halvex type, int stage, out string key, out Value value)
    {
        value = Value.None;
        key = "";
        switch (type)
        {
            case EventType_Halvex.MAIN_SCREEN: key = "main_screen"; return true;
            case EventType_Halvex.START_STAGE_1: key = "start_stage_1"; return stage == 1;
            case EventType_Halvex.TUTORIAL_1_IN_STAGE_1: key = "tutorial_1_in_stage_1"; return stage == 1;
            case EventType_Halvex.TUTORIAL_2_IN_STAGE_1: key = "tutorial_2_in_stage_1"; return stage == 1;
            case EventType_Halvex.START_STAGE: key = "start_stage"; value = Value.Stage; return true;
            case EventType_Halvex.FINISH_STAGE:
                if (stage == 2) { key = "finish_stage_1"; return true; }
                key = "finish_stage";
                value = Value.StageMinusOne;
                return stage >= 3;
            case EventType_Halvex.STAGE: key = "stage"; value = Value.Stage; return stage >= 2;
            case EventType_Halvex.DISCONNECT: key = "disconnect"; return true;
            case EventType_Halvex.ONLINE: key = "online"; return true;
            case EventType_Halvex.REVIVE: key = "revive"; value = Value.Stage; return true;
            case EventType_Halvex.CANCELING_A_REVIVE: key = "canceling_a_revive"; value = Value.Stage; return true;
            case EventType_Halvex.VIEWING_REWARDED_ADS: key = "viewing_rewarded_ads"; return true;
            case EventType_Halvex.VIEWING_INTERSTITIAL_ADS: key = "viewing_interstitial_ads"; return true;
            case EventType_Halvex.SKIPPING_ADS: key = "skipping_ads"; return true;
            case EventType_Halvex.FREE_COINS: key = "free_coins"; return true;
            case EventType_Halvex.LOGIN: key = "login"; return true;
            case EventType_Halvex.NORMAL_SKIN_PURCHASE: key = "normal_skin_purchase"; return true;
            case EventType_Halvex.SPECIAL_SKIN_PURCHASE: key = "special_skin_purchase"; return true;
        }
        return false;
    }
}
