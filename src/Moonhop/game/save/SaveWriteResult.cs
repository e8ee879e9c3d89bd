using Moonhop.Engine.Storage;

namespace Moonhop.Game.Save;

/// <summary>The outcome of <see cref="SaveFileStore.Write"/>. On failure the save on the disk is unchanged.</summary>
public readonly struct SaveWriteResult
{
    private SaveWriteResult(FileFault cause, string? fault)
    {
        Cause = cause;
        Fault = fault;
    }

    public bool Succeeded => Cause == FileFault.None;

    /// <summary>Why the write failed; <see cref="FileFault.None"/> on success.</summary>
    public FileFault Cause { get; }

    /// <summary>Why the write failed, for the log; null on success.</summary>
    public string? Fault { get; }

    public static SaveWriteResult Saved => new(FileFault.None, null);

    public static SaveWriteResult Failed(FileFault cause, string fault) => new(cause == FileFault.None ? FileFault.Other : cause, fault);

    /// <summary>The save's outcome of a write of the storage stack.</summary>
    public static SaveWriteResult Of(FileWriteResult written) => written.Succeeded ? Saved : Failed(written.Cause, written.Message!);
}
