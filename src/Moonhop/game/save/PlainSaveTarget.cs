/*
 * Keeps what PlayerDataRules applies from a loaded record and hands it back when the next record
 * is built: owned skins in a list, the rest in auto-properties. Members that would need a server
 * or a scene report nothing or do nothing.
 */
using Moonhop.Game.Patterns;

namespace Moonhop.Game.Save;

/// <summary>The game's save-relevant state as plain fields, for the tools and benchmarks that save and load without a scene.</summary>
public sealed class PlainSaveTarget : ISaveTarget
{
    private readonly List<TempSkinData> _skins = new();

    public int CurrStage { get; set; }
    public int CurrCoin { get; set; }
    public int CurrJewel { get; set; }
    public int SkinIdx { get; set; }
    public int DailyRewardGrantedCount { get; set; }
    public int DailyRewardLastTime { get; set; }
    public int RewardedAdWatchCount { get; set; }
    public int RewardedAdFirstWatchTime { get; set; }
    /// <summary>
    /// MaxValue means the check has not started, the same value a new game sets.
    /// </summary>
    public DateTime SeasonCheckStartTime { get; set; } = DateTime.MaxValue;
    public bool IsAdRemoved { get; set; }
    public List<PatternData>? CurrentPatternSet { get; set; }

    /// <summary>
    /// Returning false tells FillSavingObject that the server time is unknown, so the default value
    /// carries no meaning.
    /// </summary>
    public bool TryGetServerTime(out DateTime serverTime)
    {
        serverTime = default;
        return false;
    }

    public int OwnedSkinCount => _skins.Count;

    public void GetOwnedSkin(int index, out int skinIdx, out string? skinName, out bool hasCustomTrail)
    {
        TempSkinData s = _skins[index];
        skinIdx = s.skinIdx;
        skinName = s.skinName;
        hasCustomTrail = s.hasCustomTrail;
    }

    public void ClearOwnedSkins() => _skins.Clear();

    public void AddOwnedSkin(int skinIdx, string? skinName, bool hasCustomTrail) => _skins.Add(new TempSkinData(skinIdx, skinName, hasCustomTrail));

    public void AddDefaultSkin() => _skins.Add(new TempSkinData(0, "FrogSkin_0", false));

    /// <summary>
    /// Adds nothing, so FillSavingObject stores null for the patterns even when a load has set
    /// CurrentPatternSet.
    /// </summary>
    public void CollectPlacedPatterns(List<PatternData> into)
    {
    }

    public void SetFrogSkin(int skinIdx)
    {
    }

    public void FinishLoad(bool fromCloud)
    {
    }
}
