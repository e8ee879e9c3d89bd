namespace Moonhop.World;

/// <summary>Requests the moon's animation controller understands.</summary>
public enum MoonAnimation
{
    MOON_LOBBY_IDLE = 0,
    GROW = 1,
    FROG_FALL = 2,
    DWINDLE = 3,
    DROP = 4,
    EGG_IDLE = 5,
    EGG_EXPLOSION = 6,
}
