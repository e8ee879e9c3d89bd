namespace Moonhop.Game.State;

/// <summary>Play state of the game controller.</summary>
public enum PlayerState
{
    DEFAULT = 0,
    READY = 1,
    PLAYING = 2,
    PAUSING = 3,
    GAMEOVER = 4,
    STAGECLEAR = 5,
    /// <summary>Never entered; as a saved previous state it means there is nothing to return to.</summary>
    NONE = 6,
}
