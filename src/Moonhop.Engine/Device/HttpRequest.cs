
namespace Moonhop.Engine.Device;

/// <summary>
/// One HTTP GET started by <see cref="HttpFetcher.Get"/>. Its result fields change only on the main thread, in
/// <see cref="HttpFetcher.Pump"/> (the host pumps once per frame, after input), so a timed routine can poll
/// <see cref="IsDone"/> at any point of a frame and read a settled result.
/// </summary>
public sealed class HttpRequest
{
    internal readonly CancellationTokenSource Cancel = new();
    internal Action<HttpRequest>? Callback;
    internal volatile bool Aborted;

    // Written by the worker before the request is queued as finished; published to the fields below by Pump.
    internal HttpRequestStatus PendingStatus;
    internal int PendingStatusCode;
    internal byte[]? PendingBytes;
    internal string? PendingText;
    internal string? PendingError;

    internal HttpRequest(string url) => Url = url;

    // The request's place among the run's requests in start order; a replay matches its recorded answer by it.
    internal long Sequence;

    /// <summary>The address requested.</summary>
    public string Url { get; }

    /// <summary>Where the request stands.</summary>
    public HttpRequestStatus Status { get; private set; }

    /// <summary>True once the request has a final status.</summary>
    public bool IsDone => Status != HttpRequestStatus.InProgress;

    /// <summary>True when the answer is a 2xx status with its whole body.</summary>
    public bool Succeeded => Status == HttpRequestStatus.Success;

    /// <summary>True when no answer came at all: <see cref="HttpRequestStatus.NetworkError"/> or <see cref="HttpRequestStatus.Timeout"/>.</summary>
    public bool IsNetworkError => Status is HttpRequestStatus.NetworkError or HttpRequestStatus.Timeout;

    /// <summary>The HTTP status code, or 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body decoded as text (the charset of the answer, else UTF-8); null until done or when there is none.</summary>
    public string? Text { get; private set; }

    /// <summary>The body's bytes; null until done or when there is none.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>What went wrong, in words; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>Cancels the request; it ends as <see cref="HttpRequestStatus.Aborted"/> at the next pump unless already done.</summary>
    public void Abort()
    {
        if (IsDone) return;
        Aborted = true;
        try { Cancel.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    internal void Publish(Replay.ReplayHttpAnswer answer)
    {
        PendingStatus = answer.Status;
        PendingStatusCode = answer.StatusCode;
        PendingError = answer.Error;
        PendingBytes = answer.Bytes;
        PendingText = answer.Text;
        Publish();
    }

    internal void Publish()
    {
        StatusCode = PendingStatusCode;
        Bytes = PendingBytes;
        Text = PendingText;
        Error = PendingError;
        Status = PendingStatus;
        Cancel.Dispose();
    }
}
