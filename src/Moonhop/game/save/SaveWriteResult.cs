namespace Moonhop.Game;

/// <summary>The outcome of <see cref="SaveFileStore.Write"/>. On failure the save on the disk is unchanged.</summary>
public readonly struct SaveWriteResult
{
    private SaveWriteResult(bool succeeded, string? fault)
    {
        Succeeded = succeeded;
        Fault = fault;
    }

    public bool Succeeded { get; }

    /// <summary>Why the write failed, for the log; null on success.</summary>
    public string? Fault { get; }

    public static SaveWriteResult Saved => new(true, null);

    public static SaveWriteResult Failed(string fault) => new(false, fault);
}
