using System.Diagnostics;
using System.Globalization;
using Moonhop.Engine.Raylib;

namespace Moonhop.Desktop;

/// <summary>
/// What the start-up benchmark reads from the executable (--startup-report): a line on standard output the moment the
/// first frame has been presented, with the bytes allocated on every thread and the full collections so far, and at
/// the end the longest time between two later frames, which shows whether work left for after the first frame causes
/// a hitch.
/// </summary>
internal sealed class StartupReport
{
    private long _last;
    private double _worstMs;
    private long _frames;

    public static StartupReport Attach(RaylibApp app)
    {
        var report = new StartupReport();
        app.FramePresented = report.OnFrame;
        return report;
    }

    private void OnFrame(long frames)
    {
        long now = Stopwatch.GetTimestamp();
        _frames = frames;
        if (frames == 1)
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"first_frame alloc_bytes={GC.GetTotalAllocatedBytes(true)} gen2={GC.CollectionCount(2)}"));
        else
            _worstMs = Math.Max(_worstMs, Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
    }

    public void PrintEnd() =>
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"later_frames={Math.Max(0, _frames - 1)} worst_frame_ms={_worstMs:F1}"));
}
