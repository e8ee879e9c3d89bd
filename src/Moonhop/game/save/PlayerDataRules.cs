using Moonhop.Game.Patterns;

namespace Moonhop.Game.Save;

/// <summary>
/// Building the save record from the game's state and applying a loaded one, for both loaders: the file's and the
/// cloud's. They differ in one point: a cloud record without skins gets the new-game skin, the file's does not.
/// An ad removal the record carries holds whichever loader reads it, online or offline (it may have been bought on
/// another computer and come with the cloud record); a record never takes one away.
/// </summary>
public static class PlayerDataRules
{
    /// <summary>Skins with a trail stored under these old numbers are read back as 100 to 105.</summary>
    public const int OLD_SPECIAL_SKIN_FIRST = 22;
    public const int OLD_SPECIAL_SKIN_LAST = 27;
    public const int OLD_SPECIAL_SKIN_OFFSET = 78;

    /// <summary>The skin number to use for a stored skin: special skins under their old numbers 22–27 move to 100–105.</summary>
    public static int RenumberStoredSkin(int skinIdx, bool hasCustomTrail) =>
        hasCustomTrail && skinIdx >= OLD_SPECIAL_SKIN_FIRST && skinIdx <= OLD_SPECIAL_SKIN_LAST ? skinIdx + OLD_SPECIAL_SKIN_OFFSET : skinIdx;

    /// <summary>
    /// The worn skin's number for a stored record, renumbered like the owned list: an old special number 22–27 moves to
    /// 100–105 when the record owns that skin with a trail (and not a plain skin of the same number), so the frog never
    /// wears a skin the player does not own.
    /// </summary>
    public static int RenumberWornSkin(int currSkinIdx, List<TempSkinData>? stored)
    {
        if (currSkinIdx < OLD_SPECIAL_SKIN_FIRST || currSkinIdx > OLD_SPECIAL_SKIN_LAST || stored is null) return currSkinIdx;
        bool special = false, plain = false;
        for (int i = 0; i < stored.Count; i++)
        {
            if (stored[i] is not { } s || s.skinIdx != currSkinIdx) continue;
            if (s.hasCustomTrail) special = true;
            else plain = true;
        }
        return special && !plain ? currSkinIdx + OLD_SPECIAL_SKIN_OFFSET : currSkinIdx;
    }

    /// <summary>The record of the current state.</summary>
    public static PlayerData CreateSavingObject(ISaveTarget t) => FillSavingObject(t, new PlayerData(), new List<PatternData>());

    /// <summary>
    /// Fills <paramref name="into"/> with the record of the current state, as <see cref="CreateSavingObject"/> makes it,
    /// reusing its skin list and records and <paramref name="placed"/> as its pattern list: a save that keeps one record
    /// allocates nothing when nothing grew.
    /// </summary>
    public static PlayerData FillSavingObject(ISaveTarget t, PlayerData into, List<PatternData> placed)
    {
        bool known = t.TryGetServerTime(out DateTime serverTime);
        into.currCoin = t.CurrCoin;
        into.currJewel = t.CurrJewel;
        into.currStage = t.CurrStage;
        FillTempSkinData(t, into.currSkinData ??= new List<TempSkinData>());
        into.dailyRewardGrantedCount = t.DailyRewardGrantedCount;
        into.dailyRewardLastTime = t.DailyRewardLastTime;
        into.rewardedAdWatchCount = t.RewardedAdWatchCount;
        into.rewardedAdFirstWatchTime = t.RewardedAdFirstWatchTime;
        into.isAdRemoved = t.IsAdRemoved;
        into.currSkinIdx = t.SkinIdx;
        into.seasonCheckStartTime = SeasonCheckDate.ForSave(t.SeasonCheckStartTime, known, serverTime, into.seasonCheckStartTime);
        placed.Clear();
        t.CollectPlacedPatterns(placed);
        into.currPatternData = placed.Count == 0 ? null : placed;
        return into;
    }

