namespace Moonhop.Bench;

/// <summary>
/// Processor time of the whole process, every thread together (the game's, the runtime's collector and compiler, any
/// worker the game starts): what the machine spends, where <see cref="ThreadClock"/> tells only the calling thread.
/// </summary>
internal static class ProcessClock
{
    /// <summary>Milliseconds of processor time all threads of the process have used so far.</summary>
    public static double NowMs() => Environment.CpuUsage.TotalTime.TotalMilliseconds;
}
