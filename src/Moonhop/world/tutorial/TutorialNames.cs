namespace Moonhop.World;

/// <summary>Names the tutorial pages, their animation triggers and the lesson's actions are reached by.</summary>
public static class TutorialNames
{
    public const string SHOW_TRIGGER = "showTutorial";
    public const string HIDE_TRIGGER = "hideTutorial";
    public const string FIRST_JUMP_PAGE = "FirstJump";
    public const string FIRST_JUMP_COMPLETE = "FirstJump_Complete";
    public const string TERM_TAP_AND_HOLD = "TapAndHold";
    public const string TERM_CHOOSE_DIRECTION = "ChooseDirection";
    public const string TERM_SWIPE_DOWN = "SwipeDown";
    public const string TERM_RELEASE = "Release";

    // The same two pairs of lines for a player on the keyboard; their parameters name the player's keys.
    public const string TERM_KEYS_TURN = "KeysTurn";
    public const string TERM_KEYS_POWER = "KeysPower";
    public const string TERM_KEYS_AIM_UP = "KeysAimUp";
    public const string TERM_KEYS_LAUNCH = "KeysLaunch";
}
