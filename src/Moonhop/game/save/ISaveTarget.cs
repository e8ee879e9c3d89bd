using Moonhop.Game.Patterns;

namespace Moonhop.Game.Save;

/// <summary>
/// The slice of the game's state that the save record is built from and applied to: the game controller implements
/// it (explicitly, over its own fields), tests fake it. Main thread only.
/// </summary>
public interface ISaveTarget
{
    int CurrStage { get; set; }
    int CurrCoin { get; set; }
    int CurrJewel { get; set; }
    /// <summary>Skin index of the worn skin.</summary>
    int SkinIdx { get; set; }
    int DailyRewardGrantedCount { get; set; }
    int DailyRewardLastTime { get; set; }
    int RewardedAdWatchCount { get; set; }
    int RewardedAdFirstWatchTime { get; set; }
    /// <summary>Start of the seasonal-skin check; <see cref="DateTime.MaxValue"/> while it has not started.</summary>
    DateTime SeasonCheckStartTime { get; set; }
    /// <summary>The platform manager's ad-removal flag.</summary>
    bool IsAdRemoved { get; set; }
    /// <summary>The saved stage to rebuild at the next stage set-up; null for none.</summary>
    List<PatternData>? CurrentPatternSet { get; set; }

    /// <summary>The server time as the endpoint gave it (an answer with a zone on the device's clock), when it is known.</summary>
    bool TryGetServerTime(out DateTime serverTime);

    int OwnedSkinCount { get; }

    /// <summary>The three stored fields of owned skin <paramref name="index"/> (acquisition order).</summary>
    void GetOwnedSkin(int index, out int skinIdx, out string? skinName, out bool hasCustomTrail);

    void ClearOwnedSkins();

    /// <summary>Appends a skin record created at run time (not the catalogue's) with these fields.</summary>
    void AddOwnedSkin(int skinIdx, string? skinName, bool hasCustomTrail);

    /// <summary>Appends the new-game skin, the asset "FrogSkin_0" of the pack "assetbundle/data".</summary>
    void AddDefaultSkin();

    /// <summary>Appends the record of each placed pattern, in placing order, with its current coin states.</summary>
    void CollectPlacedPatterns(List<PatternData> into);

    /// <summary>Dresses the frog in skin <paramref name="skinIdx"/>.</summary>
    void SetFrogSkin(int skinIdx);

    /// <summary>
    /// The end of every load: banner settings (always from the cloud, only when the platform manager exists from the
    /// file), the coin, jewel and stage captions, skin count, stage progress, notifications, and the loaded flag.
    /// </summary>
    void FinishLoad(bool fromCloud);
}
