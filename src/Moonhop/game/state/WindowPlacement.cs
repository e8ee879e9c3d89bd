namespace Moonhop.Game.State;

/// <summary>
/// Where the game's window stood when the player last closed it: its position and size in screen coordinates while
/// windowed, and whether it was in borderless fullscreen. Kept in the settings file ("window").
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>Smallest window the game opens (its least usable size).</summary>
    public const int MinWidth = 90, MinHeight = 160;

    /// <summary>Least width and height of the window that must lie on a monitor for a saved position to be kept.</summary>
    public const int MinVisible = 48;

    /// <summary>
    /// The window's rectangle for this start: the saved one when enough of it (<see cref="MinVisible"/> on each side, or
    /// the whole window when it is smaller) lies on one of <paramref name="monitors"/>, where the player left it (its size shrunk to
    /// fit that monitor when it has become larger); otherwise the saved size fitted to <paramref name="monitors"/>[<paramref name="fallback"/>] and centred
    /// on it (a monitor unplugged since, a resolution changed). No monitor known: the saved rectangle as it is.
    /// </summary>
    public (int X, int Y, int Width, int Height) Resolve(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors, int fallback = 0)
    {
        int w = Math.Max(MinWidth, Width), h = Math.Max(MinHeight, Height);
        if (monitors.Count == 0) return (X, Y, w, h);
        for (int i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            int overlapW = Math.Min(X + w, m.X + m.Width) - Math.Max(X, m.X);
            int overlapH = Math.Min(Y + h, m.Y + m.Height) - Math.Max(Y, m.Y);
            if (overlapW < Math.Min(MinVisible, w) || overlapH < Math.Min(MinVisible, h)) continue;
            (w, h) = FitInside(w, h, m.Width, m.Height);
            return (X, Y, w, h);
        }
        var home = monitors[Math.Clamp(fallback, 0, monitors.Count - 1)];
        (w, h) = FitInside(w, h, home.Width, home.Height);
        return (home.X + (home.Width - w) / 2, home.Y + (home.Height - h) / 2, w, h);
    }

    // A window no larger than the monitor, keeping its shape.
    private static (int W, int H) FitInside(int w, int h, int monitorW, int monitorH)
    {
        if (monitorW <= 0 || monitorH <= 0 || (w <= monitorW && h <= monitorH)) return (w, h);
        float k = MathF.Min((float)monitorW / w, (float)monitorH / h);
        return (Math.Max(MinWidth, (int)(w * k)), Math.Max(MinHeight, (int)(h * k)));
    }
}
