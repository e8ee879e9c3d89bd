using Moonhop.Game.Patterns;
using Moonhop.Game.State;

namespace Moonhop.Autoplay;

/// <summary>
/// The stage as a player meets it: the chance to clear a whole stage at the first try, per stage range, for one player.
/// A start stage is its one pattern's success; from stage 11 on it is the product over the stage's slots of each class's
/// mean success (a fever's survival), averaged over the composition draw where the stage's row has one. Patterns are
/// taken as independent and the frog's arrival from the pattern below is not modelled.
/// </summary>
public static class FirstTryChances
{
    /// <summary>One row: the stages ("1", "11-15", "121+") and the chance, or null when a class it needs was not measured.</summary>
    public readonly record struct Row(string Stages, double? Chance);

    /// <summary>The rows for <paramref name="player"/>, stages 1 to 10 first, then each composition row.</summary>
    public static List<Row> For(PlayerProfile player, IReadOnlyList<PatternDifficulty> results)
    {
        var rows = new List<Row>();
        var mine = results.Where(d => d.Player == player).ToList();
        var bounds = GameManager.SHIPPED_PATTERNS_THRESHOLD;
        for (int stage = 1; stage < bounds[0]; stage++)
        {
            var start = mine.FirstOrDefault(d => d.Type == PatternType.START && d.Index == stage - 1);
            rows.Add(new Row(stage.ToString(System.Globalization.CultureInfo.InvariantCulture), start?.Success));
        }
        double? Mean(PatternType type)
        {
            var list = mine.Where(d => d.Type == type).ToList();
            return list.Count == 0 ? null : list.Average(d => d.Success);
        }
        double?[] means = { Mean(PatternType.EASY), Mean(PatternType.NORMAL), Mean(PatternType.HARD), Mean(PatternType.FEVER) };
        // The last bound (255) closes no row: every stage from the one before it on takes the last row.
        for (int row = 0; row < bounds.Count - 1; row++)
        {
            int first = bounds[row];
            string name = row == bounds.Count - 2 ? $"{first}+" : $"{first}-{bounds[row + 1] - 1}";
            int draws = StageDraw.HasCompositionDraw(first, bounds) ? 2 : 1;
            double? sum = 0;
            for (int draw = 0; draw < draws && sum is not null; draw++)
            {
                var (easy, normal, hard, fever) = StageDraw.Counts(first, draw, bounds);
                sum += Product(means[0], easy) * Product(means[1], normal) * Product(means[2], hard) * Product(means[3], fever);
            }
            rows.Add(new Row(name, sum / draws));
        }
        return rows;
    }

    // A class with no slots in the stage counts 1 even when it was not measured.
    private static double? Product(double? mean, int count) => count == 0 ? 1 : mean is { } m ? Math.Pow(m, count) : null;
}
