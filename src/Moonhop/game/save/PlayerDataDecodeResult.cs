namespace Moonhop.Game.Save;

/// <summary>
/// What reading a stored player record gave: the record, or the fault that made the bytes unreadable (for the log;
/// never shown to the player as it stands).
/// </summary>
public readonly struct PlayerDataDecodeResult
{
    private PlayerDataDecodeResult(PlayerData? record, string? fault)
    {
        Record = record;
        Fault = fault;
    }

    /// <summary>The record read; null when the bytes were damaged.</summary>
    public PlayerData? Record { get; }

    /// <summary>Why the bytes could not be read; null on success.</summary>
    public string? Fault { get; }

    /// <summary>True when the bytes did not hold a readable record.</summary>
    public bool IsDamaged => Record is null;

    public static PlayerDataDecodeResult Read(PlayerData record) => new(record, null);

    public static PlayerDataDecodeResult Damaged(string fault) => new(null, fault);
}
