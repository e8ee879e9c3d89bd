namespace Moonhop.Services;

/// <summary>The values of the publisher's sign-in result text.</summary>
public enum AuthorizeResult
{
    NULL = -1,
    SUCCESS = 0,
    ERROR = 1,
    CANCELED = 2,
}
