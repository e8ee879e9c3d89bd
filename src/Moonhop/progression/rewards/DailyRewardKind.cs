namespace Moonhop.Progression.Rewards;

/// <summary>What a daily reward step pays.</summary>
public enum DailyRewardKind
{
    Coins,
    Jewels,
    NormalSkin,
    SpecialSkin,
}
