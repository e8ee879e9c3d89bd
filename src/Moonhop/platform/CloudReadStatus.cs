namespace Moonhop.Platform;

/// <summary>What <see cref="CloudSaveFolder.Read"/> found.</summary>
public enum CloudReadStatus
{
    /// <summary>A record whose digest checks out.</summary>
    Ok,
    /// <summary>No record yet.</summary>
    Empty,
    /// <summary>A record that fails its digest or cannot be read as a record.</summary>
    Damaged,
    /// <summary>The folder or file cannot be reached (missing share, no permission).</summary>
    Unavailable,
}
