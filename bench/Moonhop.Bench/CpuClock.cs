using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Moonhop.Bench;

/// <summary>
/// Linux's processor-time clocks (<c>clock_gettime</c>), read in milliseconds, with the wall clock where the one asked
/// for is not available. <see cref="ThreadClock"/> and <see cref="ProcessCpu"/> read through it.
/// </summary>
internal static partial class CpuClock
{
    /// <summary><c>CLOCK_PROCESS_CPUTIME_ID</c>: every thread of this process.</summary>
    public const int Process = 2;

    /// <summary><c>CLOCK_THREAD_CPUTIME_ID</c>: the calling thread.</summary>
    public const int Thread = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>True when <paramref name="clock"/> can be read on this system.</summary>
    public static bool IsAvailable(int clock) => OperatingSystem.IsLinux() && ClockGetTime(clock, out _) == 0;

    /// <summary>Milliseconds on <paramref name="clock"/> when <paramref name="available"/>, else on the wall clock.</summary>
    public static double NowMs(int clock, bool available)
    {
        if (available && ClockGetTime(clock, out var t) == 0) return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
        return Stopwatch.GetTimestamp() * 1e3 / Stopwatch.Frequency;
    }
}
