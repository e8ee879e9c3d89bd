/*
 * Checks how FirstTryChances turns measured pattern results into the chance of clearing a stage at
 * the first try. The tests build results with round success rates, ask for the rows of one player
 * profile and compare them with products worked out by hand. A row whose patterns were not
 * measured must hold null rather than a number.
 */
using Moonhop.Autoplay;
using Moonhop.Game.Patterns;

namespace Moonhop.Tests.Autoplay;

public sealed class FirstTryChancesTests
{
    /// <summary>
    /// Ten trials of which the first ofTen clear and the rest die, so 7 gives a success rate of
    /// 0.7.
    /// </summary>
    private static PatternDifficulty Cleared(PatternType type, int index, int ofTen, PlayerProfile player = PlayerProfile.Sight) =>
        new(type, index, Enumerable.Range(0, 10).Select(i => new TrialOutcome(i < ofTen ? TrialEnd.Cleared : TrialEnd.Died, false, 3, 0, 0)).ToList(), player);

    [Fact]
    public void AStageIsTheProductOfItsSlotsAveragedOverTheCompositionDraw()
    {
        // Class means: easy 0.9, normal 0.6 (0.5 and 0.7), hard 0.3, fever 0.8; start stage 3 at 0.7.
        var results = new List<PatternDifficulty>
        {
            Cleared(PatternType.START, 2, 7),
            Cleared(PatternType.EASY, 0, 9),
            Cleared(PatternType.NORMAL, 0, 5), Cleared(PatternType.NORMAL, 1, 7),
            Cleared(PatternType.HARD, 0, 3),
            Cleared(PatternType.FEVER, 0, 8),
            // Another player's figures never mix in.
            Cleared(PatternType.EASY, 0, 1, PlayerProfile.Planner),
        };

        var rows = FirstTryChances.For(PlayerProfile.Sight, results).ToDictionary(r => r.Stages, r => r.Chance);

        // Ten single stages, 1 to 10, and six ranges from 11-15 to 121+.
        Assert.Equal(16, rows.Count);
        Assert.Equal(0.7, rows["3"]!.Value, 9);
        // Only start pattern index 2, which is stage 3, was measured.
        Assert.Null(rows["4"]);
        // Two equally likely draws: 0.5 × 0.72 with an easy slot and 0.5 × 0.48 with a normal one,
        // 0.60 together.
        Assert.Equal(0.5 * 0.9 * 0.8 + 0.5 * 0.6 * 0.8, rows["11-15"]!.Value, 9);
        Assert.Equal(0.5 * (0.9 * 0.6 * 0.8) + 0.5 * (0.9 * 0.8 * 0.8), rows["16-30"]!.Value, 9);
        Assert.Equal(0.9 * 0.6 * 0.8 * 0.8, rows["31-40"]!.Value, 9);
        Assert.Equal(0.5 * (0.6 * 0.3 * 0.8 * 0.8) + 0.5 * (0.6 * 0.6 * 0.8 * 0.8), rows["41-80"]!.Value, 9);
        Assert.Equal(0.6 * 0.6 * 0.3 * 0.8, rows["81-120"]!.Value, 9);
        Assert.Equal(0.6 * 0.3 * 0.3 * 0.8, rows["121+"]!.Value, 9);
    }

    [Fact]
    public void ARangeNeedingAClassNotMeasuredIsLeftOpen()
    {
        var measured = new[] { Cleared(PatternType.EASY, 0, 9), Cleared(PatternType.NORMAL, 0, 6), Cleared(PatternType.FEVER, 0, 10) };

        var open = FirstTryChances.For(PlayerProfile.Sight, measured).Where(r => r.Chance is null).Select(r => r.Stages);

        // Without hard patterns: every start stage, and from 41 on (41-80 needs hard in one of its draws).
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "41-80", "81-120", "121+" }, open);
    }
}
