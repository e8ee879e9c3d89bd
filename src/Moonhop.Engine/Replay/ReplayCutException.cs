namespace Moonhop.Engine.Replay;

/// <summary>The file ended inside a record; <see cref="ReplayFile"/> turns it into a refusal naming the frame.</summary>
internal sealed class ReplayCutException() : Exception("the file ends inside a record");
