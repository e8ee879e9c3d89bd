namespace Moonhop.Engine.Replay;

/// <summary>Bytes that do not read as the layout says; <see cref="ReplayFile"/> turns it into a refusal naming the place.</summary>
internal sealed class ReplayDecodeException(string what) : Exception(what);
