using Moonhop.Engine.Storage;

namespace Moonhop.Game;

/// <summary>
/// Saving and loading the player's progress: builds the record from the game's state, writes it to the save file,
/// hands the same bytes to the cloud save, and applies what a load gives. The game controller owns one and forwards
/// its <c>SavePlayerData</c> and <c>LoadPlayerData</c> calls here.
/// </summary>
/// <remarks>
/// Saves are refused until <see cref="Services.SDKManager_Halvex.IsSDKInitialized"/> reports that start-up has loaded. With
/// a write-behind worker (the game's) the record is posted to it and written on its thread, so a save costs the frame
/// the encoding and a copy; the outcome comes back on a later frame. A load waits for the writes posted before it. A
/// failed write or a recovered load is told to the player once through the notice callback (a localisation term);
/// after a failed write the next success re-arms the message. Main thread only.
/// </remarks>
public sealed class PlayerSaveService
{
    /// <summary>
    /// Hands the cloud save the bytes of one save (valid during the call only: it keeps its own copy) and the time their
    /// progress was saved.
    /// </summary>
    public delegate void CloudSave(ReadOnlySpan<byte> bytes, DateTime savedUtc);

    private readonly SaveFileStore _store;
    private readonly ISaveTarget _target;
    private readonly Func<bool> _isSdkInitialized;
    private readonly CloudSave? _cloudSave;
    private readonly Action<string>? _showNotice;
    private readonly Action<SaveWriteResult>? _written;
    private readonly WriteBehindFile _file;
    private readonly PlayerDataCodec _codec = new();
    // The record each save fills anew, and its pattern list: a save allocates nothing once they have grown.
    private readonly PlayerData _record = new();
    private readonly List<PatternData> _placed = new();
    private bool _writeFailureShown;

    /// <param name="store">The save file.</param>
    /// <param name="target">The state saved and loaded.</param>
    /// <param name="isSdkInitialized">The publisher bridge's start-up flag.</param>
    /// <param name="cloudSave">The platform manager's <c>Save(bytes)</c>, with the time the bytes' progress was saved.</param>
    /// <param name="showNotice">Shows one message to the player by localisation term.</param>
    /// <param name="writes">The worker that writes the save behind the frame; null to write at once.</param>
    /// <param name="written">Hears the outcome of every file write (or refusal), on the main thread.</param>
    public PlayerSaveService(SaveFileStore store, ISaveTarget target, Func<bool> isSdkInitialized, CloudSave? cloudSave, Action<string>? showNotice,
        WriteBehindWorker? writes = null, Action<SaveWriteResult>? written = null)
    {
        _store = store;
        _target = target;
        _isSdkInitialized = isSdkInitialized;
        _cloudSave = cloudSave;
        _showNotice = showNotice;
        _written = written;
        _file = (writes ?? new WriteBehindWorker(immediate: true)).Open(store.SavePath, store.WriteFile, told: r => OnWritten(SaveWriteResult.Of(r)));
    }

    /// <summary>The outcome of the last file write told so far; null before the first.</summary>
    public SaveWriteResult? LastWrite { get; private set; }

    /// <summary>Waits until every save posted is in the file.</summary>
    public void Flush() => _file.Flush();

    /// <summary>Saves the current state to the file and the cloud; false when refused before start-up has loaded.</summary>
    public bool SavePlayerData()
    {
        if (!_isSdkInitialized()) return false;
        PlayerData record = PlayerDataRules.FillSavingObject(_target, _record, _placed);
        string? refusal = PlayerDataCodec.CheckStorable(record);
        ReadOnlySpan<byte> bytes = refusal is null ? _codec.Encode(record) : default;
        if (refusal is null && bytes.Length > PlayerDataCodec.MAX_RECORD_BYTES)
            refusal = $"{bytes.Length} bytes, more than the {PlayerDataCodec.MAX_RECORD_BYTES}-byte limit";
        // A record the loader would refuse would cost the player everything at the next start: keep the last good save.
        if (refusal is not null)
        {
            OnWritten(SaveWriteResult.Failed(FileFault.Other, $"the record would not load back ({refusal}); the previous save is kept"));
            return true;
        }
        // Stamped here, on the game's thread, so the cloud copy carries the same time as the save.
        DateTime savedUtc = _store.Stamp(bytes);
        _file.Post(bytes);
        _cloudSave?.Invoke(bytes, savedUtc);
        return true;
    }

    private void OnWritten(SaveWriteResult result)
    {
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
        _written?.Invoke(result);
    }

    /// <summary>Loads from the save file (recovering from damage) and applies it, after the saves posted before.</summary>
    public SaveLoadResult LoadPlayerData()
    {
        SaveLoadResult result = ReadLocal();
        ApplyLocal(result);
        return result;
    }

    /// <summary>Reads the save file (recovering from damage) without applying it, after the saves posted before.</summary>
    public SaveLoadResult ReadLocal()
    {
        _file.Flush();
        return _store.Load();
    }

    /// <summary>Applies what <see cref="ReadLocal"/> gave, telling the player once when a damaged save was recovered.</summary>
    public void ApplyLocal(SaveLoadResult result)
    {
        PlayerDataRules.ApplyFileRecord(_target, result.Record);
        if (result.NoticeTerm is { } term) _showNotice?.Invoke(term);
    }

    /// <summary>Applies a record read from the cloud save; null for a cloud save without data.</summary>
    public void LoadPlayerData(PlayerData? loadedData) => PlayerDataRules.ApplyCloudRecord(_target, loadedData);

    /// <summary>
    /// The record held by the cloud save's bytes, or null when they are missing or damaged; the caller then loads
    /// from the file, as after a failed cloud read (never <c>LoadPlayerData(null)</c>, which starts a new game).
    /// </summary>
    public static PlayerData? DecodeCloudBytes(byte[]? bytes) => bytes is null ? null : PlayerDataCodec.Decode(bytes).Record;
}
