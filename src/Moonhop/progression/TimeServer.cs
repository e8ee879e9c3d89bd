using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Moonhop.Progression;

/// <summary>
/// A minimal HTTP/1.1 endpoint that answers every GET with the current time as text, the answer that
/// <see cref="ServerTimer"/> reads. The tools' <c>time-server</c> command runs it for play at home; tests run it on
/// loopback with a body of their choosing (an error page, a fixed time) and count the requests it saw.
/// <para>Connections are served side by side, each closed after its answer and each under its own deadline
/// (<see cref="ConnectionDeadlineSeconds"/>, head read to answer written), so an idle or slow client costs only its own
/// connection and never delays another. At most <see cref="MaxOpenConnections"/> are open at once, and at most
/// <see cref="MaxConnectionsPerClient"/> from one address: a new connection beyond either takes the place of the oldest
/// idle one (open, its request not yet whole) of the whole server or of that address, so clients that only hold
/// connections open cannot keep a real request out. Only when every connection in the way is busy answering is the
/// new one answered 503 and closed at once. <see cref="Serve"/> blocks its thread; <see cref="Stop"/> ends it from any
/// thread.</para>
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
    private int _openConnections;
    private int _refusedConnections;
    private int _evictedConnections;
    private long _accepted;
    private readonly List<Connection> _connections = new();

    // One open connection: idle until its request head is whole, then busy answering.
    private sealed class Connection(TcpClient client, IPAddress? peer, long order)
    {
        public readonly TcpClient Client = client;
        public readonly IPAddress? Peer = peer;
        public readonly long Order = order;
        public readonly CancellationTokenSource Cancel = new();
        public volatile bool Busy;
    }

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

    /// <summary>
    /// The universal time that answers read (the computer's clock unless replaced, e.g. by <see cref="ShiftedClock"/>).
    /// Called on the connection's thread.
    /// </summary>
    public Func<DateTime> Clock { get; set; } = static () => DateTime.UtcNow;

    /// <summary>Produces the body of each answer; <see cref="Clock"/>'s reading in <see cref="AnswerFormat"/> unless replaced.</summary>
    public Func<string>? Body { get; set; }

    /// <summary>Status code of each answer to a GET (200 unless a test wants an error page).</summary>
    public int StatusCode { get; set; } = 200;

    /// <summary>Content type of each answer to a GET.</summary>
    public string ContentType { get; set; } = "text/plain; charset=utf-8";

    /// <summary>Seconds one connection may take from its acceptance to its answer written; then it is dropped.</summary>
    public double ConnectionDeadlineSeconds { get; set; } = 2.0;

    /// <summary>Connections open at once; a new one beyond takes the oldest idle one's place, or is answered 503 when none is idle.</summary>
    public int MaxOpenConnections { get; set; } = 64;

    /// <summary>Connections open at once from one address; a new one beyond takes the place of that address's oldest idle one.</summary>
    public int MaxConnectionsPerClient { get; set; } = 16;

    /// <summary>Idle connections closed to make room for a new one (readable from any thread).</summary>
    public int EvictedConnections => Volatile.Read(ref _evictedConnections);

    /// <summary>GET requests answered so far (readable from any thread).</summary>
    public int RequestCount => Volatile.Read(ref _requestCount);

    /// <summary>Connections open right now (readable from any thread).</summary>
    public int OpenConnections => Volatile.Read(ref _openConnections);

    /// <summary>Connections turned away because <see cref="MaxOpenConnections"/> were open (readable from any thread).</summary>
    public int RefusedConnections => Volatile.Read(ref _refusedConnections);

    /// <summary>The current universal time as the endpoint writes it.</summary>
    public static string CurrentTimeText() => FormatAnswer(DateTime.UtcNow);

    /// <summary>Writes <paramref name="universalTime"/> in <see cref="AnswerFormat"/>.</summary>
    public static string FormatAnswer(DateTime universalTime) => universalTime.ToString(AnswerFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// A clock that starts at <paramref name="startAt"/> (universal; now when null) and runs on in real time from the
    /// moment this is called, moved by <paramref name="offset"/>: the day a player or a tester wants the game to see.
    /// </summary>
    public static Func<DateTime> ShiftedClock(DateTime? startAt, TimeSpan offset)
    {
        var begun = System.Diagnostics.Stopwatch.StartNew();
        DateTime origin = startAt ?? DateTime.UtcNow;
        return () => origin + offset + begun.Elapsed;
    }

    /// <summary>
    /// Answers connections until <see cref="Stop"/> is called or <paramref name="maxRequests"/> GET requests (0: no limit)
    /// have been answered. Blocks the calling thread. <paramref name="onRequest"/> hears one line per request, from the
    /// connection's thread.
    /// </summary>
    public void Serve(int maxRequests = 0, Action<string>? onRequest = null)
    {
        while (!_stopped)
        {
            TcpClient client;
            try { client = _listener.AcceptTcpClient(); }
            catch (SocketException) { break; }
            catch (ObjectDisposedException) { break; }
            catch (InvalidOperationException) { break; }
            var connection = Admit(client);
            if (connection is null)
            {
                Interlocked.Increment(ref _refusedConnections);
                _ = RefuseAsync(client);
                continue;
            }
            _ = ServeOneAsync(connection, maxRequests, onRequest);
        }
        Stop();
        // Connections in flight end by their own deadline; wait for them so that a stopped server is quiet.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (OpenConnections > 0 && waited.Elapsed.TotalSeconds < ConnectionDeadlineSeconds + 1) Thread.Sleep(5);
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

    // Makes room for a new connection (closing the oldest idle one of its address, or of the server, when at a cap) and
    // counts it open; null when the connections in the way are all busy.
    private Connection? Admit(TcpClient client)
    {
        var peer = (client.Client.RemoteEndPoint as IPEndPoint)?.Address;
        lock (_connections)
        {
            int fromPeer = 0;
            for (int i = 0; i < _connections.Count; i++) if (Equals(_connections[i].Peer, peer)) fromPeer++;
            if (fromPeer >= MaxConnectionsPerClient && !EvictOldestIdle(peer)) return null;
            if (_connections.Count >= MaxOpenConnections && !EvictOldestIdle(null)) return null;
            var connection = new Connection(client, peer, _accepted++);
            _connections.Add(connection);
            Interlocked.Increment(ref _openConnections);
            return connection;
        }
    }

    // Closes the oldest idle connection (of <paramref name="peer"/> when given); false when there is none. Under the lock.
    private bool EvictOldestIdle(IPAddress? peer)
    {
        Connection? oldest = null;
        foreach (var c in _connections)
            if (!c.Busy && !c.Cancel.IsCancellationRequested && (peer is null || Equals(c.Peer, peer)) && (oldest is null || c.Order < oldest.Order)) oldest = c;
        if (oldest is null) return false;
        _connections.Remove(oldest);
        Interlocked.Decrement(ref _openConnections);
        Interlocked.Increment(ref _evictedConnections);
        oldest.Cancel.Cancel();
        // Closing the socket ends a read in flight at once, whatever the platform does with the token.
        oldest.Client.Close();
        return true;
    }

    private async Task ServeOneAsync(Connection connection, int maxRequests, Action<string>? onRequest)
    {
        // Off the accepting thread at once: a request already waiting would otherwise be read and answered right here,
        // and a slow answer would hold every other client at the door.
        await Task.Yield();
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(connection.Cancel.Token);
        deadline.CancelAfter(TimeSpan.FromSeconds(ConnectionDeadlineSeconds));
        try
        {
            using (connection.Client)
            {
                if (await AnswerAsync(connection, onRequest, deadline.Token) && maxRequests > 0 && RequestCount >= maxRequests) Stop();
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // A client that hangs up early or lets its deadline pass costs it its answer, not the server its loop.
        }
        finally
        {
            // An evicted connection was counted out when it was closed.
            lock (_connections)
                if (_connections.Remove(connection)) Interlocked.Decrement(ref _openConnections);
            connection.Cancel.Dispose();
        }
    }

    private static async Task RefuseAsync(TcpClient client)
    {
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(1));
        try
        {
            using (client) await WriteAsync(client.GetStream(), 503, "Service Unavailable", "text/plain; charset=utf-8", "busy\n", "Retry-After: 1\r\n", deadline.Token);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException) { }
    }

    // True when a GET was answered.
    private async Task<bool> AnswerAsync(Connection connection, Action<string>? onRequest, CancellationToken token)
    {
        var stream = connection.Client.GetStream();
        string? requestLine = await ReadRequestHeadAsync(stream, token);
        // A whole request: no longer a connection that only holds a place.
        lock (_connections) connection.Busy = true;
        if (token.IsCancellationRequested) return false;
        string[] parts = requestLine?.Split(' ') ?? [];
        if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal))
        {
            await WriteAsync(stream, 400, "Bad Request", "text/plain; charset=utf-8", "bad request\n", null, token);
            onRequest?.Invoke($"400 {Shorten(requestLine)}");
            return false;
        }
        if (parts[0] != "GET")
        {
            await WriteAsync(stream, 405, "Method Not Allowed", "text/plain; charset=utf-8", "only GET is answered\n", "Allow: GET\r\n", token);
            onRequest?.Invoke($"405 {parts[0]} {Shorten(parts[1])}");
            return false;
        }
        // Counted before the answer goes out, so a client that has its answer always sees itself counted.
        Interlocked.Increment(ref _requestCount);
        string body = Body is { } b ? b() : FormatAnswer(Clock());
        await WriteAsync(stream, StatusCode, StatusCode == 200 ? "OK" : "Status", ContentType, body, "Cache-Control: no-store\r\n", token);
        onRequest?.Invoke($"{StatusCode} GET {Shorten(parts[1])} -> {Shorten(body)}");
        return true;
    }

    // Reads up to the blank line that ends the head; returns the request line, or null when the head is too long or cut.
    private static async Task<string?> ReadRequestHeadAsync(NetworkStream stream, CancellationToken token)
    {
        var head = new byte[MaxRequestBytes];
        int length = 0;
        while (length < head.Length)
        {
            int n = await stream.ReadAsync(head.AsMemory(length, head.Length - length), token);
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

    private static async Task WriteAsync(NetworkStream stream, int code, string reason, string contentType, string body, string? extraHeaders, CancellationToken token)
    {
        byte[] bodyBytes = Encoding.UTF8.GetBytes(body);
        string head = $"HTTP/1.1 {code} {reason}\r\nContent-Type: {contentType}\r\nContent-Length: {bodyBytes.Length}\r\n{extraHeaders}Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
        await stream.WriteAsync(bodyBytes, token);
        await stream.FlushAsync(token);
    }

    private static string Shorten(string? text)
    {
        if (text is null) return "(nothing)";
        text = text.ReplaceLineEndings(" ");
        return text.Length <= 60 ? text : text[..57] + "...";
    }
}
