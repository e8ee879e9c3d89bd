using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text;
using Moonhop.Engine.Diagnostics;

namespace Moonhop.Engine.Device;

/// <summary>
/// HTTP GET for the game, which is single-threaded: <see cref="Get"/> starts a request and returns at once; the network
/// work happens inside the HTTP client, and results reach the game only in <see cref="Pump"/>, which the host calls
/// once per frame right after sampling input. There the request's fields are set and its callback runs, on the main
/// thread. Each request has a timeout (connection, headers and body together) and a cap on the body's size.
/// </summary>
public sealed class HttpFetcher : IDisposable
{
    // Made at the first request: the client and its handler cost a few milliseconds of start-up that most runs never need.
    private HttpClient? _client;
    private readonly ConcurrentQueue<HttpRequest> _finished = new();
    private readonly List<HttpRequest> _active = new();
    private readonly EngineLog? _log;
    private bool _disposed;
    private long _started;

    /// <summary>Creates a fetcher; <paramref name="log"/> receives exceptions thrown by callbacks.</summary>
    public HttpFetcher(EngineLog? log = null) => _log = log;

    private static HttpClient NewClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = System.Net.DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        return new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>Seconds a request may take from start to the end of its body before it ends as <see cref="HttpRequestStatus.Timeout"/>. Applies to requests started afterwards.</summary>
    public double TimeoutSeconds { get; set; } = 10;

    /// <summary>Largest body accepted, in bytes; a larger one ends the request as <see cref="HttpRequestStatus.TooLarge"/>. Applies to requests started afterwards.</summary>
    public int MaxResponseBytes { get; set; } = 1 << 20;

    /// <summary>The product the User-Agent header names (the game and its build); null sends none. Applies to requests started afterwards.</summary>
    public ProductInfoHeaderValue? UserAgent { get; set; }

    /// <summary>Told every request as <see cref="Pump"/> publishes it (a replay being recorded).</summary>
    internal Action<HttpRequest>? Published;

    /// <summary>When set, requests never reach the network: their answers come from a replay being played.</summary>
    internal Replay.IReplayHttpTape? Tape;

    /// <summary>Requests started and not yet published by <see cref="Pump"/>.</summary>
    public int InFlightCount => _active.Count;

    /// <summary>
    /// True when every request in flight has its outcome in, so the next <see cref="Pump"/> publishes them all (always
    /// true while a replay supplies the answers). Whoever steps frames faster than real time (a test, a tool) can wait
    /// for it before the next frame, so that an answer reaches the game on that frame however slow the machine is.
    /// Main thread only.
    /// </summary>
    public bool AllOutcomesIn => Tape is not null || _finished.Count >= _active.Count;

