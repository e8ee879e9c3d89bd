using System.Globalization;
using System.Runtime.InteropServices;

namespace Moonhop.Bench;

/// <summary>
/// Processor time of a whole process, every thread counted (the GL driver's rasteriser threads, the runtime's own, the
/// sound mixer): this process through Linux <c>CLOCK_PROCESS_CPUTIME_ID</c>, another one (a child) from
/// <c>/proc/PID/stat</c>, with its resident memory from <c>/proc/PID/status</c>. Elsewhere the readings are wall time
/// and zero.
/// </summary>
internal static partial class ProcessCpu
{
    [LibraryImport("libc", EntryPoint = "sysconf")]
    private static partial long SysConf(int name);

    private const int ScClkTck = 2;

    /// <summary>True when processor time is available (else <see cref="SelfMs"/> is wall time).</summary>
    public static readonly bool IsCpuTime = CpuClock.IsAvailable(CpuClock.Process);

    /// <summary>Milliseconds of processor time all threads of this process have used so far.</summary>
    public static double SelfMs() => CpuClock.NowMs(CpuClock.Process, IsCpuTime);

    /// <summary>Milliseconds of processor time (user and system, every thread) process <paramref name="pid"/> has used so far; −1 when unreadable.</summary>
    public static double OfMs(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            // The command name may hold spaces and parentheses; the fields after its closing one are fixed.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            long perSecond = SysConf(ScClkTck);
            return ticks * 1e3 / (perSecond > 0 ? perSecond : 100);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return -1;
        }
    }

    /// <summary>Resident memory of process <paramref name="pid"/> in MiB (VmRSS); −1 when unreadable.</summary>
    public static double RssMb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                var kb = line.AsSpan(6).Trim();
                kb = kb[..kb.IndexOf(' ')];
                return long.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return -1;
    }
}
