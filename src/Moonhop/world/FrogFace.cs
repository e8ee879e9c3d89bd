namespace Moonhop.World;

/// <summary>The frog's faces; each fires one trigger of the face animation controller.</summary>
public enum FrogFace
{
    IDLE = 0,
    STANBY = 1,
    JUMPING = 2,
    BOUNCE = 3,
    DIE = 4,
}
