using System.Globalization;
using Moonhop.Game.Patterns;
using Moonhop.Game.State;

namespace Moonhop.Autoplay;

/// <summary>What one person-like player met in one pattern, over all its trials (plain and mirrored together).</summary>
public sealed class PatternDifficulty
{
    public PatternDifficulty(PatternType type, int index, IReadOnlyList<TrialOutcome> outcomes, PlayerProfile player = PlayerProfile.Sight)
    {
        Type = type;
        Index = index;
        Player = player;
        Trials = outcomes.Count;
        int cleared = 0, stuck = 0, died = 0, early = 0;
        double coins = 0, coinsSquared = 0;
        var launches = new int[outcomes.Count];
        for (int i = 0; i < outcomes.Count; i++)
        {
            var o = outcomes[i];
            if (o.End == TrialEnd.Cleared) cleared++;
            else if (o.End == TrialEnd.Stuck) stuck++;
            else died++;
            if (o.EarlyDeath) early++;
            double share = o.CoinTotal > 0 ? (double)o.Coins / o.CoinTotal : 0;
            coins += share;
            coinsSquared += share * share;
            launches[i] = o.Launches;
        }
        double n = Math.Max(1, Trials);
        Success = cleared / n;
        Stuck = stuck / n;
        Deaths = died / n;
        EarlyDeaths = early / n;
        CoinsTaken = coins / n;
        SuccessError = Math.Sqrt(Success * (1 - Success) / n);
        CoinsError = Math.Sqrt(Math.Max(0, coinsSquared / n - CoinsTaken * CoinsTaken) / n);
        int coinCount = outcomes.Count > 0 ? Math.Min(64, outcomes.Max(o => o.CoinTotal)) : 0;
        var taken = new double[coinCount];
        foreach (var o in outcomes)
            for (int k = 0; k < coinCount; k++)
                if ((o.CoinMask >> k & 1) != 0) taken[k]++;
        for (int k = 0; k < coinCount; k++) taken[k] /= n;
        CoinTakeShares = taken;
        Array.Sort(launches);
        LaunchesMedian = launches.Length == 0 ? 0 : launches.Length % 2 == 1
            ? launches[launches.Length / 2]
            : (launches[launches.Length / 2 - 1] + launches[launches.Length / 2]) * 0.5;
    }

    public PatternType Type { get; }
    public int Index { get; }
    public string Name => GameManager.TemplateName(Type, Index);

    /// <summary>The player that played the trials.</summary>
    public PlayerProfile Player { get; }

    /// <summary>The player's name as the tool spells it ("sight").</summary>
    public string PlayerName => NameOf(Player);

    /// <summary>Trials played.</summary>
    public int Trials { get; }

    /// <summary>Share of trials that reached the goal line.</summary>
    public double Success { get; }

    /// <summary>Standard error of <see cref="Success"/>.</summary>
    public double SuccessError { get; }

    /// <summary>Share of trials that made no headway (wedged, or circling without a way up).</summary>
    public double Stuck { get; }

    /// <summary>Share of trials that died.</summary>
    public double Deaths { get; }

    /// <summary>Share of trials that died within half a second of the first launch.</summary>
    public double EarlyDeaths { get; }

    /// <summary>Early deaths as a share of all deaths (0 without deaths).</summary>
    public double EarlyShareOfDeaths => Deaths > 0 ? EarlyDeaths / Deaths : 0;

    /// <summary>Mean share of the pattern's coins a trial took.</summary>
    public double CoinsTaken { get; }

    /// <summary>Standard error of <see cref="CoinsTaken"/>.</summary>
    public double CoinsError { get; }

    /// <summary>Per coin, in the pattern's coin order (its children's order): the share of trials that took it.</summary>
    public IReadOnlyList<double> CoinTakeShares { get; }

    /// <summary>"coins: player=… pattern=… taken=0.95,0.40,…" — each coin's take share, for placing coins.</summary>
    public string CoinsLine() => "coins: player=" + PlayerName + " pattern=" + Name + " taken=" +
        string.Join(',', CoinTakeShares.Select(v => v.ToString("0.00", CultureInfo.InvariantCulture)));

    /// <summary>Median launches of a trial.</summary>
    public double LaunchesMedian { get; }

    /// <summary>The class's name as the packs spell it ("hard").</summary>
    public static string ClassName(PatternType type) => GameManager.PATTERN_PACK_NAME[(int)type];

    /// <summary>The profile's name as the tool spells it ("planner").</summary>
    public static string NameOf(PlayerProfile player) => player.ToString().ToLowerInvariant();

    /// <summary>"difficulty: player=… pattern=… class=… success=… stuck=… early_deaths=… coins_taken=… launches_median=…".</summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"difficulty: player={PlayerName} pattern={Name} class={ClassName(Type)} success={Success:0.00} stuck={Stuck:0.00} early_deaths={EarlyDeaths:0.00} coins_taken={CoinsTaken:0.00} launches_median={LaunchesMedian:0.#}");

    /// <summary>One row of the table that <c>--out</c> writes (tab-separated, header from <see cref="TableHeader"/>).</summary>
    public string TableRow() => string.Create(CultureInfo.InvariantCulture,
        $"{PlayerName}\t{Name}\t{ClassName(Type)}\t{Trials}\t{Success:0.000}\t{Stuck:0.000}\t{Deaths:0.000}\t{EarlyDeaths:0.000}\t{EarlyShareOfDeaths:0.000}\t{CoinsTaken:0.000}\t{LaunchesMedian:0.#}");

    public const string TableHeader = "player\tpattern\tclass\ttrials\tsuccess\tstuck\tdeaths\tearly_deaths\tearly_share_of_deaths\tcoins_taken\tlaunches_median";

    /// <summary>The summary line of a class for one player.</summary>
    public static string ClassLine(PlayerProfile player, PatternType type, IReadOnlyList<PatternDifficulty> all)
    {
        var list = all.Where(d => d.Type == type && d.Player == player).ToList();
        if (list.Count == 0) return $"difficulty: player={NameOf(player)} class={ClassName(type)} patterns=0";
        double deaths = list.Sum(d => d.Deaths), early = list.Sum(d => d.EarlyDeaths);
        return string.Create(CultureInfo.InvariantCulture,
            $"difficulty: player={NameOf(player)} class={ClassName(type)} patterns={list.Count} success_min={list.Min(d => d.Success):0.00} success_mean={list.Average(d => d.Success):0.00} success_max={list.Max(d => d.Success):0.00} stuck_max={list.Max(d => d.Stuck):0.00} early_share_of_deaths={(deaths > 0 ? early / deaths : 0):0.00} coins_taken_mean={list.Average(d => d.CoinsTaken):0.00} launches_median={Median(list.Select(d => d.LaunchesMedian)):0.#}");
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        return v.Length == 0 ? 0 : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) * 0.5;
    }
}
