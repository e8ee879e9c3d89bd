namespace Moonhop.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Moonhop";

    /// <summary>Wanted size in screen coordinates; shrunk to fit the monitor keeping its shape.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Opens at exactly <see cref="Width"/> × <see cref="Height"/>, not fitted to the monitor (a replay's recorded screen).</summary>
    public bool ExactSize { get; init; }

    /// <summary>Starts in borderless fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Waits for the display's refresh (off for benchmarks).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frame rate cap; 0 for none.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Opens the window hidden (offscreen tools).</summary>
    public bool Hidden { get; init; }
}
