using System.Globalization;
using Moonhop.Game;

namespace Moonhop.Autoplay;

/// <summary>
/// What each class must play like for the person-like player. <see cref="Full"/> holds the content's targets (measure
/// with a couple of hundred trials a pattern); <see cref="Quick"/> is the same shape made wide enough for a few dozen
/// trials (one standard error of a share from 40 trials is up to 0.08), so CI catches a pattern in the wrong class without
/// failing on noise.
/// </summary>
public sealed record DifficultyBands(
    double StartFirstMin, double StartLastMin, double StartLastMax, double StartMin, double StartRiseSlack,
    double EasyMin, double NormalMin, double NormalMax, double HardMin, double HardMax, double HardEarlyShareMax,
    double FeverSurvivalMin, double FeverCoinsMin, double FeverCoinsMax, double StuckMax, double StartFirstStuckMax)
{
    /// <summary>The targets: stage 1 ≥ 0.9 and never stuck, falling to about 0.5–0.6 by stage 10, none below 0.45 and none
    /// easier than the stage before by more than 0.07 (about 1.4 standard errors of a difference at 200 trials); easy ≥ 0.8;
    /// normal 0.5–0.8; hard 0.2–0.5 with under 5 % of its deaths in the first half second; fever survived ≥ 0.9 with half to
    /// two thirds of its coins taken; under 2 % stuck anywhere.</summary>
    public static readonly DifficultyBands Full = new(
        StartFirstMin: 0.9, StartLastMin: 0.45, StartLastMax: 0.65, StartMin: 0.45, StartRiseSlack: 0.07,
        EasyMin: 0.8, NormalMin: 0.5, NormalMax: 0.8, HardMin: 0.2, HardMax: 0.5, HardEarlyShareMax: 0.05,
        FeverSurvivalMin: 0.9, FeverCoinsMin: 0.5, FeverCoinsMax: 0.67, StuckMax: 0.02, StartFirstStuckMax: 0);

    /// <summary>The targets widened for a few dozen trials a pattern.</summary>
    public static readonly DifficultyBands Quick = new(
        StartFirstMin: 0.75, StartLastMin: 0.25, StartLastMax: 0.85, StartMin: 0.25, StartRiseSlack: 0.3,
        EasyMin: 0.6, NormalMin: 0.3, NormalMax: 0.93, HardMin: 0.05, HardMax: 0.68, HardEarlyShareMax: 0.2,
        FeverSurvivalMin: 0.75, FeverCoinsMin: 0.35, FeverCoinsMax: 0.82, StuckMax: 0.1, StartFirstStuckMax: 0.05);

    /// <summary>Where a fever run counts as survived: it did not die (a stuck fever run still counts against it).</summary>
    public static double FeverSurvival(PatternDifficulty d) => d.Success;

    /// <summary>One line per pattern outside its class's band, naming the pattern, the figure and the band.</summary>
    public List<string> Check(IReadOnlyList<PatternDifficulty> results)
    {
        var faults = new List<string>();
        void Fault(PatternDifficulty d, string what) => faults.Add($"{d.Name} ({PatternDifficulty.ClassName(d.Type)}): {what}");
        string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);

        foreach (var d in results)
        {
            if (d.Stuck > StuckMax) Fault(d, $"stuck {F(d.Stuck)} > {F(StuckMax)}");
            switch (d.Type)
            {
                case PatternType.EASY:
                    if (d.Success < EasyMin) Fault(d, $"success {F(d.Success)} < {F(EasyMin)}");
                    break;
                case PatternType.NORMAL:
                    if (d.Success < NormalMin || d.Success > NormalMax) Fault(d, $"success {F(d.Success)} outside [{F(NormalMin)}, {F(NormalMax)}]");
                    break;
                case PatternType.HARD:
                    if (d.Success < HardMin || d.Success > HardMax) Fault(d, $"success {F(d.Success)} outside [{F(HardMin)}, {F(HardMax)}]");
                    if (d.EarlyShareOfDeaths > HardEarlyShareMax) Fault(d, $"{F(d.EarlyShareOfDeaths)} of its deaths come in the first half second (> {F(HardEarlyShareMax)})");
                    break;
                case PatternType.FEVER:
                    if (FeverSurvival(d) < FeverSurvivalMin) Fault(d, $"survival {F(FeverSurvival(d))} < {F(FeverSurvivalMin)}");
                    if (d.CoinsTaken < FeverCoinsMin || d.CoinsTaken > FeverCoinsMax) Fault(d, $"coins taken {F(d.CoinsTaken)} outside [{F(FeverCoinsMin)}, {F(FeverCoinsMax)}]");
                    break;
                case PatternType.START:
                    if (d.Success < StartMin) Fault(d, $"success {F(d.Success)} < {F(StartMin)}");
                    break;
            }
        }

        // The opening: easy first, then harder stage by stage.
        var start = results.Where(d => d.Type == PatternType.START).OrderBy(d => d.Index).ToList();
        if (start.Count > 0 && start[0].Index == 0)
        {
            if (start[0].Success < StartFirstMin) Fault(start[0], $"stage 1 success {F(start[0].Success)} < {F(StartFirstMin)}");
            if (start[0].Stuck > StartFirstStuckMax) Fault(start[0], $"stage 1 stuck {F(start[0].Stuck)} > {F(StartFirstStuckMax)}");
        }
        var last = start.FirstOrDefault(d => d.Index == 9);
        if (last is not null && (last.Success < StartLastMin || last.Success > StartLastMax))
            Fault(last, $"stage 10 success {F(last.Success)} outside [{F(StartLastMin)}, {F(StartLastMax)}]");
        for (int i = 1; i < start.Count; i++)
            if (start[i].Index == start[i - 1].Index + 1 && start[i].Success > start[i - 1].Success + StartRiseSlack)
                Fault(start[i], $"stage {start[i].Index + 1} ({F(start[i].Success)}) is easier than stage {start[i - 1].Index + 1} ({F(start[i - 1].Success)})");
        return faults;
    }
}
