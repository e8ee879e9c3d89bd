namespace Moonhop.Engine.Raylib;

/// <summary>
/// A rectangle of whole framebuffer pixels as raylib counts them (origin top left, y down): from (X0, Y0) up to but
/// not including (X1, Y1). Empty when either side is not positive.
/// </summary>
internal readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    public PixelBox Intersect(in PixelBox o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));

    public bool Overlaps(in PixelBox o) => !Intersect(o).IsEmpty;

    /// <summary>
    /// Every pixel a primitive spanning the given extremes (in pixels) can touch: whole pixels around it and one
    /// more on each side, for the soft fringes' rounding.
    /// </summary>
    public static PixelBox Around(float minX, float minY, float maxX, float maxY) =>
        !(minX <= maxX && minY <= maxY) ? default
            : new((int)Math.Clamp(MathF.Floor(minX) - 1f, -1e9f, 1e9f), (int)Math.Clamp(MathF.Floor(minY) - 1f, -1e9f, 1e9f),
                (int)Math.Clamp(MathF.Ceiling(maxX) + 1f, -1e9f, 1e9f), (int)Math.Clamp(MathF.Ceiling(maxY) + 1f, -1e9f, 1e9f));
}
