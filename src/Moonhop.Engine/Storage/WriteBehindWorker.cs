namespace Moonhop.Engine.Storage;

/// <summary>
/// Writes the player's files (the save, the cloud copy, the preferences, the services' books) on a worker thread, so
/// that no frame waits for the disk.
/// </summary>
/// <remarks>
/// Guarantees: only the newest content of a file is written (content posted while an earlier one waits replaces it);
/// a file's writes run one at a time in the order posted, so the disk never goes back to older content; each write is
/// the file's own durable replace, so a kill at any moment leaves the old or the new file, never a torn one; when
/// <see cref="Flush"/> returns, everything posted before it is on the disk. The frame waits only when it asks to
/// (<see cref="Flush"/>, <see cref="Checkpoint"/> with a wait).
/// Assumes: one thread (the game's) posts, marks and flushes; a write touches only its own files and reads nothing of
/// the game, so nothing done here can change how a run plays. Outcomes come back to the game's thread only: at the
/// start of a frame (<see cref="DeliverResults"/>) and at a flush.
/// How: each <see cref="WriteBehindFile"/> holds two buffers. A post copies the content into the pending one under the
/// lock and queues the file once; the worker swaps the pending buffer with its own and writes from it outside the
/// lock, then records the outcome and wakes anyone flushing. Buffers are kept and grow only with the content, so a
/// steady post allocates nothing. A file opened with a content source can instead be marked dirty: a checkpoint makes
/// its content on the game's thread and posts it. Disposing writes what is marked and posted, then stops the thread.
/// An immediate worker (<see cref="WriteBehindWorker(bool, string)"/>) writes at once on the calling thread, and a file marked
/// dirty is written as it is marked: what a tool or a test without a game wants.
/// </remarks>
public sealed class WriteBehindWorker : IDisposable
{
    private readonly record struct Outcome(WriteBehindFile File, FileWriteResult Result);

    private readonly object _gate = new();
    private readonly Queue<WriteBehindFile> _queue = new();
    private readonly List<WriteBehindFile> _files = new();
    private List<Outcome> _finished = new();
    private List<Outcome> _telling = new();
    private readonly bool _immediate;
    private readonly string _threadName;
    private WriteBehindFile? _inFlight;
    private Thread? _thread;
    private bool _stopping;
    private bool _disposed;
    private bool _delivering;

    /// <summary>A worker whose thread starts at the first post.</summary>
    /// <param name="immediate">Write at once on the calling thread instead, with no worker thread.</param>
    /// <param name="threadName">The worker thread's name.</param>
    public WriteBehindWorker(bool immediate = false, string threadName = "Moonhop writes")
    {
        _immediate = immediate;
        _threadName = threadName;
    }

    /// <summary>True when files are written at once on the calling thread.</summary>
    public bool IsImmediate => _immediate || _disposed;

    /// <summary>The worker thread's managed id, or null before it started (and always for an immediate worker).</summary>
    public int? ThreadId => _thread?.ManagedThreadId;

    /// <summary>
    /// Opens a file written by <paramref name="write"/>. <paramref name="source"/> makes its content when it is marked
    /// dirty (null when the file is only posted to); <paramref name="told"/> hears each write's outcome on the game's
    /// thread. <paramref name="expectedBytes"/> sizes the file's two buffers now, for a file whose content grows in play
    /// and whose usual size is known, so its posts allocate nothing until it outgrows them. Game thread only.
    /// </summary>
    public WriteBehindFile Open(string name, DurableWrite write, ContentSource? source = null, Action<FileWriteResult>? told = null, int expectedBytes = 0)
    {
        var file = new WriteBehindFile(this, name, write, source, told);
        if (!_immediate)
        {
            _files.Add(file);
            if (expectedBytes > 0)
            {
                file.Pending = new byte[expectedBytes];
                file.Writing = new byte[expectedBytes];
            }
        }
        return file;
    }

