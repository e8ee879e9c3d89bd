namespace Moonhop.Game.Save;

/// <summary>How loading the save file went, so the game can tell the player once when something was lost.</summary>
public enum SaveRecovery
{
    /// <summary>The save loaded as it was written; nothing to tell.</summary>
    None = 0,
    /// <summary>There is no save: a new game, nothing to tell.</summary>
    NoSave = 1,
    /// <summary>The save was damaged or missing and the previous save was loaded instead.</summary>
    RestoredFromBackup = 2,
    /// <summary>The save was damaged and no earlier save could be read: a new game.</summary>
    StartedNewGame = 3,
}
