namespace Moonhop.Engine.Storage;

/// <summary>
/// A file's whole current content, made on the main thread when a checkpoint writes a file marked dirty
/// (<see cref="WriteBehindFile.MarkDirty"/>); the span is valid until the next call.
/// </summary>
public delegate ReadOnlySpan<byte> ContentSource();
