namespace Moonhop.Engine.Storage;

/// <summary>The outcome of <see cref="DurableFile.Write"/>. On failure the file on the disk is unchanged.</summary>
public readonly struct FileWriteResult
{
    private FileWriteResult(FileFault cause, string? message)
    {
        Cause = cause;
        Message = message;
    }

    /// <summary>The new bytes are in place.</summary>
    public bool Succeeded => Cause == FileFault.None;

    /// <summary>Why the write failed; <see cref="FileFault.None"/> on success.</summary>
    public FileFault Cause { get; }

    /// <summary>What failed and where, for the log; null on success.</summary>
    public string? Message { get; }

    /// <summary>A write that succeeded.</summary>
    public static FileWriteResult Written => new(FileFault.None, null);

    /// <summary>A write that failed for <paramref name="cause"/>, described by <paramref name="message"/>.</summary>
    public static FileWriteResult Failed(FileFault cause, string message) =>
        new(cause == FileFault.None ? FileFault.Other : cause, message);
}
