/*
 * Serves HTTP requests on a local port so that tests need no outside network. The constructor
 * starts listening and leaves a background loop accepting connections, and each connection gets a
 * task of its own that reads the head, records it and runs the handler. Answer builds the usual
 * handler, while a test may pass its own to stay silent. One cancellation token ties the loop, the
 * reads and the handlers together, and Dispose cancels it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Moonhop.Engine.Tests.Device;

/// <summary>A tiny HTTP server on 127.0.0.1 that reads each request's head and hands the connection to a handler.</summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 asks the system for a free port, so servers in tests that run side by side do not
    /// collide. The number is known only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer(Func<NetworkStream, CancellationToken, Task> handler)
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                // Cancelling the token or stopping the listener makes the accept throw, which is
                // the normal way out of the loop.
                try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                catch (Exception) { return; }
                // Not awaited, so a handler that never answers does not keep the next connection
                // from being accepted.
                _ = Task.Run(async () =>
                {
                    // Closing the client when the handler returns also marks the end of a body
                    // sent without a length.
                    using (client)
                    {
                        var stream = client.GetStream();
                        try
                        {
                            // The head is stored and counted before the handler runs, so a test
                            // can see that a request arrived even if no answer follows.
                            Heads.Enqueue(await ReadHead(stream, _stop.Token));
                            Requests++;
                            await handler(stream, _stop.Token);
                        }
                        catch (Exception) { }
                    }
                });
            }
        });
    }

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}/time";

    public int Requests;

    /// <summary>The request heads received, in order.</summary>
    public readonly System.Collections.Concurrent.ConcurrentQueue<string> Heads = new();

    /// <summary>A handler that answers with a status line, optional length header and a body, then closes.</summary>
    public static Func<NetworkStream, CancellationToken, Task> Answer(string status, string body, bool sendLength = true) => async (s, t) =>
    {
        // The length header must count bytes, not characters: a check mark is one character but
        // three bytes.
        var bytes = Encoding.UTF8.GetBytes(body);
        string head = $"HTTP/1.1 {status}\r\nContent-Type: text/plain; charset=utf-8\r\n" +
                      (sendLength ? $"Content-Length: {bytes.Length}\r\n" : "") + "Connection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), t);
        await s.WriteAsync(bytes, t);
    };

    /// <summary>A port on 127.0.0.1 where nothing listens.</summary>
    public static int ClosedPort()
    {
        // Binds a port just long enough to learn its number and then frees it, so a connection
        // there is refused.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private static async Task<string> ReadHead(NetworkStream s, CancellationToken t)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // Reads one byte at a time so that nothing after the head is consumed. If the client
        // closes early, the read returns 0 and the part received so far is returned.
        while (await s.ReadAsync(one, t) == 1)
        {
            head.Add(one[0]);
            // The blank line that ends the head shows up as CR LF CR LF. The count check keeps
            // head[^4] in range for the first three bytes.
            if (head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n') break;
        }
        return Encoding.ASCII.GetString(head.ToArray());
    }

    public void Dispose()
    {
        // Cancelling also ends a handler that waits forever on the token, such as the one that
        // never answers.
        _stop.Cancel();
        _listener.Stop();
    }
}
