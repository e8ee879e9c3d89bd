using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Patterns;
using Moonhop.Game.Save;
using Moonhop.Progression;
using Moonhop.Services;

namespace Moonhop.Game.State;

// The save record: built from the controller's state, written to the save file and handed to the cloud save, and
// applied from either. The rules live in PlayerDataRules and the file in SaveFileStore; this part connects them to the
// controller's fields and screens.
public sealed partial class GameManager : ISaveTarget
{
    /// <summary>Pack and asset of the skin every new game owns.</summary>
    public const string DEFAULT_SKIN_PACK = "assetbundle/data";
    public const string DEFAULT_SKIN_NAME = "FrogSkin_0";

    private int m_DailyRewardGrantedCount;
    private int m_DailyRewardLastTime;

    public int DailyRewardGrantedCount { get => m_DailyRewardGrantedCount; set => m_DailyRewardGrantedCount = value; }
    public int DailyRewardLastTime { get => m_DailyRewardLastTime; set => m_DailyRewardLastTime = value; }
    public int RewardedAdWatchCount { get; set; }
    public int RewardedAdFirstWatchTime { get; set; }

    /// <summary>Start of the seasonal-skin check: the first server date a save has seen; the largest date until then.</summary>
    public DateTime SeasonCheckStartTime { get; set; } = DateTime.MaxValue;

    /// <summary>The overlay message that tells the player about a damaged save or a failed write; set by the scene builder.</summary>
    public SceneObject? saveNotice;
    /// <summary>The text of <see cref="saveNotice"/>.</summary>
    public TextLabel? saveNoticeText;

    private PlayerSaveService? _saveService;
    private SaveFileStore? _saveStore;

    /// <summary>Term of the save message shown last in this run, or null; the message is shown once per event.</summary>
    public TermKey? ShownSaveNoticeTerm { get; private set; }

    /// <summary>The save file's folder and names (in the host's data folder).</summary>
    public SaveFileStore SaveStore => _saveStore ??= new SaveFileStore(Host.DataDirectory, Host.FileSystem);

    private PlayerSaveService SaveService => _saveService ??= new PlayerSaveService(
        SaveStore, this,
        // The bridge reports start-up done before a sign-in's read has loaded anything: a save before the load would
        // write new-game values over the file and the cloud.
        () => IsSaveDataLoaded && SDKManager_Halvex.Instance is { IsSDKInitialized: true },
        static (bytes, savedUtc) => CrossPlatformManager.Instance?.Save(bytes, savedUtc),
        ShowSaveNotice, Host.Writes, LogSaveWrite);

    /// <summary>
    /// Saves the whole record to the save file and the cloud save, written behind the frame; refused until the publisher
    /// bridge is initialised and the player data has loaded.
    /// </summary>
    public void SavePlayerData() => SaveService.SavePlayerData();

    /// <summary>Holds the saves made until the scope ends, then writes the last one once (see <see cref="PlayerSaveService.HoldSaves"/>).</summary>
    public PlayerSaveService.SaveHold HoldSaves() => SaveService.HoldSaves();

    /// <summary>The outcome of the last write of the save file told so far; null before the first.</summary>
    public SaveWriteResult? LastSaveWrite => _saveService?.LastWrite;

    private void LogSaveWrite(SaveWriteResult result)
    {
        // One line per kind of failure, so a refused record still shows after a full disk did.
        if (result is { Succeeded: false, Fault: var fault, Cause: var cause })
            Host.Log.Once(LogLevel.Error, "save-write-failed-" + cause, $"The save could not be written: {fault}");
    }

    /// <summary>The record of the current state.</summary>
    public PlayerData CreateSavingObject() => PlayerDataRules.CreateSavingObject(this);

    /// <summary>The owned skins in their stored form, in acquisition order.</summary>
    public List<TempSkinData> ConvertSkinDataToTempSkinData() => PlayerDataRules.ConvertSkinDataToTempSkinData(this);

    /// <summary>Run-time skin records made from stored ones, special skins under their old numbers 22–27 renumbered to 100–105.</summary>
    public static List<SkinData> ConvertTempSkinDataToSkinData(List<TempSkinData> loadedData)
    {
        var list = new List<SkinData>(loadedData.Count);
        for (int i = 0; i < loadedData.Count; i++)
        {
            TempSkinData s = loadedData[i];
            list.Add(new SkinData(PlayerDataRules.RenumberStoredSkin(s.skinIdx, s.hasCustomTrail), s.skinName, s.hasCustomTrail));
        }
        return list;
    }

    /// <summary>Loads the save file (recovering a damaged one, and telling the player once) or starts a new game.</summary>
    public void LoadPlayerData() => ApplyLocalSave(ReadLocalSave());

    /// <summary>Reads the save file (recovering a damaged one) without applying it; the cloud start-up compares it with the cloud record.</summary>
    public SaveLoadResult ReadLocalSave()
    {
        SaveLoadResult result = SaveService.ReadLocal();
        if (result.Fault is { } fault) Host.Log.Warn($"Save file: {fault} ({result.Recovery}{(result.SetAsidePath is { } p ? ", kept as " + p : "")}).");
        if (SaveStore.MetaProblem is { } problem) Host.Log.Warn($"Save file: {problem}.");
        return result;
    }

    /// <summary>Applies what <see cref="ReadLocalSave"/> gave, telling the player once when a damaged save was recovered.</summary>
    public void ApplyLocalSave(SaveLoadResult result) => SaveService.ApplyLocal(result);

