using Moonhop.Engine.Storage;
using Moonhop.Game.Language;
using Moonhop.Game.Patterns;

namespace Moonhop.Game.Save;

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
    private readonly Action<TermKey>? _showNotice;
    private readonly Action<SaveWriteResult>? _written;
    private readonly WriteBehindFile _file;
    private readonly PlayerDataCodec _codec = new();
    // The record each save fills anew, and its pattern list: a save allocates nothing once they have grown.
    private readonly PlayerData _record = new();
    private readonly List<PatternData> _placed = new();
    private bool _writeFailureShown;
    // Saves made while held (HoldSaves): only the last one's record is kept, and written when the hold ends.
    private int _holds;
    private byte[] _heldRecord = [];
    private int _heldLength = -1;

    /// <param name="store">The save file.</param>
    /// <param name="target">The state saved and loaded.</param>
    /// <param name="isSdkInitialized">The publisher bridge's start-up flag.</param>
    /// <param name="cloudSave">The platform manager's <c>Save(bytes)</c>, with the time the bytes' progress was saved.</param>
    /// <param name="showNotice">Shows one message to the player by localisation term.</param>
    /// <param name="writes">The worker that writes the save behind the frame; null to write at once.</param>
    /// <param name="written">Hears the outcome of every file write (or refusal), on the main thread.</param>
    public PlayerSaveService(SaveFileStore store, ISaveTarget target, Func<bool> isSdkInitialized, CloudSave? cloudSave, Action<TermKey>? showNotice,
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
        if (_holds > 0)
        {
            if (_heldRecord.Length < bytes.Length) _heldRecord = new byte[Math.Max(bytes.Length, _heldRecord.Length * 2)];
            bytes.CopyTo(_heldRecord);
            _heldLength = bytes.Length;
            return true;
        }
        Hand(bytes);
        return true;
    }

    /// <summary>
    /// Holds the saves made until the returned scope ends: each is built and checked as it is made, and the last one is
    /// written (to the file and the cloud) when the scope ends, once. For steps that save more than once in a row, as a
    /// stage clear does (its jewels, then the clear).
    /// </summary>
    public SaveHold HoldSaves()
    {
        _holds++;
        return new SaveHold(this);
    }

    /// <summary>The scope of <see cref="HoldSaves"/>; disposing it writes the last save held.</summary>
    public readonly struct SaveHold(PlayerSaveService service) : IDisposable
    {
        public void Dispose() => service.Release();
    }

    private void Release()
    {
        if (--_holds > 0 || _heldLength < 0) return;
        int length = _heldLength;
        _heldLength = -1;
        Hand(_heldRecord.AsSpan(0, length));
    }

    // The record goes to the file's writer and to the cloud save.
    private void Hand(ReadOnlySpan<byte> bytes)
    {
        // Stamped here, on the game's thread, so the cloud copy carries the same time as the save.
        DateTime savedUtc = _store.Stamp(bytes);
        _file.Post(bytes);
        _cloudSave?.Invoke(bytes, savedUtc);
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
