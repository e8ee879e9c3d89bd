namespace Moonhop.Bench;

/// <summary>
/// Processor time of the calling thread (Linux <c>CLOCK_THREAD_CPUTIME_ID</c>): what the game's own thread spends,
/// without the time it waits for the GL driver's rasteriser threads or the display. Elsewhere it falls back to the
/// wall clock.
/// </summary>
internal static class ThreadClock
{
    /// <summary>True when the thread's processor time is available (else <see cref="NowMs"/> is wall time).</summary>
    public static readonly bool IsThreadTime = CpuClock.IsAvailable(CpuClock.Thread);

    /// <summary>Milliseconds of processor time the calling thread has used so far.</summary>
    public static double NowMs() => CpuClock.NowMs(CpuClock.Thread, IsThreadTime);
}
