namespace Moonhop.Engine.Storage;

/// <summary>
/// Fault injection for <see cref="DurableFile"/>: tests make a write fail at a chosen step or after a number of bytes,
/// the way a read-only folder or a full disk would, even where the operating system would not refuse (a test run as root).
/// Production code passes null.
/// </summary>
public sealed class FileFaults
{
    /// <summary>The step that fails, or null for none.</summary>
    public AtomicWriteStep? FailAt { get; set; }

    /// <summary>When zero or more, the write into the temporary file stops with an error after this many bytes.</summary>
    public long FailAfterBytes { get; set; } = -1;

    /// <summary>Makes the exception thrown at a failing step; null gives an <see cref="IOException"/>.</summary>
    public Func<AtomicWriteStep, Exception>? MakeException { get; set; }

    /// <summary>How many faults have been injected so far.</summary>
    public int InjectedCount { get; private set; }

    internal void Check(AtomicWriteStep step)
    {
        if (FailAt == step) throw Fault(step);
    }

    internal Exception Fault(AtomicWriteStep step)
    {
        InjectedCount++;
        return MakeException?.Invoke(step) ?? new IOException($"Injected fault at {step}.");
    }
}
