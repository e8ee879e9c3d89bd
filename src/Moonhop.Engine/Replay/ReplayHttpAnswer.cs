using Moonhop.Engine.Device;

namespace Moonhop.Engine.Replay;

/// <summary>An HTTP answer as the game received it: which request of the run (in start order) and what it got.</summary>
internal sealed record ReplayHttpAnswer(long Sequence, HttpRequestStatus Status, int StatusCode, string? Error, byte[]? Bytes, string? Text);
