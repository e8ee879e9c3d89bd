namespace Moonhop.Engine.Storage;

/// <summary>The steps of an atomic file write, in order; <see cref="FileFaults"/> can make any of them fail.</summary>
public enum AtomicWriteStep
{
    /// <summary>Creating the temporary file beside the target (a read-only folder fails here).</summary>
    CreateTemporary = 0,

    /// <summary>Writing the new bytes into the temporary file (a full disk fails here).</summary>
    Write = 1,

    /// <summary>Flushing the temporary file to the disk.</summary>
    Flush = 2,

    /// <summary>Copying the previous good file to its backup.</summary>
    Backup = 3,

    /// <summary>Renaming the temporary file over the target.</summary>
    Replace = 4,
}
