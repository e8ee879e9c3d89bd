namespace Moonhop.World;

/// <summary>Background kinds of the scrolling backdrop.</summary>
public enum ScrollObject
{
    BG_PLANT_A = 0,
    BG_PLANT_B = 1,
    BG_PLANT_C = 2,
    NONE = 3,
}
