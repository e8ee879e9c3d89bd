namespace Moonhop.Engine.Replay;

/// <summary>A file the run started with, carried in the replay: <paramref name="Path"/> is relative, with '/' between folders.</summary>
public sealed record ReplayFileEntry(string Path, byte[] Bytes);
