using System.CommandLine;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Moonhop.CommandLine;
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

    /// <summary>The command line of <c>time-server</c>.</summary>
    public static Command Definition()
    {
        var port = ValueOptions.Number("--port", "P", "port to listen on (0 picks a free one)", 0, 65535, DefaultPort);
        var bind = ValueOptions.Value("--bind", "ADDRESS", "address to listen on (default: 127.0.0.1, this machine only)", "an IP address such as 127.0.0.1",
            static (string text, out IPAddress value) => IPAddress.TryParse(text, out value!), () => IPAddress.Loopback);
        var offset = ValueOptions.Number("--offset", "SECONDS", "serve a time moved by this many seconds (86400: tomorrow; negative: the past)",
            -MaxOffsetSeconds, MaxOffsetSeconds, 0L);
        var at = ValueOptions.Value<DateTime?>("--at", "TIME", "serve a clock that starts at TIME (universal, e.g. 2024-03-01T12:00:00) and runs on",
            "a date-time such as 2024-03-01T12:00:00 (universal unless it carries Z or an offset)", static (string text, out DateTime? value) =>
            {
                value = DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var t)
                    && t.Year >= ServerTimer.EARLIEST_VALID_YEAR && t.Year <= 9000 ? t : null;
                return value is not null;
            });
        var once = ValueOptions.Flag("--once", "stop after answering one GET (same as --requests 1)");
        var requests = ValueOptions.Number("--requests", "N", "stop after answering N GETs", 1, int.MaxValue, null);
        var quiet = ValueOptions.Flag("--quiet", "print only the listening line");
        var command = new Command("time-server",
            "Answer every GET with the universal time, e.g. 2024-03-01T12:00:00 (the computer's clock unless --at or --offset moves it); Ctrl+C stops.")
        {
            port, bind, offset, at, once, requests, quiet,
        };
        command.SetAction(r => Run(r.GetValue(port), r.GetValue(bind)!, r.GetValue(offset), r.GetValue(at),
            r.GetResult(requests) is null ? (r.GetValue(once) ? 1 : 0) : r.GetValue(requests), r.GetValue(quiet)));
        return command;
    }

    /// <summary>Serves the time until stopped, or until <paramref name="maxRequests"/> GETs are answered (0: no limit). Returns the exit code.</summary>
    public static int Run(int port, IPAddress bind, long offsetSeconds, DateTime? startAt, int maxRequests, bool quiet)
    {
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
}
