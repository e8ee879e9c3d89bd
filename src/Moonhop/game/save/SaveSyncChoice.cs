namespace Moonhop.Game.Save;

/// <summary>Which copy of the progress an online start plays on (<see cref="SaveSync"/>).</summary>
public enum SaveSyncChoice
{
    /// <summary>The save and the cloud record are the same bytes.</summary>
    Same,
    /// <summary>The save on this computer is newer: it is played and written to the cloud.</summary>
    Local,
    /// <summary>The cloud record is newer: it is played and written to the save.</summary>
    Cloud,
}
