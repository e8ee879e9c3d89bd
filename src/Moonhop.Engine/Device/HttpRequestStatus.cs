namespace Moonhop.Engine.Device;

/// <summary>State of an <see cref="HttpRequest"/>. Every value but <see cref="InProgress"/> is final.</summary>
public enum HttpRequestStatus
{
    /// <summary>Sent, no answer yet.</summary>
    InProgress = 0,

    /// <summary>Answered with a 2xx status; the body is in <see cref="HttpRequest.Text"/> and <see cref="HttpRequest.Bytes"/>.</summary>
    Success = 1,

    /// <summary>Answered with a status outside 2xx; the body (an error page) is still available.</summary>
    HttpError = 2,

    /// <summary>No answer: the address is invalid, the name unknown, the connection refused or broken.</summary>
    NetworkError = 3,

    /// <summary>No complete answer within the timeout.</summary>
    Timeout = 4,

    /// <summary>The body was larger than the size cap; it is dropped.</summary>
    TooLarge = 5,

    /// <summary>Cancelled by <see cref="HttpRequest.Abort"/> or because the fetcher was disposed.</summary>
    Aborted = 6,
}
