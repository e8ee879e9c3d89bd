using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Moonhop.Progression;

/// <summary>
/// A minimal HTTP/1.1 endpoint that answers every GET with the current time as text, the answer that
/// <see cref="ServerTimer"/> reads. The tools' <c>time-server</c> command runs it for play at home; tests run it on
/// loopback with a body of their choosing (an error page, a fixed time) and count the requests it saw.
/// <para>One connection is served at a time and closed after its answer: a time endpoint is asked once per run of the
/// game, so there is no need for more. <see cref="Serve"/> blocks its thread; <see cref="Stop"/> ends it from any thread.</para>
/// </summary>
internal sealed class TimeServer : IDisposable
{
    /// <summary>
    /// The answer's text: universal time, no zone designator, so the game's culture-invariant parser takes it unchanged
    /// as the universal reading its features expect. Example: 2024-03-01T12:00:00.
    /// </summary>
    public const string AnswerFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss";

    // A request line and headers beyond this are not a time request; the connection is answered 400 and closed.
    private const int MaxRequestBytes = 8 * 1024;

    private readonly TcpListener _listener;
    private volatile bool _stopped;
    private int _requestCount;

    /// <summary>Binds <paramref name="address"/>:<paramref name="port"/> at once (port 0 picks a free one; see <see cref="Port"/>).</summary>
    /// <exception cref="SocketException">The address or port cannot be bound.</exception>
    public TimeServer(IPAddress address, int port)
    {
        _listener = new TcpListener(address, port);
        _listener.Start();
        Address = address;
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
    }

    /// <summary>The bound address.</summary>
    public IPAddress Address { get; }

    /// <summary>The bound port.</summary>
    public int Port { get; }

    /// <summary>The address to give the game, such as <c>http://127.0.0.1:8642/</c>.</summary>
    public string Url => $"http://{(Address.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{Address}]" : Address.ToString())}:{Port}/";

    /// <summary>Produces the body of each answer; the current universal time in <see cref="AnswerFormat"/> unless replaced.</summary>
    public Func<string> Body { get; set; } = CurrentTimeText;

    /// <summary>Status code of each answer to a GET (200 unless a test wants an error page).</summary>
    public int StatusCode { get; set; } = 200;

    /// <summary>Content type of each answer to a GET.</summary>
    public string ContentType { get; set; } = "text/plain; charset=utf-8";

    /// <summary>GET requests answered so far (readable from any thread).</summary>
    public int RequestCount => Volatile.Read(ref _requestCount);

    /// <summary>The current universal time as the endpoint writes it.</summary>
    public static string CurrentTimeText() => FormatAnswer(DateTime.UtcNow);

    /// <summary>Writes <paramref name="universalTime"/> in <see cref="AnswerFormat"/>.</summary>
    public static string FormatAnswer(DateTime universalTime) => universalTime.ToString(AnswerFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Answers connections until <see cref="Stop"/> is called or <paramref name="maxRequests"/> GET requests (0: no limit)
    /// have been answered. Blocks the calling thread. <paramref name="onRequest"/> hears one line per request.
    /// </summary>
    public void Serve(int maxRequests = 0, Action<string>? onRequest = null)
    {
        while (!_stopped && (maxRequests <= 0 || RequestCount < maxRequests))
        {
            TcpClient client;
            try { client = _listener.AcceptTcpClient(); }
            catch (SocketException) { break; }
            catch (ObjectDisposedException) { break; }
            catch (InvalidOperationException) { break; }
            using (client)
            {
                try { Answer(client, onRequest); }
                catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
                {
                    // A client that hangs up early costs it its answer, not the server its loop.
                }
            }
        }
        Stop();
    }

    /// <summary>Stops listening; a blocked <see cref="Serve"/> returns. Safe from any thread, more than once.</summary>
    public void Stop()
    {
        _stopped = true;
        try { _listener.Stop(); }
        catch (SocketException) { }
    }

    /// <summary>Same as <see cref="Stop"/>.</summary>
    public void Dispose() => Stop();

    private void Answer(TcpClient client, Action<string>? onRequest)
    {
        client.ReceiveTimeout = 5000;
        client.SendTimeout = 5000;
        var stream = client.GetStream();
        string? requestLine = ReadRequestHead(stream);
        string[] parts = requestLine?.Split(' ') ?? [];
        if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal))
        {
            Write(stream, 400, "Bad Request", "text/plain; charset=utf-8", "bad request\n", null);
            onRequest?.Invoke($"400 {Shorten(requestLine)}");
            return;
        }
        if (parts[0] != "GET")
        {
            Write(stream, 405, "Method Not Allowed", "text/plain; charset=utf-8", "only GET is answered\n", "Allow: GET\r\n");
            onRequest?.Invoke($"405 {parts[0]} {Shorten(parts[1])}");
            return;
        }
        // Counted before the answer goes out, so a client that has its answer always sees itself counted.
        Interlocked.Increment(ref _requestCount);
        string body = Body();
        Write(stream, StatusCode, StatusCode == 200 ? "OK" : "Status", ContentType, body, "Cache-Control: no-store\r\n");
        onRequest?.Invoke($"{StatusCode} GET {Shorten(parts[1])} -> {Shorten(body)}");
    }

    // Reads up to the blank line that ends the head; returns the request line, or null when the head is too long or cut.
    private static string? ReadRequestHead(NetworkStream stream)
    {
        var head = new byte[MaxRequestBytes];
        int length = 0;
        while (length < head.Length)
        {
            int n = stream.Read(head, length, head.Length - length);
            if (n == 0) return null;
            int searchFrom = Math.Max(0, length - 3);
            length += n;
            int end = head.AsSpan(searchFrom, length - searchFrom).IndexOf("\r\n\r\n"u8);
            if (end >= 0)
            {
                int lineEnd = head.AsSpan(0, length).IndexOf("\r\n"u8);
                return Encoding.ASCII.GetString(head, 0, lineEnd);
            }
        }
        return null;
    }

    private static void Write(NetworkStream stream, int code, string reason, string contentType, string body, string? extraHeaders)
    {
        byte[] bodyBytes = Encoding.UTF8.GetBytes(body);
        string head = $"HTTP/1.1 {code} {reason}\r\nContent-Type: {contentType}\r\nContent-Length: {bodyBytes.Length}\r\n{extraHeaders}Connection: close\r\n\r\n";
        stream.Write(Encoding.ASCII.GetBytes(head));
        stream.Write(bodyBytes);
        stream.Flush();
    }

    private static string Shorten(string? text)
    {
        if (text is null) return "(nothing)";
        text = text.ReplaceLineEndings(" ");
        return text.Length <= 60 ? text : text[..57] + "...";
    }
}