    /// <summary>Applies a record read from the cloud save; null (a cloud save without data) starts a new game.</summary>
    public void LoadPlayerData(PlayerData? loadedData) => SaveService.LoadPlayerData(loadedData);

    /// <summary>
    /// Applies the cloud save's bytes. Missing or damaged bytes load the save file instead, as after a failed cloud read,
    /// so a damaged cloud copy never replaces good local progress with a new game.
    /// </summary>
    public void LoadPlayerDataFromCloud(byte[]? bytes)
    {
        PlayerData? record = PlayerSaveService.DecodeCloudBytes(bytes);
        if (record is null) LoadPlayerData();
        else LoadPlayerData(record);
    }

    /// <summary>
    /// Start-up without game services: loads the save file, then reports the publisher bridge initialised so that saves
    /// are accepted from now on. The scene calls it once when the controller has started.
    /// </summary>
    public void LoadPlayerDataAtStartup()
    {
        LoadPlayerData();
        var bridge = SDKManager_Halvex.Instance ?? Host.CreateObject("SDKManager_Halvex").AddComponent<SDKManager_Halvex>();
        bridge.IsSDKInitialized = true;
    }

    /// <summary>Shows the player one save message by its localisation term.</summary>
    public void ShowSaveNotice(TermKey term)
    {
        ShownSaveNoticeTerm = term;
        Host.Log.Warn("Told the player: " + Localization.Term(term));
        saveNoticeText?.ShowTerm(term);
        saveNotice?.SetActive(true);
    }

    /// <summary>The close control of the save message.</summary>
    [Hook]
    public void HideSaveNotice() => saveNotice?.SetActive(false);

    /// <summary>A placed pattern that can describe itself for the save record.</summary>
    public interface IPlacedPattern
    {
        /// <summary>The pattern's record with the current collected state of its coins.</summary>
        PatternData? GetPatternData();
    }

    private SkinData DefaultSkin()
    {
        SkinAssetDecoder.Register(Host.Packs);
        if (Host.Packs.Load(DEFAULT_SKIN_PACK)?.GetAsset<SkinData>(DEFAULT_SKIN_NAME) is { } asset) return asset;
        Host.Log.Once(LogLevel.Error, "default-skin", $"The default skin '{DEFAULT_SKIN_NAME}' of '{DEFAULT_SKIN_PACK}' is missing; a copy made at run time is used.");
        return new SkinData(0, DEFAULT_SKIN_NAME, false);
    }

    // ---- ISaveTarget, over the controller's own fields ----

    int ISaveTarget.CurrStage { get => currStage; set => currStage = value; }
    int ISaveTarget.CurrCoin { get => currCoin; set => currCoin = value; }
    int ISaveTarget.CurrJewel { get => currJewel; set => currJewel = value; }
    int ISaveTarget.SkinIdx { get => skinIdx; set => skinIdx = value; }
    // Owned through a purchase here (the advertising module's flag) or carried by a record: either way the save keeps it.
    bool ISaveTarget.IsAdRemoved
    {
        get => CrossPlatformManager.IsAdRemoved || (Pelgro.ExternalFunctions.Instance?.IsAdRemoved() ?? false);
        set => CrossPlatformManager.IsAdRemoved = value;
    }
    List<PatternData>? ISaveTarget.CurrentPatternSet { get => m_CurrentPatternSet; set => m_CurrentPatternSet = value; }

    bool ISaveTarget.TryGetServerTime(out DateTime serverTime) => ServerTimeBridge.TryGetServerTime(out serverTime, isLocalTime: false);

    int ISaveTarget.OwnedSkinCount => currSkinData.Count;

    void ISaveTarget.GetOwnedSkin(int index, out int skinIdx, out string? skinName, out bool hasCustomTrail)
    {
        SkinData s = currSkinData[index];
        (skinIdx, skinName, hasCustomTrail) = (s.skinIdx, s.skinName, s.hasCustomTrail);
    }

    void ISaveTarget.ClearOwnedSkins() => currSkinData.Clear();

    void ISaveTarget.AddOwnedSkin(int skinIdx, string? skinName, bool hasCustomTrail) => currSkinData.Add(new SkinData(skinIdx, skinName, hasCustomTrail));

    void ISaveTarget.AddDefaultSkin() => currSkinData.Add(DefaultSkin());

    void ISaveTarget.CollectPlacedPatterns(List<PatternData> into)
    {
        for (int i = 0; i < patterns_Instant.Count; i++)
            if (patterns_Instant[i].GetComponent<IPlacedPattern>()?.GetPatternData() is { } record) into.Add(record);
        // A stage loaded from the save but not yet rebuilt (a purchase in the lobby right after start-up) is still the
        // stage in progress; writing none here would lose it.
        if (into.Count == 0 && m_CurrentPatternSet is { Count: > 0 } pending) into.AddRange(pending);
    }

    void ISaveTarget.SetFrogSkin(int skinIdx) => frog?.SetFrogSkin(skinIdx);

    void ISaveTarget.FinishLoad(bool fromCloud)
    {
        if (fromCloud || CrossPlatformManager.Instance is not null) CrossPlatformManager.Instance?.SetBannerAdSettings();
        coinText?.SetNumber(currCoin);
        jewelText?.SetNumber(currJewel);
        SetStageText(currStage);
        UpdateSkinCount();
        UpdateCurrStageProgress();
        UpdateNotification();
        IsSaveDataLoaded = true;
    }
}
