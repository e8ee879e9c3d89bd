/*
 * Wraps a TimeServer whose reply a test can choose: the constructor starts serving, a null body
 * leaves the server's own in place, and Dispose ends it.
 */
using System.Net;
using Moonhop.Progression;

namespace Moonhop.Tests.Progression;

/// <summary>The game's time endpoint on 127.0.0.1 with a free port, served from a background thread for one test.</summary>
public sealed class LoopbackTimeServer : IDisposable
{
    private readonly Thread _thread;

    public LoopbackTimeServer(string? body = null, int statusCode = 200, string contentType = "text/plain; charset=utf-8")
    {
        Server = new TimeServer(IPAddress.Loopback, 0) { StatusCode = statusCode, ContentType = contentType };
        if (body is not null) Server.Body = () => body;
        _thread = new Thread(() => Server.Serve()) { IsBackground = true, Name = "loopback time server" };
        _thread.Start();
    }

    internal TimeServer Server { get; }

    public string Url => Server.Url;

    public int RequestCount => Server.RequestCount;

    public void Dispose()
    {
        // Stop comes first so that Serve can return; the join then waits at most five seconds, so
        // a stuck thread cannot hang the test run.
        Server.Stop();
        _thread.Join(TimeSpan.FromSeconds(5));
    }
}
