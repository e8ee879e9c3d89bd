using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Moonhop.Progression;

namespace Moonhop.Tools;

/// <summary>
/// <c>time-server</c>: runs the server-time endpoint that the game asks once per run, so that daily rewards, the
/// rewarded-ad window and seasonal skins work at home. Every GET is answered with the current universal time as text.
/// </summary>
public static class TimeServerCommand
{
    /// <summary>Port used when none is given.</summary>
    public const int DefaultPort = 8642;

    private const string Usage =
        "usage: time-server [--port P] [--bind ADDRESS] [--offset SECONDS] [--at TIME] [--once | --requests N] [--quiet]\n" +
        "  --port P        port to listen on (default 8642; 0 picks a free one)\n" +
        "  --bind ADDRESS  address to listen on (default 127.0.0.1, this machine only)\n" +
        "  --offset SECONDS  serve a time moved by this many seconds (86400: tomorrow; negative: the past)\n" +
        "  --at TIME       serve a clock that starts at TIME (universal, e.g. 2024-03-01T12:00:00) and runs on\n" +
        "  --once          stop after answering one GET (same as --requests 1)\n" +
        "  --requests N    stop after answering N GETs\n" +
        "  --quiet         print only the listening line\n" +
        "Every GET is answered with the universal time, e.g. 2024-03-01T12:00:00 (the computer's clock unless\n" +
        "--at or --offset moves it). Ctrl+C stops.";

    /// <summary>Runs the command with its arguments (without the command name). Returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        int port = DefaultPort;
        var bind = IPAddress.Loopback;
        int maxRequests = 0;
        bool quiet = false;
        DateTime? startAt = null;
        long offsetSeconds = 0;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--port":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
                        return Fail("--port needs a number from 0 to 65535");
                    break;
                case "--bind":
                    if (!IPAddress.TryParse(Value() ?? "", out var address)) return Fail("--bind needs an IP address such as 127.0.0.1");
                    bind = address;
                    break;
                case "--offset":
                    if (!long.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out offsetSeconds)
                        || Math.Abs(offsetSeconds) > MaxOffsetSeconds)
                        return Fail($"--offset needs a whole number of seconds between -{MaxOffsetSeconds} and {MaxOffsetSeconds}");
                    break;
                case "--at":
                    if (!DateTime.TryParse(Value(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var at)
                        || at.Year < ServerTimer.EARLIEST_VALID_YEAR || at.Year > 9000)
                        return Fail("--at needs a date-time such as 2024-03-01T12:00:00 (universal unless it carries Z or an offset)");
                    startAt = at;
                    break;
                case "--once":
                    maxRequests = 1;
                    break;
                case "--requests":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out maxRequests) || maxRequests < 1)
                        return Fail("--requests needs a whole number of at least 1");
                    break;
                case "--quiet":
                    quiet = true;
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    return Fail($"unknown argument '{a}'");
            }
        }

        TimeServer server;
        try { server = new TimeServer(bind, port); }
        catch (SocketException e)
        {
            Console.Error.WriteLine($"time-server: cannot listen on {bind}:{port}: {e.Message}");
            return 1;
        }

        using (server)
        {
            server.Clock = TimeServer.ShiftedClock(startAt, TimeSpan.FromSeconds(offsetSeconds));
            ConsoleCancelEventHandler onCancel = (_, e) =>
            {
                // Let the loop end and the process exit normally rather than being killed mid-answer.
                e.Cancel = true;
                server.Stop();
            };
            Console.CancelKeyPress += onCancel;
            try
            {
                Console.WriteLine($"time-server: listening on {server.Url} (Ctrl+C stops)");
                if (startAt is not null || offsetSeconds != 0)
                    Console.WriteLine($"time-server: serving {TimeServer.FormatAnswer(server.Clock())} (universal) now");
                if (!IPAddress.IsLoopback(bind))
                    Console.WriteLine("time-server: warning: reachable from other machines on the network");
                Console.Out.Flush();
                server.Serve(maxRequests, quiet ? null : line => Console.WriteLine($"time-server: {line}"));
            }
            finally
            {
                Console.CancelKeyPress -= onCancel;
            }
            if (!quiet) Console.WriteLine($"time-server: stopped after {server.RequestCount} request(s)");
        }
        return 0;
    }

    /// <summary>Largest shift accepted by --offset: about a hundred years either way.</summary>
    public const long MaxOffsetSeconds = 100L * 366 * 86400;

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"time-server: {message}");
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
