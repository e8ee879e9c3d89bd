namespace Moonhop.Progression.Rewards;

/// <summary>
/// The seven daily rewards, one a day after the last one collected: coins, jewels and two random skins. Indexed by the
/// number already collected; the schedule does not repeat.
/// </summary>
public static class DailyRewardSchedule
{
    /// <summary>Steps in the schedule.</summary>
    public const int MAX_REWARD_COUNT = 7;

    /// <summary>What step <paramref name="step"/> (0 to 6) pays.</summary>
    public static DailyRewardStep Step(int step) => Steps[step];

    private static readonly DailyRewardStep[] Steps =
    [
        new(DailyRewardKind.Coins, 50),
        new(DailyRewardKind.Jewels, 30),
        new(DailyRewardKind.NormalSkin, 0),
        new(DailyRewardKind.Coins, 100),
        new(DailyRewardKind.Jewels, 60),
        new(DailyRewardKind.Coins, 200),
        new(DailyRewardKind.SpecialSkin, 0),
    ];
}
