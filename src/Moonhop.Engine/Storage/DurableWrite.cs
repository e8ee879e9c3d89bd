namespace Moonhop.Engine.Storage;

/// <summary>
/// Replaces one file's content with <paramref name="content"/> durably (a <see cref="DurableFile.Write"/>, or a record
/// and its metadata). Runs on the write-behind worker, so it touches nothing but its own files; the span is valid only
/// during the call.
/// </summary>
public delegate FileWriteResult DurableWrite(ReadOnlySpan<byte> content);