    /// <summary>The owned skins in their stored form, in acquisition order.</summary>
    public static List<TempSkinData> ConvertSkinDataToTempSkinData(ISaveTarget t)
    {
        var list = new List<TempSkinData>();
        FillTempSkinData(t, list);
        return list;
    }

    // The owned skins into list, reusing the records already in it.
    private static void FillTempSkinData(ISaveTarget t, List<TempSkinData> list)
    {
        int count = t.OwnedSkinCount;
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
        for (int i = 0; i < count; i++)
        {
            t.GetOwnedSkin(i, out int skinIdx, out string? skinName, out bool hasCustomTrail);
            if (i == list.Count) list.Add(new TempSkinData());
            TempSkinData s = list[i] ??= new TempSkinData();
            (s.skinIdx, s.skinName, s.hasCustomTrail) = (skinIdx, skinName, hasCustomTrail);
        }
    }

    /// <summary>Replaces the owned skins with run-time records made from <paramref name="loadedData"/>, renumbered.</summary>
    public static void ConvertTempSkinDataToSkinData(ISaveTarget t, List<TempSkinData> loadedData)
    {
        t.ClearOwnedSkins();
        for (int i = 0; i < loadedData.Count; i++)
        {
            TempSkinData s = loadedData[i];
            t.AddOwnedSkin(RenumberStoredSkin(s.skinIdx, s.hasCustomTrail), s.skinName, s.hasCustomTrail);
        }
    }

    /// <summary>Applies a record read from the save file, or a new game when <paramref name="record"/> is null.</summary>
    public static void ApplyFileRecord(ISaveTarget t, PlayerData? record)
    {
        if (record is null) ApplyNewGame(t);
        else
        {
            ApplyRecord(t, record);
            t.SetFrogSkin(t.SkinIdx);
        }
        t.FinishLoad(fromCloud: false);
    }

    /// <summary>Applies a record read from the cloud save, or a new game when <paramref name="record"/> is null.</summary>
    public static void ApplyCloudRecord(ISaveTarget t, PlayerData? record)
    {
        if (record is null)
        {
            ApplyNewGame(t);
        }
        else
        {
            ApplyRecord(t, record);
            t.SetFrogSkin(t.SkinIdx);
            if (t.OwnedSkinCount == 0) t.AddDefaultSkin();
        }
        t.FinishLoad(fromCloud: true);
    }

    private static void ApplyRecord(ISaveTarget t, PlayerData record)
    {
        t.CurrStage = record.currStage;
        t.CurrCoin = record.currCoin;
        t.CurrJewel = record.currJewel;
        ConvertTempSkinDataToSkinData(t, record.currSkinData);
        t.SkinIdx = RenumberWornSkin(record.currSkinIdx, record.currSkinData);
        t.DailyRewardGrantedCount = record.dailyRewardGrantedCount;
        t.DailyRewardLastTime = record.dailyRewardLastTime;
        t.RewardedAdWatchCount = record.rewardedAdWatchCount;
        t.RewardedAdFirstWatchTime = record.rewardedAdFirstWatchTime;
        if (record.isAdRemoved) t.IsAdRemoved = true;
        t.SeasonCheckStartTime = SeasonCheckDate.Parse(record.seasonCheckStartTime);
        if (record.currPatternData is { Count: > 0 }) t.CurrentPatternSet = record.currPatternData;
    }

    private static void ApplyNewGame(ISaveTarget t)
    {
        t.CurrJewel = 0;
        t.CurrStage = 1;
        t.CurrCoin = 0;
        t.AddDefaultSkin();
        t.SkinIdx = 0;
        t.DailyRewardGrantedCount = 0;
        t.DailyRewardLastTime = 0;
        t.RewardedAdWatchCount = 0;
        t.RewardedAdFirstWatchTime = 0;
        t.CurrentPatternSet = null;
        t.SeasonCheckStartTime = DateTime.MaxValue;
    }
}