    /// <summary>Posts the content of every file marked dirty; with <paramref name="wait"/>, then flushes.</summary>
    public void Checkpoint(bool wait)
    {
        for (int i = 0; i < _files.Count; i++)
        {
            var file = _files[i];
            if (file.IsDirty && file.Source is { } source) Post(file, source());
        }
        if (wait) Flush();
    }

    /// <summary>Waits until every file's posted content is on the disk, then tells the finished writes.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_queue.Count > 0 || _inFlight is not null) Monitor.Wait(_gate);
        }
        DeliverResults();
    }

    /// <summary>
    /// Tells the outcome of every write finished since the last call to its file's listener, on the game's thread. The
    /// host calls it once a frame, after input.
    /// </summary>
    public void DeliverResults()
    {
        // A listener that flushes is already being told: the outcomes it waited for are told after it returns.
        if (_delivering) return;
        lock (_gate)
        {
            if (_finished.Count == 0) return;
            (_finished, _telling) = (_telling, _finished);
        }
        _delivering = true;
        try
        {
            for (int i = 0; i < _telling.Count; i++) Tell(_telling[i].File, _telling[i].Result);
        }
        finally
        {
            _telling.Clear();
            _delivering = false;
        }
    }

    /// <summary>Writes everything marked and posted, waits for it and stops the thread; later posts are written at once.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Checkpoint(wait: true);
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread?.Join();
        _disposed = true;
        DeliverResults();
    }

    internal void MarkDirty(WriteBehindFile file)
    {
        if (IsImmediate && file.Source is { } source) Post(file, source());
        else file.IsDirty = true;
    }

    internal void Post(WriteBehindFile file, ReadOnlySpan<byte> content)
    {
        file.IsDirty = false;
        if (IsImmediate)
        {
            FileWriteResult result = Run(file, content);
            lock (_gate) file.WriteCount++;
            Tell(file, result);
            return;
        }
        lock (_gate)
        {
            if (file.Pending.Length < content.Length) file.Pending = new byte[Math.Max(content.Length, file.Pending.Length * 2)];
            content.CopyTo(file.Pending);
            file.PendingLength = content.Length;
            file.Posted++;
            if (!file.Queued)
            {
                file.Queued = true;
                _queue.Enqueue(file);
            }
            if (_thread is null)
            {
                _thread = new Thread(Work) { IsBackground = true, Name = _threadName };
                _thread.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    internal void FlushFile(WriteBehindFile file)
    {
        lock (_gate)
        {
            long target = file.Posted;
            while (file.Written < target) Monitor.Wait(_gate);
        }
        DeliverResults();
    }

    internal bool IsBusy(WriteBehindFile file)
    {
        lock (_gate) return file.Written < file.Posted;
    }

    internal int CompletedWrites(WriteBehindFile file)
    {
        lock (_gate) return file.WriteCount;
    }

    private void Work()
    {
        while (true)
        {
            WriteBehindFile file;
            int length;
            long sequence;
            lock (_gate)
            {
                while (_queue.Count == 0)
                {
                    if (_stopping) return;
                    Monitor.Wait(_gate);
                }
                file = _queue.Dequeue();
                file.Queued = false;
                (file.Pending, file.Writing) = (file.Writing, file.Pending);
                length = file.PendingLength;
                sequence = file.Posted;
                _inFlight = file;
            }
            FileWriteResult result = Run(file, file.Writing.AsSpan(0, length));
            lock (_gate)
            {
                file.Written = sequence;
                file.WriteCount++;
                _inFlight = null;
                _finished.Add(new Outcome(file, result));
                Monitor.PulseAll(_gate);
            }
        }
    }

    private static FileWriteResult Run(WriteBehindFile file, ReadOnlySpan<byte> content)
    {
        try
        {
            return file.Write(content);
        }
        catch (Exception e)
        {
            // A write that throws must not end the worker (and with it every later write): it counts as failed.
            return FileWriteResult.Failed(FileFault.Other, $"writing {file.Name}: {e.Message}");
        }
    }

    private static void Tell(WriteBehindFile file, FileWriteResult result)
    {
        file.LastResult = result;
        file.Told?.Invoke(result);
    }
}
