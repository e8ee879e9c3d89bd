namespace Moonhop.Game.Look;

/// <summary>The frog's expressions.</summary>
public enum FrogFace
{
    IDLE,
    STANDBY,
    JUMP,
    BOUNCE,
    DIE,
}
