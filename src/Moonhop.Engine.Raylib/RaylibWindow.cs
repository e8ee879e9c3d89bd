using System.Text;
using Moonhop.Engine.Timing;
using Raylib_cs;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// The native window. Opens resizable at the wanted size fitted to the monitor, keeps running while minimised or
/// unfocused (so the game clock never stalls into a burst of catch-up ticks), switches raylib's quit key off (Escape is
/// the game's back key) and toggles borderless fullscreen with F11 or Alt+Enter. Raylib's high-DPI flag is not used:
/// it misbehaves on resizes and between monitors, so the window is drawn at its framebuffer's real size, which
/// <see cref="FramebufferWidth"/> reports.
/// </summary>
public sealed unsafe class RaylibWindow : IDisposable
{
    private bool _open;

    private RaylibWindow() { }

    /// <summary>The least severe of raylib's own messages that reach the terminal.</summary>
    public const TraceLogLevel TraceLevel = TraceLogLevel.Warning;

    /// <summary>Why no window can be opened here, or null when a display seems available.</summary>
    public static string? CheckDisplay()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
                return "no display found (neither DISPLAY nor WAYLAND_DISPLAY is set); run it on a desktop or under xvfb-run";
        }
        return null;
    }

    /// <summary>Opens the window, or returns null with the reason.</summary>
    public static RaylibWindow? TryOpen(WindowOptions options, out string? failure)
    {
        failure = CheckDisplay();
        if (failure is not null) return null;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLevel);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        var title = Encoding.UTF8.GetBytes(options.Title + "\0");
        fixed (byte* t = title) Raylib_cs.Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), (sbyte*)t);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            failure = "the window could not be opened (no usable OpenGL 3.3 display)";
            return null;
        }
        var w = new RaylibWindow { _open = true, TargetFps = options.TargetFps };
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib_cs.Raylib.SetTargetFPS(options.TargetFps);
        if (!options.Hidden && !options.ExactSize) w.FitToMonitor(options.Width, options.Height);
        if (options.Fullscreen) w.ToggleBorderless();
        return w;
    }

    /// <summary>The frame rate frames are held to (0: as fast as they come).</summary>
    public int TargetFps { get; private init; }

    /// <summary>Framebuffer size in real pixels (at least 1).</summary>
    public int FramebufferWidth => Math.Max(1, Raylib_cs.Raylib.GetRenderWidth());
    public int FramebufferHeight => Math.Max(1, Raylib_cs.Raylib.GetRenderHeight());

    public bool IsMinimized => Raylib_cs.Raylib.IsWindowMinimized();
    public bool IsFocused => Raylib_cs.Raylib.IsWindowFocused();
    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();
    public bool IsBorderless => Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between the window and borderless fullscreen on the current monitor.</summary>
    public void ToggleBorderless() => Raylib_cs.Raylib.ToggleBorderlessWindowed();

    /// <summary>Asks for a window of <paramref name="width"/> × <paramref name="height"/> screen coordinates (debug scripts; the player resizes by hand).</summary>
    public void SetSize(int width, int height, bool allowTiny = false)
    {
        Raylib_cs.Raylib.SetWindowMinSize(allowTiny ? 1 : MinWidth, allowTiny ? 1 : MinHeight);
        Raylib_cs.Raylib.SetWindowSize(Math.Max(1, width), Math.Max(1, height));
    }

    /// <summary>Top-left corner of the window's client area on the desktop, in screen coordinates.</summary>
    public (int X, int Y) Position
    {
        get
        {
            var p = Raylib_cs.Raylib.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    /// <summary>Size of the window's client area in screen coordinates (the monitor's while in borderless fullscreen).</summary>
    public (int Width, int Height) Size => (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());

    /// <summary>Every monitor's rectangle on the desktop, in screen coordinates, in the window system's order.</summary>
    public List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var list = new List<(int, int, int, int)>();
        int n = Raylib_cs.Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var p = Raylib_cs.Raylib.GetMonitorPosition(i);
            list.Add(((int)p.X, (int)p.Y, Raylib_cs.Raylib.GetMonitorWidth(i), Raylib_cs.Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>Index of the monitor the window is on, in <see cref="Monitors"/>.</summary>
    public int CurrentMonitor => Raylib_cs.Raylib.GetCurrentMonitor();

    /// <summary>
    /// Moves and sizes the window (screen coordinates, at least the least window size) and waits a moment for the
    /// window system's answer, so the next frame is laid out for the framebuffer the window has.
    /// </summary>
    public void Place(int x, int y, int width, int height)
    {
        int w = Math.Max(MinWidth, width), h = Math.Max(MinHeight, height);
        Raylib_cs.Raylib.SetWindowSize(w, h);
        Raylib_cs.Raylib.SetWindowPosition(x, y);
        // The window system answers a resize with an event; until it has come, the framebuffer keeps its first size and
        // the first frame would be laid out for a window it is not shown in (cut off at the top). Wait a moment for it.
        long waited = WallClock.Timestamp;
        while ((Raylib_cs.Raylib.GetRenderWidth() != w || Raylib_cs.Raylib.GetRenderHeight() != h) && WallClock.SecondsSince(waited) < 0.1)
        {
            Raylib_cs.Raylib.PollInputEvents();
            if (Raylib_cs.Raylib.GetRenderWidth() != w || Raylib_cs.Raylib.GetRenderHeight() != h) Thread.Sleep(1);
        }
    }

    /// <summary>Minimises the window.</summary>
    public void Minimize() => Raylib_cs.Raylib.MinimizeWindow();

    /// <summary>Restores a minimised window.</summary>
    public void Restore() => Raylib_cs.Raylib.RestoreWindow();

    private const int MinWidth = 90, MinHeight = 160;

    private void FitToMonitor(int width, int height)
    {
        int m = Raylib_cs.Raylib.GetCurrentMonitor();
        int mw = Raylib_cs.Raylib.GetMonitorWidth(m), mh = Raylib_cs.Raylib.GetMonitorHeight(m);
        if (mw <= 0 || mh <= 0) return;
        float k = MathF.Min(1f, MathF.Min(mw * 0.9f / width, mh * 0.88f / height));
        int w = Math.Max(90, (int)(width * k)), h = Math.Max(160, (int)(height * k));
        var pos = Raylib_cs.Raylib.GetMonitorPosition(m);
        Place((int)pos.X + (mw - w) / 2, (int)pos.Y + (mh - h) / 2, w, h);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib_cs.Raylib.CloseWindow();
    }
}
