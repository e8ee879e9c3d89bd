using Moonhop.Game.Patterns;

namespace Moonhop.Game.Save;

/// <summary>
/// The player's progress as one record: what the save file and the cloud save hold. The field order is the member
/// order of the stored record; keep it.
/// </summary>
public sealed class PlayerData
{
    public int currStage;
    public int currCoin;
    public int currJewel;
    /// <summary>Owned skins, in the order acquired.</summary>
    public List<TempSkinData> currSkinData = new();
    /// <summary>The stage in progress, one record per placed pattern in placing order; null when none is placed.</summary>
    public List<PatternData>? currPatternData;
    public int dailyRewardGrantedCount;
    public int dailyRewardLastTime;
    public bool isAdRemoved;
    public int rewardedAdWatchCount;
    public int rewardedAdFirstWatchTime;
    public int currSkinIdx;
    /// <summary>Start date of the seasonal-skin check, "yyyyMMdd".</summary>
    public string? seasonCheckStartTime;
}
