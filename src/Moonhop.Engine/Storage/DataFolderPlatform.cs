namespace Moonhop.Engine.Storage;

/// <summary>The desktop systems whose data-folder conventions <see cref="DataFolders"/> knows.</summary>
public enum DataFolderPlatform
{
    /// <summary>Linux and other Unix desktops: the XDG base directories.</summary>
    Linux = 0,

    /// <summary>Windows: the roaming application-data folder.</summary>
    Windows = 1,

    /// <summary>macOS: Application Support in the user's library.</summary>
    MacOS = 2,
}
