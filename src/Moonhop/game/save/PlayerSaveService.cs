namespace Moonhop.Game;

/// <summary>
/// Saving and loading the player's progress: builds the record from the game's state, writes it to the save file,
/// hands the same bytes to the cloud save, and applies what a load gives. The game controller owns one and forwards
/// its <c>SavePlayerData</c> and <c>LoadPlayerData</c> calls here.
/// </summary>
/// <remarks>
/// Saves are refused until <see cref="Services.SDKManager_Halvex.IsSDKInitialized"/> reports that start-up has loaded. A failed write or a
/// recovered load is told to the player once through the notice callback (a localisation term); after a failed
/// write the next success re-arms the message. Main thread only.
/// </remarks>
public sealed class PlayerSaveService
{
    private readonly SaveFileStore _store;
    private readonly ISaveTarget _target;
    private readonly Func<bool> _isSdkInitialized;
    private readonly Action<byte[]>? _cloudSave;
    private readonly Action<TermKey>? _showNotice;
    private readonly PlayerDataCodec _codec = new();
    private bool _writeFailureShown;

    /// <param name="store">The save file.</param>
    /// <param name="target">The state saved and loaded.</param>
    /// <param name="isSdkInitialized">The publisher bridge's start-up flag.</param>
    /// <param name="cloudSave">The platform manager's <c>Save(bytes)</c>; receives its own copy.</param>
    /// <param name="showNotice">Shows one message to the player by localisation term.</param>
    public PlayerSaveService(SaveFileStore store, ISaveTarget target, Func<bool> isSdkInitialized, Action<byte[]>? cloudSave, Action<TermKey>? showNotice)
    {
        _store = store;
        _target = target;
        _isSdkInitialized = isSdkInitialized;
        _cloudSave = cloudSave;
        _showNotice = showNotice;
    }

    /// <summary>The outcome of the last file write; null before the first.</summary>
    public SaveWriteResult? LastWrite { get; private set; }

    /// <summary>Saves the current state to the file and the cloud; false when refused before start-up has loaded.</summary>
    public bool SavePlayerData()
    {
        if (!_isSdkInitialized()) return false;
        PlayerData record = PlayerDataRules.CreateSavingObject(_target);
        string? refusal = PlayerDataCodec.CheckStorable(record);
        ReadOnlySpan<byte> bytes = refusal is null ? _codec.Encode(record) : default;
        if (refusal is null && bytes.Length > PlayerDataCodec.MAX_RECORD_BYTES)
            refusal = $"{bytes.Length} bytes, more than the {PlayerDataCodec.MAX_RECORD_BYTES}-byte limit";
        // A record the loader would refuse would cost the player everything at the next start: keep the last good save.
        SaveWriteResult result = refusal is null
            ? _store.Write(bytes)
            : SaveWriteResult.Failed(Engine.Storage.FileFault.Other, $"the record would not load back ({refusal}); the previous save is kept");
        LastWrite = result;
        if (!result.Succeeded && !_writeFailureShown)
        {
            _writeFailureShown = true;
            _showNotice?.Invoke(SaveNoticeTerms.WriteFailed(result.Cause));
        }
        else if (result.Succeeded)
        {
            _writeFailureShown = false;
        }
        if (refusal is null) _cloudSave?.Invoke(bytes.ToArray());
        return true;
    }

    /// <summary>Loads from the save file (recovering from damage) and applies it.</summary>
    public SaveLoadResult LoadPlayerData()
    {
        SaveLoadResult result = _store.Load();
        PlayerDataRules.ApplyFileRecord(_target, result.Record);
        if (result.NoticeTerm is { } term) _showNotice?.Invoke(term);
        return result;
    }

    /// <summary>Applies a record read from the cloud save; null for a cloud save without data.</summary>
    public void LoadPlayerData(PlayerData? loadedData) => PlayerDataRules.ApplyCloudRecord(_target, loadedData);

    /// <summary>
    /// The record held by the cloud save's bytes, or null when they are missing or damaged; the caller then loads
    /// from the file, as after a failed cloud read (never <c>LoadPlayerData(null)</c>, which starts a new game).
    /// </summary>
    public static PlayerData? DecodeCloudBytes(byte[]? bytes) => bytes is null ? null : PlayerDataCodec.Decode(bytes).Record;
}
