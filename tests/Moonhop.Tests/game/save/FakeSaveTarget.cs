/*
 * Stands in for the game when save code is tested through ISaveTarget. State lives in plain
 * properties and lists that a test can set and read directly, and the calls whose order matters
 * are added to Calls as text. A test sets ServerTime and Placed to choose what the save code is
 * given, then reads Calls or SkinList.
 */
using Moonhop.Game.Patterns;
using Moonhop.Game.Save;

namespace Moonhop.Tests.Game;

/// <summary>The game's state as plain fields, with a log of the calls that order matters for.</summary>
internal sealed class FakeSaveTarget : ISaveTarget
{
    public int CurrStage { get; set; } = 1;
    public int CurrCoin { get; set; }
    public int CurrJewel { get; set; }
    public int SkinIdx { get; set; }
    public int DailyRewardGrantedCount { get; set; }
    public int DailyRewardLastTime { get; set; }
    public int RewardedAdWatchCount { get; set; }
    public int RewardedAdFirstWatchTime { get; set; }
    public DateTime SeasonCheckStartTime { get; set; } = DateTime.MaxValue;
    public bool IsAdRemoved { get; set; }
    public List<PatternData>? CurrentPatternSet { get; set; }

    /// <summary>
    /// Null means the server time is not known: TryGetServerTime then returns false and hands out
    /// the default date.
    /// </summary>
    public DateTime? ServerTime;
    public readonly List<TempSkinData> Skins = new();
    public readonly List<PatternData> Placed = new();
    public readonly List<string> Calls = new();

    public bool TryGetServerTime(out DateTime serverTime)
    {
        serverTime = ServerTime ?? default;
        return ServerTime.HasValue;
    }

    public int OwnedSkinCount => Skins.Count;

    public void GetOwnedSkin(int index, out int skinIdx, out string? skinName, out bool hasCustomTrail)
    {
        TempSkinData s = Skins[index];
        (skinIdx, skinName, hasCustomTrail) = (s.skinIdx, s.skinName, s.hasCustomTrail);
    }

    public void ClearOwnedSkins() => Skins.Clear();

    public void AddOwnedSkin(int skinIdx, string? skinName, bool hasCustomTrail) => Skins.Add(new TempSkinData(skinIdx, skinName, hasCustomTrail));

    public void AddDefaultSkin()
    {
        Calls.Add("AddDefaultSkin");
        Skins.Add(new TempSkinData(0, "FrogSkin_0", false));
    }

    /// <summary>
    /// Adds to the given list and does not clear it first, so earlier entries stay.
    /// </summary>
    public void CollectPlacedPatterns(List<PatternData> into) => into.AddRange(Placed);

    /// <summary>
    /// Notes IsAdRemoved as it is at the time of the call, so the log shows whether it was set
    /// before the skin.
    /// </summary>
    public void SetFrogSkin(int skinIdx) => Calls.Add($"SetFrogSkin({skinIdx}) adRemoved={IsAdRemoved}");

    public void FinishLoad(bool fromCloud) => Calls.Add($"FinishLoad(cloud={fromCloud})");

    public string SkinList => string.Join(",", Skins.Select(s => $"{s.skinIdx}:{s.skinName}"));
}