    /// <summary>
    /// Starts a GET of <paramref name="url"/> (http or https). The returned request stays
    /// <see cref="HttpRequestStatus.InProgress"/> until a later <see cref="Pump"/> publishes its result and calls
    /// <paramref name="onCompleted"/>. Never throws for a bad address or a network fault; those are results too.
    /// </summary>
    public HttpRequest Get(string url, Action<HttpRequest>? onCompleted = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var request = new HttpRequest(url) { Callback = onCompleted, Sequence = _started++ };
        _active.Add(request);
        if (Tape is not null) return request;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Finish(request, HttpRequestStatus.NetworkError, $"'{url}' is not an http or https address");
            return request;
        }
        var timeout = TimeSpan.FromSeconds(Math.Max(0.001, TimeoutSeconds));
        int cap = Math.Max(0, MaxResponseBytes);
        // Off the caller's thread from the first instruction, whatever synchronisation context it has.
        var client = _client ??= NewClient();
        var agent = UserAgent;
        _ = Task.Run(() => RunAsync(client, request, uri, agent, timeout, cap));
        return request;
    }

    /// <summary>
    /// Publishes finished requests and runs their callbacks, on the calling (main) thread. Allocates nothing when no
    /// request is in flight. A callback that throws is logged and the others still run.
    /// </summary>
    public void Pump()
    {
        if (Tape is not null)
        {
            PumpTape(Tape);
            return;
        }
        if (_active.Count == 0) return;
        while (_finished.TryDequeue(out var request))
        {
            _active.Remove(request);
            request.Publish();
            Published?.Invoke(request);
            Call(request);
        }
    }

    private void PumpTape(Replay.IReplayHttpTape tape)
    {
        while (tape.TryTakeAnswer(out var answer))
        {
            int i = _active.FindIndex(r => r.Sequence == answer.Sequence);
            if (i < 0)
            {
                _log?.Warn($"The replay holds an answer to request {answer.Sequence}, which this run did not send.");
                continue;
            }
            var request = _active[i];
            _active.RemoveAt(i);
            request.Publish(answer);
            Call(request);
        }
    }

    private void Call(HttpRequest request)
    {
        var callback = request.Callback;
        request.Callback = null;
        if (callback is null) return;
        try { callback(request); }
        catch (Exception e) { _log?.Error($"Exception in the callback of GET '{request.Url}': {e}"); }
    }

    /// <summary>Cancels every request in flight (they are never published) and releases the client.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var r in _active) r.Abort();
        _active.Clear();
        _client?.Dispose();
    }

    private async Task RunAsync(HttpClient client, HttpRequest request, Uri uri, ProductInfoHeaderValue? agent, TimeSpan timeout, int cap)
    {
        var token = request.Cancel.Token;
        try
        {
            request.Cancel.CancelAfter(timeout);
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            if (agent is not null) message.Headers.UserAgent.Add(agent);
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            request.PendingStatusCode = (int)response.StatusCode;
            long? declared = response.Content.Headers.ContentLength;
            if (declared > cap)
            {
                Finish(request, HttpRequestStatus.TooLarge, $"the answer has {declared} bytes, more than the {cap} allowed");
                return;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            var body = await ReadCappedAsync(stream, cap, token).ConfigureAwait(false);
            if (body is null)
            {
                Finish(request, HttpRequestStatus.TooLarge, $"the answer is longer than the {cap} bytes allowed");
                return;
            }
            request.PendingBytes = body;
            request.PendingText = Decode(body, response.Content.Headers.ContentType?.CharSet);
            if (response.IsSuccessStatusCode) Finish(request, HttpRequestStatus.Success, null);
            else Finish(request, HttpRequestStatus.HttpError, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException)
        {
            if (request.Aborted) Finish(request, HttpRequestStatus.Aborted, "aborted");
            else Finish(request, HttpRequestStatus.Timeout, $"no complete answer within {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or System.Net.Sockets.SocketException or InvalidOperationException)
        {
            Finish(request, HttpRequestStatus.NetworkError, Innermost(e));
        }
        catch (ObjectDisposedException)
        {
            // The fetcher was disposed while this request ran; nobody will pump it.
        }
    }

    private void Finish(HttpRequest request, HttpRequestStatus status, string? error)
    {
        if (status is not (HttpRequestStatus.Success or HttpRequestStatus.HttpError))
        {
            request.PendingBytes = null;
            request.PendingText = null;
        }
        request.PendingStatus = status;
        request.PendingError = error;
        _finished.Enqueue(request);
    }

    private static async Task<byte[]?> ReadCappedAsync(Stream stream, int cap, CancellationToken token)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > cap) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    private static string Decode(byte[] body, string? charset)
    {
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"', ' ')); }
            catch (ArgumentException) { }
        }
        var preamble = encoding.Preamble;
        int skip = preamble.Length > 0 && body.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(body, skip, body.Length - skip);
    }

    private static string Innermost(Exception e)
    {
        var inner = e;
        while (inner.InnerException is not null) inner = inner.InnerException;
        return inner == e ? e.Message : $"{e.Message} ({inner.Message})";
    }
}
