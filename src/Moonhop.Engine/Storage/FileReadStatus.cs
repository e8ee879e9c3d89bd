namespace Moonhop.Engine.Storage;

/// <summary>Outcome of <see cref="DurableFile.TryReadAllBytes"/>.</summary>
public enum FileReadStatus
{
    /// <summary>The whole file was read.</summary>
    Ok = 0,

    /// <summary>There is no such file.</summary>
    Missing = 1,

    /// <summary>The file is larger than the allowed size; nothing was read.</summary>
    TooLarge = 2,

    /// <summary>The file exists but reading it failed (permissions, a disk error).</summary>
    Failed = 3,

    /// <summary>A folder (not a file) is at the path; nothing was read.</summary>
    NotAFile = 4,
}
