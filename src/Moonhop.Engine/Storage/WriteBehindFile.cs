namespace Moonhop.Engine.Storage;

/// <summary>
/// One durable file written behind the frame by a <see cref="WriteBehindWorker"/>: <see cref="Post"/> hands it new
/// content, <see cref="MarkDirty"/> asks for its content to be made and written at the next checkpoint. The worker
/// keeps its state; every member here is for the main thread.
/// </summary>
public sealed class WriteBehindFile
{
    // The worker's state of this file, guarded by the worker's lock: the content posted and not yet taken, the buffer
    // the worker writes from (never touched by the main thread), and sequence numbers of the posts and of the last
    // post on the disk.
    internal byte[] Pending = [];
    internal int PendingLength;
    internal byte[] Writing = [];
    internal long Posted;
    internal long Written;
    internal bool Queued;
    internal int WriteCount;

    private readonly WriteBehindWorker _worker;

    internal WriteBehindFile(WriteBehindWorker worker, string name, DurableWrite write, ContentSource? source, Action<FileWriteResult>? told)
    {
        _worker = worker;
        Name = name;
        Write = write;
        Source = source;
        Told = told;
    }

    /// <summary>What the file is, for the log (its path).</summary>
    public string Name { get; }

    internal DurableWrite Write { get; }

    internal ContentSource? Source { get; }

    internal Action<FileWriteResult>? Told { get; }

    /// <summary>Content waits to be made at the next checkpoint.</summary>
    public bool IsDirty { get; internal set; }

    /// <summary>The outcome of the newest write told to the main thread; null before the first.</summary>
    public FileWriteResult? LastResult { get; internal set; }

    /// <summary>Writes finished on the disk (or failed) so far.</summary>
    public int CompletedWrites => _worker.CompletedWrites(this);

    /// <summary>Content posted is not yet on the disk.</summary>
    public bool IsBusy => _worker.IsBusy(this);

    /// <summary>
    /// Hands <paramref name="content"/> (copied) to the worker as the file's newest content, replacing any content not
    /// yet taken, and clears <see cref="IsDirty"/>. Never waits for the disk.
    /// </summary>
    public void Post(ReadOnlySpan<byte> content) => _worker.Post(this, content);

    /// <summary>The file's content changed: the next checkpoint makes it (with the source given at opening) and posts it.</summary>
    public void MarkDirty() => _worker.MarkDirty(this);

    /// <summary>Waits until everything posted for this file is on the disk and tells the finished writes.</summary>
    public void Flush() => _worker.FlushFile(this);
}
