/*
 * Checks the HTTP fetcher against a LoopbackServer on this machine. Get starts a request that runs
 * in the background, but its result and callback appear only when Pump is called, by PumpUntilDone
 * here or by the host's frame step. The cases cover the user agent, the publishing thread, the
 * ways a request can fail, and the cost of frames with no request running.
 */
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;

namespace Moonhop.Engine.Tests.Device;

public class HttpFetcherTests
{
    /// <summary>
    /// Sleeps and pumps in turn, because a request cannot become done without a pump. The
    /// ten-second deadline turns a hang into a failed assertion.
    /// </summary>
    private static HttpRequest PumpUntilDone(HttpFetcher fetcher, HttpRequest request)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!request.IsDone && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
            fetcher.Pump();
        }
        Assert.True(request.IsDone, "the request never finished");
        return request;
    }

    [Fact]
    public void TheUserAgentNamesTheProductSetWhenTheRequestStarted()
    {
        using var server = new LoopbackServer(LoopbackServer.Answer("200 OK", "ok"));
        using var fetcher = new HttpFetcher();
        var unnamed = fetcher.Get(server.Url);
        fetcher.UserAgent = new System.Net.Http.Headers.ProductInfoHeaderValue("Moonhop", "2.3.4+abc");
        var named = fetcher.Get(server.Url);
        // Clearing the name before any pump shows that the second request took it when Get was
        // called, not when its answer was published.
        fetcher.UserAgent = null;
        PumpUntilDone(fetcher, unnamed);
        PumpUntilDone(fetcher, named);

        var heads = server.Heads.ToArray();
        Assert.Equal(2, heads.Length);
        // The two requests run at the same time and may arrive in either order, so the heads are
        // matched by content and not by position.
        Assert.Single(heads, h => h.Contains("\r\nUser-Agent: Moonhop/2.3.4+abc\r\n", StringComparison.OrdinalIgnoreCase));
        Assert.Single(heads, h => !h.Contains("User-Agent:", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void AGoodAnswerIsPublishedOnlyByThePumpOnThePumpingThread()
    {
        using var server = new LoopbackServer(LoopbackServer.Answer("200 OK", "2025-03-01 12:00:00 ✓"));
        using var fetcher = new HttpFetcher();
        int calls = 0, callbackThread = -1;

        var request = fetcher.Get(server.Url, r => { calls++; callbackThread = Environment.CurrentManagedThreadId; });
        // Waits without pumping until the server has seen the request, then leaves 200 ms for the
        // answer to arrive. The request must still look unfinished after that.
        var waitedUntil = DateTime.UtcNow.AddSeconds(5);
        while (server.Requests == 0 && DateTime.UtcNow < waitedUntil) Thread.Sleep(5);
        Thread.Sleep(200);

        Assert.Equal(HttpRequestStatus.InProgress, request.Status);
        Assert.Null(request.Text);
        PumpUntilDone(fetcher, request);

        Assert.Equal(HttpRequestStatus.Success, request.Status);
        Assert.Equal(200, request.StatusCode);
        // The check mark takes three bytes in UTF-8, so this also covers decoding of text beyond
        // ASCII.
        Assert.Equal("2025-03-01 12:00:00 ✓", request.Text);
        Assert.Null(request.Error);
        Assert.Equal(1, calls);
        Assert.Equal(Environment.CurrentManagedThreadId, callbackThread);
        Assert.Equal(0, fetcher.InFlightCount);
    }

    /// <summary>
    /// The last column is the expected IsNetworkError. It is true when no usable answer came, and
    /// false when the server did answer but with an error status or too much data.
    /// </summary>
    public static TheoryData<string, HttpRequestStatus, bool> Outcomes() => new()
    {
        { "error page", HttpRequestStatus.HttpError, false },
        { "no answer in time", HttpRequestStatus.Timeout, true },
        { "declared body over the cap", HttpRequestStatus.TooLarge, false },
        { "undeclared body over the cap", HttpRequestStatus.TooLarge, false },
        { "connection refused", HttpRequestStatus.NetworkError, true },
        { "not an address", HttpRequestStatus.NetworkError, true },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void EveryFailureEndsTheRequestWithItsOwnStatusAndNeverThrows(string kind, HttpRequestStatus expected, bool networkError)
    {
        // The last arm serves the undeclared body, and also the two kinds whose address never
        // leads to this server. Without a length header the fetcher can find the 5000 bytes too
        // many only while reading.
        Func<System.Net.Sockets.NetworkStream, CancellationToken, Task> handler = kind switch
        {
            "error page" => LoopbackServer.Answer("404 Not Found", "<html>not here</html>"),
            "no answer in time" => (_, t) => Task.Delay(Timeout.Infinite, t),
            "declared body over the cap" => LoopbackServer.Answer("200 OK", new string('x', 5000)),
            _ => LoopbackServer.Answer("200 OK", new string('x', 5000), sendLength: false),
        };
        using var server = new LoopbackServer(handler);
        // Only the silent server is meant to reach the time limit; the others get one a loaded machine cannot hit.
        using var fetcher = new HttpFetcher { TimeoutSeconds = kind == "no answer in time" ? 0.3 : 3, MaxResponseBytes = 1000 };
        string url = kind switch
        {
            "connection refused" => $"http://127.0.0.1:{LoopbackServer.ClosedPort()}/time",
            "not an address" => "ftp:/nowhere",
            _ => server.Url,
        };
        var started = DateTime.UtcNow;

        var request = PumpUntilDone(fetcher, fetcher.Get(url));

        Assert.Equal(expected, request.Status);
        Assert.Equal(networkError, request.IsNetworkError);
        Assert.False(request.Succeeded);
        Assert.False(string.IsNullOrEmpty(request.Error));
        // Five seconds is above both time limits, 0.3 and 3, but below the ten that PumpUntilDone
        // allows, so a late end is caught here.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(5), "the timeout did not bound the request");
        if (expected == HttpRequestStatus.HttpError)
        {
            Assert.Equal(404, request.StatusCode);
            // The body of an error page is kept, unlike in the other failures, where Text stays
            // null.
            Assert.Equal("<html>not here</html>", request.Text);
        }
        else
        {
            Assert.Null(request.Text);
        }
    }

    [Fact]
    public void TheHostPublishesAnswersInItsFrameLoop()
    {
        using var server = new LoopbackServer(LoopbackServer.Answer("200 OK", "now"));
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        string? seen = null;
        int thread = -1;

        var request = host.Device.Http.Get(server.Url, r => { seen = r.Text; thread = Environment.CurrentManagedThreadId; });
        // The answer is in by now, but no frame has run, so the request must not be done until the
        // single step below.
        TestHost.WaitForAnswers(host);
        Assert.False(request.IsDone);
        host.Step(1 / 60.0);

        Assert.True(request.IsDone);
        Assert.Equal("now", seen);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void IdleFramesAndPreferenceReadsAllocateNothing()
    {
        // The override keeps reachability reads from starting a connection check, which would
        // allocate.
        using var host = new GameHost(new HostOptions { LogToStandardError = false, ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork });
        host.Preferences.SetInt("UserAudioToggle", 1);
        // Thirty frames let one-time work finish before the measurement starts.
        host.RunFrames(30);
        int sum = 0;

        long before = SteadyAllocations.Mark();
        for (int i = 0; i < 300; i++)
        {
            host.Step(1 / 60.0);
            sum += host.Preferences.GetInt("UserAudioToggle") + (host.Device.IsInternetReachable ? 1 : 0);
        }
        // Taken before the assertions, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 300 rounds of 1 for the preference and 1 for reachability give 600, so the reads really
        // returned their values.
        Assert.Equal(600, sum);
        Assert.Equal(0, allocated);
    }
}
