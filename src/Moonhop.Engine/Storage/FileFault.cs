namespace Moonhop.Engine.Storage;

/// <summary>Why a write of the storage stack failed, so that the player can be told the actual cause.</summary>
public enum FileFault
{
    /// <summary>Nothing failed.</summary>
    None = 0,

    /// <summary>The folder or the file may not be written (permissions, a read-only file system).</summary>
    ReadOnly = 1,

    /// <summary>The disk (or the player's quota) is full.</summary>
    NoSpace = 2,

    /// <summary>Something that is not a file (a folder) sits where the file belongs.</summary>
    NotAFile = 3,

    /// <summary>A damaged file sits where the file belongs and could not be set aside, so it is not written over.</summary>
    DamagedInPlace = 4,

    /// <summary>Any other failure of the file system.</summary>
    Other = 5,
}
