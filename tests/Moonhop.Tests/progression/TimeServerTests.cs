/*
 * Tests the loopback time server over real sockets, and the shifted clock. The server tests set
 * limits on the inner Server first, then open connections through Idle and watch the server's
 * counters with WaitFor, since accepting and dropping happen on other threads. Between them they
 * cover the deadline, the total cap, the cap per client and the refusal of newcomers. An idle
 * connection can be evicted to make room; one that is being answered is kept.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Moonhop.Progression;

namespace Moonhop.Tests.Progression;

public class TimeServerTests
{
    /// <summary>
    /// Blocks until the body has arrived. The timeout turns a server that does not answer into an
    /// exception instead of a hung test.
    /// </summary>
    private static string Get(string url)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        return http.GetStringAsync(url).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Connects and sends nothing, so the server holds the connection without a request. The caller
    /// disposes it.
    /// </summary>
    private static TcpClient Idle(int port)
    {
        var c = new TcpClient();
        c.Connect(IPAddress.Loopback, port);
        return c;
    }

    // Generous: the server's connections run on the thread pool, which a busy machine can keep waiting for seconds.
    private static void WaitFor(Func<bool> condition)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && waited.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(10);
        // Evaluated once more after the loop, so a timeout fails the test. Pass a condition that
        // lasts, not a state that may be gone a moment later.
        Assert.True(condition());
    }

    [Fact]
    public void AnAnswerComesWhileIdleConnectionsStayOpen()
    {
        using var server = new LoopbackTimeServer(TimeServer.FormatAnswer(new DateTime(2024, 3, 1, 12, 0, 0)));
        server.Server.ConnectionDeadlineSeconds = 30; // the idle ones stay open for the whole test unless dropped
        // ToList opens the five connections here, once. Left lazy, the query would open a new set
        // each time it was enumerated.
        var idle = Enumerable.Range(0, 5).Select(_ => Idle(server.Server.Port)).ToList();
        WaitFor(() => server.Server.OpenConnections == 5);
        // Answered while all five are still open: they are served side by side, not one after another.
        Assert.Equal("2024-03-01T12:00:00", Get(server.Url));
        Assert.Equal(5, server.Server.OpenConnections);
        foreach (var c in idle) c.Dispose();
    }

    [Fact]
    public void AnIdleConnectionIsDroppedAtItsDeadline()
    {
        using var server = new LoopbackTimeServer();
        server.Server.ConnectionDeadlineSeconds = 0.2;
        using var idle = Idle(server.Server.Port);
        // Reaching 1 first proves the connection was accepted; otherwise the 0 awaited below could
        // be the count from before it arrived.
        WaitFor(() => server.Server.OpenConnections == 1);
        WaitFor(() => server.Server.OpenConnections == 0);
        var buffer = new byte[16];
        idle.ReceiveTimeout = 5000;
        Assert.Equal(0, idle.GetStream().Read(buffer)); // closed by the server, nothing answered
    }

    /// <summary>
    /// A read of zero bytes means end of stream; an IOException counts as closed as well.
    /// </summary>
    private static bool ClosedByServer(TcpClient c)
    {
        c.ReceiveTimeout = 5000;
        try { return c.GetStream().Read(new byte[16]) == 0; }
        catch (IOException) { return true; }
    }

    [Fact]
    public void AServerFullOfIdleConnectionsClosesTheOldestToAnswerARealRequest()
    {
        using var server = new LoopbackTimeServer(TimeServer.FormatAnswer(new DateTime(2024, 3, 1, 12, 0, 0)));
        server.Server.MaxOpenConnections = 3;
        server.Server.ConnectionDeadlineSeconds = 30;
        var idle = new List<TcpClient>();
        for (int i = 0; i < 3; i++)
        {
            idle.Add(Idle(server.Server.Port));
            WaitFor(() => server.Server.OpenConnections == idle.Count); // accepted in this order
        }
        Assert.Equal("2024-03-01T12:00:00", Get(server.Url));
        Assert.Equal(1, server.Server.EvictedConnections);
        Assert.Equal(0, server.Server.RefusedConnections);
        Assert.True(ClosedByServer(idle[0]));
        // Three idle connections and the request make four; the oldest was evicted and the request
        // has finished, which leaves two.
        WaitFor(() => server.Server.OpenConnections == 2);
        foreach (var c in idle) c.Dispose();
    }

    [Fact]
    public void OneClientHoldsAtMostItsShareAndGivesUpItsOldestIdleConnection()
    {
        using var server = new LoopbackTimeServer();
        // The three connections below come from the loopback address and count as one client, so
        // the third goes over the share of 2.
        server.Server.MaxConnectionsPerClient = 2;
        server.Server.ConnectionDeadlineSeconds = 30;
        using var a = Idle(server.Server.Port);
        WaitFor(() => server.Server.OpenConnections == 1);
        using var b = Idle(server.Server.Port);
        WaitFor(() => server.Server.OpenConnections == 2);
        using var c = Idle(server.Server.Port);
        WaitFor(() => server.Server.EvictedConnections == 1);
        Assert.True(ClosedByServer(a));
        // The newcomer is counted in just after the eviction, on the server's thread.
        WaitFor(() => server.Server.OpenConnections == 2);
        Assert.Equal(1, server.Server.EvictedConnections);
    }

    [Fact]
    public void ConnectionsBeyondTheCapOfBusyOnesAreTurnedAwayAtOnce()
    {
        using var server = new LoopbackTimeServer();
        var release = new ManualResetEventSlim();
        // Holds both answers back until release is set, which keeps their connections busy and so
        // not open to eviction. The 20 second limit lets the waiting threads go on even if an
        // assertion fails before Set.
        server.Server.Body = () => { release.Wait(TimeSpan.FromSeconds(20)); return "2024-03-01T12:00:00"; };
        server.Server.MaxOpenConnections = 2;
        server.Server.ConnectionDeadlineSeconds = 30;
        var request = Encoding.ASCII.GetBytes("GET / HTTP/1.1\r\nHost: x\r\n\r\n");
        using var a = Idle(server.Server.Port);
        using var b = Idle(server.Server.Port);
        a.GetStream().Write(request);
        b.GetStream().Write(request);
        WaitFor(() => server.RequestCount == 2); // both busy answering
        using var c = Idle(server.Server.Port);
        c.GetStream().Write(request);
        using var reader = new StreamReader(c.GetStream());
        Assert.StartsWith("HTTP/1.1 503", reader.ReadLine());
        Assert.Equal(1, server.Server.RefusedConnections);
        Assert.Equal(0, server.Server.EvictedConnections);
        release.Set();
    }

    [Theory]
    [InlineData(null, 86400)]
    [InlineData("2024-03-01T12:00:00", 0)]
    [InlineData("2024-03-01T12:00:00", -3600)]
    public void AMovedClockStartsWhereItIsToldAndRunsOn(string? at, long offset)
    {
        // The parsed text carries no zone, so SpecifyKind marks it as UTC without moving the hour.
        // A null start means the clock runs from the present.
        DateTime? start = at is null ? null : DateTime.SpecifyKind(DateTime.Parse(at, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        DateTime expected = (start ?? DateTime.UtcNow) + TimeSpan.FromSeconds(offset);
        var clock = TimeServer.ShiftedClock(start, TimeSpan.FromSeconds(offset));
        var first = clock();
        // The expected time is taken before the clock is made, so the first reading falls at or
        // after it. With 12:00:00 and -3600 it must lie between 11:00:00 and 11:00:05.
        Assert.InRange((first - expected).TotalSeconds, 0, 5);
        Thread.Sleep(20);
        Assert.True(clock() > first);
    }
}
