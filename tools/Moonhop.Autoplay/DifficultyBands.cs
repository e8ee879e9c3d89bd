using System.Globalization;
using Moonhop.Game.Patterns;

namespace Moonhop.Autoplay;

/// <summary>
/// What each class must play like for the person-like players, each player held to the same bands. <see cref="Full"/>
/// holds the content's targets (measure with 500 trials a pattern): a pattern's figure must sit at least
/// <see cref="StandardErrors"/> standard errors of its own measurement inside its band, so that another seed keeps it
/// there. <see cref="Quick"/> is the same shape made wide enough for a few dozen trials (one standard error of a share
/// from 40 trials is up to 0.08), so CI catches a pattern in the wrong class without failing on noise.
/// </summary>
public sealed record DifficultyBands(
    double StartFirstMin, double StartLastMin, double StartLastMax, double StartMin, double StartRiseSlack, double StartDropMax,
    double EasyMin, double NormalMin, double NormalMax, double HardMin, double HardMax, double EarlyShareMax,
    double FeverSurvivalMin, double FeverCoinsMin, double FeverRiddenCoinsMax, double StuckMax, double StartFirstStuckMax,
    double StandardErrors)
{
    /// <summary>The targets: stage 1 ≥ 0.9 and never stuck, falling to 0.5–0.65 by stage 10, none below 0.5, none easier
    /// than the stage before by more than 0.07 and none harder by more than 0.12; easy ≥ 0.8; normal 0.5–0.8; hard 0.2–0.5;
    /// fever survived ≥ 0.9, with at least three quarters of its coins taken by the planner player and at most 0.45 by a
    /// rider; everywhere under 2 % stuck and under 5 % of the deaths in the first half second; each figure one standard
    /// error inside its band.</summary>
    public static readonly DifficultyBands Full = new(
        StartFirstMin: 0.9, StartLastMin: 0.5, StartLastMax: 0.65, StartMin: 0.5, StartRiseSlack: 0.07, StartDropMax: 0.12,
        EasyMin: 0.8, NormalMin: 0.5, NormalMax: 0.8, HardMin: 0.2, HardMax: 0.5, EarlyShareMax: 0.05,
        FeverSurvivalMin: 0.9, FeverCoinsMin: 0.75, FeverRiddenCoinsMax: 0.45, StuckMax: 0.02, StartFirstStuckMax: 0,
        StandardErrors: 1);

    /// <summary>The targets widened for a few dozen trials a pattern, without the standard-error margin.</summary>
    public static readonly DifficultyBands Quick = new(
        StartFirstMin: 0.75, StartLastMin: 0.25, StartLastMax: 0.85, StartMin: 0.25, StartRiseSlack: 0.3, StartDropMax: 0.4,
        EasyMin: 0.6, NormalMin: 0.3, NormalMax: 0.93, HardMin: 0.05, HardMax: 0.68, EarlyShareMax: 0.2,
        FeverSurvivalMin: 0.75, FeverCoinsMin: 0.6, FeverRiddenCoinsMax: 0.6, StuckMax: 0.1, StartFirstStuckMax: 0.05,
        StandardErrors: 0);

    /// <summary>Where a fever run counts as survived: it did not die (a stuck fever run still counts against it).</summary>
    public static double FeverSurvival(PatternDifficulty d) => d.Success;

    /// <summary>One line per pattern and player outside its class's band, naming the pattern, the player, the figure and the band.</summary>
    public List<string> Check(IReadOnlyList<PatternDifficulty> results)
    {
        var faults = new List<string>();
        foreach (var player in results.Select(d => d.Player).Distinct().Order())
        {
            var mine = results.Where(d => d.Player == player).ToList();
            if (player == PlayerProfile.Rider) CheckRider(mine, faults);
            else CheckPlayer(mine, faults);
        }
        return faults;
    }

    private static string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    private static void Fault(List<string> faults, PatternDifficulty d, string what) =>
        faults.Add($"{d.Name} ({PatternDifficulty.ClassName(d.Type)}, {d.PlayerName}): {what}");

    // A figure is in when it sits the margin inside the edge; the message gives the figure and the edge.
    private bool Below(double value, double error, double min) => value - StandardErrors * error < min;

    private bool Above(double value, double error, double max) => value + StandardErrors * error > max;

    private string Margin => StandardErrors > 0 ? " (by one standard error)" : "";

    private void CheckRider(List<PatternDifficulty> results, List<string> faults)
    {
        // A rider only shows how many coins riding the boost line takes; that it falls off afterwards is its own affair.
        foreach (var d in results.Where(d => d.Type == PatternType.FEVER))
            if (Above(d.CoinsTaken, d.CoinsError, FeverRiddenCoinsMax))
                Fault(faults, d, $"coins taken by riding {F(d.CoinsTaken)} > {F(FeverRiddenCoinsMax)}{Margin}");
    }

    private void CheckPlayer(List<PatternDifficulty> results, List<string> faults)
    {
        foreach (var d in results)
        {
            if (d.Stuck > StuckMax) Fault(faults, d, $"stuck {F(d.Stuck)} > {F(StuckMax)}");
            if (d.EarlyShareOfDeaths > EarlyShareMax) Fault(faults, d, $"{F(d.EarlyShareOfDeaths)} of its deaths come in the first half second (> {F(EarlyShareMax)})");
            double p = d.Success, e = d.SuccessError;
            switch (d.Type)
            {
                case PatternType.EASY:
                    if (Below(p, e, EasyMin)) Fault(faults, d, $"success {F(p)} < {F(EasyMin)}{Margin}");
                    break;
                case PatternType.NORMAL:
                    if (Below(p, e, NormalMin) || Above(p, e, NormalMax)) Fault(faults, d, $"success {F(p)} outside [{F(NormalMin)}, {F(NormalMax)}]{Margin}");
                    break;
                case PatternType.HARD:
                    if (Below(p, e, HardMin) || Above(p, e, HardMax)) Fault(faults, d, $"success {F(p)} outside [{F(HardMin)}, {F(HardMax)}]{Margin}");
                    break;
                case PatternType.FEVER:
                    if (Below(FeverSurvival(d), e, FeverSurvivalMin)) Fault(faults, d, $"survival {F(FeverSurvival(d))} < {F(FeverSurvivalMin)}{Margin}");
                    if (d.Player == PlayerProfile.Planner && Below(d.CoinsTaken, d.CoinsError, FeverCoinsMin))
                        Fault(faults, d, $"coins taken {F(d.CoinsTaken)} < {F(FeverCoinsMin)}{Margin}");
                    break;
                case PatternType.START:
                    if (Below(p, e, StartMin)) Fault(faults, d, $"success {F(p)} < {F(StartMin)}{Margin}");
                    break;
            }
        }

        // The opening: easy first, then harder stage by stage, without a cliff.
        var start = results.Where(d => d.Type == PatternType.START).OrderBy(d => d.Index).ToList();
        if (start.Count > 0 && start[0].Index == 0)
        {
            if (Below(start[0].Success, start[0].SuccessError, StartFirstMin)) Fault(faults, start[0], $"stage 1 success {F(start[0].Success)} < {F(StartFirstMin)}{Margin}");
            if (start[0].Stuck > StartFirstStuckMax) Fault(faults, start[0], $"stage 1 stuck {F(start[0].Stuck)} > {F(StartFirstStuckMax)}");
        }
        var last = start.FirstOrDefault(d => d.Index == 9);
        if (last is not null && (Below(last.Success, last.SuccessError, StartLastMin) || Above(last.Success, last.SuccessError, StartLastMax)))
            Fault(faults, last, $"stage 10 success {F(last.Success)} outside [{F(StartLastMin)}, {F(StartLastMax)}]{Margin}");
        for (int i = 1; i < start.Count; i++)
        {
            if (start[i].Index != start[i - 1].Index + 1) continue;
            double before = start[i - 1].Success, now = start[i].Success;
            if (now > before + StartRiseSlack)
                Fault(faults, start[i], $"stage {start[i].Index + 1} ({F(now)}) is easier than stage {start[i - 1].Index + 1} ({F(before)})");
            if (now < before - StartDropMax)
                Fault(faults, start[i], $"stage {start[i].Index + 1} ({F(now)}) drops more than {F(StartDropMax)} below stage {start[i - 1].Index + 1} ({F(before)})");
        }
    }
}
