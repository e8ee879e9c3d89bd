using Moonhop.Game.Language;

namespace Moonhop.Game.Save;

/// <summary>The outcome of <see cref="SaveFileStore.Load"/>.</summary>
public sealed class SaveLoadResult
{
    public SaveLoadResult(SaveRecovery recovery, PlayerData? record, string? setAsidePath, string? fault)
    {
        Recovery = recovery;
        Record = record;
        SetAsidePath = setAsidePath;
        Fault = fault;
    }

    /// <summary>What happened; anything but <see cref="SaveRecovery.None"/> and <see cref="SaveRecovery.NoSave"/> deserves one message to the player.</summary>
    public SaveRecovery Recovery { get; }

    /// <summary>The record to apply; null means a new game.</summary>
    public PlayerData? Record { get; }

    /// <summary>Where the damaged save was moved, if one was; null otherwise (or when moving it failed).</summary>
    public string? SetAsidePath { get; }

    /// <summary>Why the save could not be read, for the log; null when it could.</summary>
    public string? Fault { get; }

    /// <summary>The stored bytes of <see cref="Record"/>; null for a new game.</summary>
    public byte[]? Bytes { get; init; }

    /// <summary>What the metadata says of <see cref="Record"/> (its time is null when the metadata does not vouch for it); null for a new game.</summary>
    public SaveStamp? Stamp { get; init; }

    /// <summary>The record that <see cref="Record"/> replaced on this computer, when the metadata names it.</summary>
    public SaveStamp? PreviousStamp { get; init; }

    /// <summary>Localisation term of the one message to show the player, or null when there is nothing to say.</summary>
    public TermKey? NoticeTerm => Recovery switch
    {
        SaveRecovery.RestoredFromBackup => SaveNoticeTerms.SAVE_RESTORED_FROM_BACKUP,
        SaveRecovery.StartedNewGame => SaveNoticeTerms.SAVE_LOST_NEW_GAME,
        _ => null,
    };
}
