namespace Moonhop.Game.Look;

/// <summary>Drawing layers of the world, back to front.</summary>
public static class SortingLayers
{
    public const int Sky = 0;
    public const int Background = 1;
    public const int Stage = 2;
    public const int Frog = 3;
    public const int Effects = 4;
    public const int Foreground = 5;
}
