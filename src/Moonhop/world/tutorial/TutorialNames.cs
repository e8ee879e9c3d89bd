namespace Moonhop.World.Tutorial;

/// <summary>Names the tutorial pages, their animation triggers and the lesson's actions are reached by.</summary>
public static class TutorialNames
{
    public const string SHOW_TRIGGER = "showTutorial";
    public const string HIDE_TRIGGER = "hideTutorial";
    public const string FIRST_JUMP_PAGE = "FirstJump";
    public const string FIRST_JUMP_COMPLETE = "FirstJump_Complete";
    public static readonly Game.Language.TermKey TERM_TAP_AND_HOLD = Game.Language.Terms.TapAndHold;
    public static readonly Game.Language.TermKey TERM_CHOOSE_DIRECTION = Game.Language.Terms.ChooseDirection;
    public static readonly Game.Language.TermKey TERM_SWIPE_DOWN = Game.Language.Terms.SwipeDown;
    public static readonly Game.Language.TermKey TERM_RELEASE = Game.Language.Terms.Release;

    // The same two pairs of lines for a player on the keyboard; their parameters name the player's keys.
    public static readonly Game.Language.TermKey TERM_KEYS_TURN = Game.Language.Terms.KeysTurn;
    public static readonly Game.Language.TermKey TERM_KEYS_POWER = Game.Language.Terms.KeysPower;
    public static readonly Game.Language.TermKey TERM_KEYS_AIM_UP = Game.Language.Terms.KeysAimUp;
    public static readonly Game.Language.TermKey TERM_KEYS_LAUNCH = Game.Language.Terms.KeysLaunch;
}
