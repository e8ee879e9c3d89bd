namespace Moonhop.Progression.Rewards;

/// <summary>One step of the daily reward: what it pays and how much (0 for a skin).</summary>
public readonly record struct DailyRewardStep(DailyRewardKind Kind, int Amount)
{
    /// <summary>True for the two random-skin steps, which show no amount.</summary>
    public bool IsSkin => Kind is DailyRewardKind.NormalSkin or DailyRewardKind.SpecialSkin;
}
