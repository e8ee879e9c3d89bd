namespace Moonhop.Game.State;

/// <summary>The screen shown; also the index of its root in the controller's screen list.</summary>
public enum UIState
{
    MAINMENU = 0,
    INGAME = 1,
    PAUSE = 2,
    GAMEOVER = 3,
    STAGECLEAR = 4,
    SKIN = 5,
    SHOP = 6,
    OPTION = 7,
    /// <summary>The coin shop: an overlay over the current screen.</summary>
    BUYCOINS = 8,
    LANGUAGE = 9,
    CREDIT = 10,
}
