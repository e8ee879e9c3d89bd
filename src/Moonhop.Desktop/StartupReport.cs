using System.Diagnostics;
using System.Globalization;
using Moonhop.Engine.Raylib;

namespace Moonhop.Desktop;

/// <summary>
/// What the start-up benchmark reads from the executable (--startup-report): a line on standard output the moment the
/// first frame (the splash) has been presented, a line the moment the first frame with the finished main menu has been
/// presented (the menu under the splash's fading black), with the bytes allocated on every thread and the full
/// collections so far, and at the end the longest time between two frames after the menu's, which shows whether work
/// left for later causes a hitch.
/// </summary>
internal sealed class StartupReport
{
    private long _last;
    private double _worstMs;
    private long _frames, _menuFrame;
    private bool _menuBuilt;
    private Func<bool> _menuShown = static () => true;

    /// <summary>Reports on <paramref name="app"/>'s frames; <paramref name="menuShown"/> tells when the finished menu is on screen.</summary>
    public static StartupReport Attach(RaylibApp app, Func<bool> menuShown)
    {
        var report = new StartupReport { _menuShown = menuShown };
        app.FramePresented = report.OnFrame;
        return report;
    }

    private void OnFrame(long frames)
    {
        long now = Stopwatch.GetTimestamp();
        _frames = frames;
        if (frames == 1) Console.Out.WriteLine(Line("first_frame"));
        // The game scene takes over at the end of a frame, after that frame was drawn: the menu is first drawn in the
        // frame after the one at whose end it is there.
        if (_menuFrame == 0 && _menuBuilt)
        {
            _menuFrame = frames;
            Console.Out.WriteLine(Line($"menu_frame frame={frames}"));
        }
        else if (_menuFrame > 0)
            _worstMs = Math.Max(_worstMs, Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
        _menuBuilt = _menuShown();
    }

    private static string Line(string head) =>
        string.Create(CultureInfo.InvariantCulture, $"{head} alloc_bytes={GC.GetTotalAllocatedBytes(true)} gen2={GC.CollectionCount(2)}");

    public void PrintEnd() =>
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"later_frames={Math.Max(0, _frames - Math.Max(1, _menuFrame))} worst_frame_ms={_worstMs:F1}"));
}
