using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Moonhop.Bench;

/// <summary>
/// Processor time of the calling thread (Linux <c>CLOCK_THREAD_CPUTIME_ID</c>): what the game's own thread spends,
/// without the time it waits for the GL driver's rasteriser threads or the display. Elsewhere it falls back to the
/// wall clock.
/// </summary>
internal static partial class ThreadClock
{
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>True when the thread's processor time is available (else <see cref="NowMs"/> is wall time).</summary>
    public static readonly bool IsThreadTime = OperatingSystem.IsLinux() && ClockGetTime(ClockThreadCpuTime, out _) == 0;

    /// <summary>Milliseconds of processor time the calling thread has used so far.</summary>
    public static double NowMs()
    {
        if (IsThreadTime && ClockGetTime(ClockThreadCpuTime, out var t) == 0) return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
        return Stopwatch.GetTimestamp() * 1e3 / Stopwatch.Frequency;
    }
}
