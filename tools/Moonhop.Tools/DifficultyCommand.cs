using System.Collections.Concurrent;
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Moonhop.Autoplay;
using Moonhop.CommandLine;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Game.Patterns;
using Moonhop.Game.State;

namespace Moonhop.Tools;

/// <summary>
/// <c>patterns difficulty</c>: plays every pattern alone in a stage with the person-like players (<see cref="PersonPlayer"/>:
/// the sight player and the planner player, and a rider on the fever patterns), plain and mirrored, prints one line per
/// pattern and player, one per class and player and the first-try chance of each stage range, and checks each player's
/// classes against their bands (<see cref="DifficultyBands"/>). The trials run on worker threads, each job in a fresh
/// host of its own (a host owns every static of the game), so the figures are the same whatever the number of workers.
/// </summary>
public static class DifficultyCommand
{
    /// <summary>The command line of <c>patterns difficulty</c>.</summary>
    public static Command Definition()
    {
        var trials = ValueOptions.Number("--trials", "N", "trials per pattern and player, split between plain and mirrored (start patterns: plain only)", 1, 100_000, 500);
        var player = ValueOptions.Choice("--player", "WHO", """
            who plays: sight (aims from what is on screen), planner (aims around the best predicted flight) or both; the
            fever patterns are also ridden by a player who stops jumping at the first boost block
            """, "both", "sight", "planner", "both");
        var only = ValueOptions.Text("--only", "CLASS|NAME", "a class (start, easy, normal, hard, fever) or a template name, or several joined by commas", "a class or a template name");
        var outFile = ValueOptions.Text("--out", "FILE", "also write the table, tab-separated, to FILE", "a file name");
        var seed = SharedOptions.Seed("seed of the players' hands", defaultValue: 1);
        var bands = ValueOptions.Choice("--bands", "WHICH", "which bands to check: full (the content's targets), quick (for a few dozen trials) or none", "full", "full", "quick", "none");
        var workers = ValueOptions.Number("--workers", "W", "worker threads (default: the cores less one)", 1, 256, Math.Max(1, Environment.ProcessorCount - 1));
        var coins = ValueOptions.Flag("--coins", "also print each coin's take share (coins: pattern=… taken=…), in the pattern's coin order");
        var assets = ToolOptions.Assets();
        var command = new Command("difficulty", "Play every pattern with the person-like players and check each class against its bands.")
        {
            trials, player, only, outFile, seed, bands, workers, coins, assets,
        };
        command.SetAction(r => Run(r.GetValue(trials), r.GetValue(workers), r.GetValue(seed), r.GetValue(only), r.GetValue(outFile), r.GetValue(assets),
            r.GetValue(bands)!, r.GetValue(player)!, r.GetValue(coins)));
        return command;
    }

    /// <summary>Runs <c>patterns difficulty</c>. Returns the exit code.</summary>
    public static int Run(int trials, int workers, ulong seed, string? only, string? outFile, string? assets, string bandsName, string playerName, bool coins)
    {
        var patterns = ListPatterns(assets, out string? loadError);
        if (loadError is not null) { Console.Error.WriteLine("patterns difficulty: " + loadError); return 1; }
        if (!Select(patterns, only, out var chosen, out string? unknown))
        {
            Console.Error.WriteLine($"patterns difficulty: --only names '{unknown}', which is neither a class nor a template");
            return 2;
        }

        var watch = Stopwatch.StartNew();
        var players = playerName switch
        {
            "sight" => new[] { PlayerProfile.Sight },
            "planner" => new[] { PlayerProfile.Planner },
            _ => new[] { PlayerProfile.Sight, PlayerProfile.Planner },
        };
        var jobs = Jobs(chosen, trials, seed, players);
        var errors = new List<string>();
        var outcomes = workers == 1 ? RunHere(jobs, assets, errors) : RunInThreads(jobs, assets, Math.Min(workers, jobs.Count), errors);
        var results = new List<PatternDifficulty>();
        foreach (var player in players.Append(PlayerProfile.Rider))
            foreach (var (type, index) in chosen)
                if (outcomes.TryGetValue((player, type, index), out var list))
                    results.Add(new PatternDifficulty(type, index, list, player));

        foreach (var d in results)
        {
            Console.WriteLine(d.Line());
            if (coins && d.CoinTakeShares.Count > 0) Console.WriteLine(d.CoinsLine());
        }
        foreach (var player in players.Append(PlayerProfile.Rider))
            foreach (var type in new[] { PatternType.START, PatternType.EASY, PatternType.NORMAL, PatternType.HARD, PatternType.FEVER })
                if (results.Any(d => d.Type == type && d.Player == player)) Console.WriteLine(PatternDifficulty.ClassLine(player, type, results));
        foreach (var line in FirstTryLines(players, results)) Console.WriteLine(line);
        if (outFile is not null)
            File.WriteAllLines(outFile, new[] { PatternDifficulty.TableHeader }.Concat(results.Select(d => d.TableRow())));

        var bands = bandsName switch { "full" => DifficultyBands.Full, "quick" => DifficultyBands.Quick, _ => null };
        var faults = bands?.Check(results) ?? new List<string>();
        foreach (var e in errors) Console.WriteLine("  error: " + e);
        foreach (var f in faults) Console.WriteLine("  out of band: " + f);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"difficulty: patterns={results.Count} trials={results.Sum(d => d.Trials)} bands={bandsName} out_of_band={faults.Count} errors={errors.Count} seconds={watch.Elapsed.TotalSeconds:0.0}"));
        return faults.Count == 0 && errors.Count == 0 ? 0 : 1;
    }

    /// <summary>Every template of every pack, in pack order.</summary>
    public static List<(PatternType Type, int Index)> ListPatterns(string? assets, out string? error)
    {
        error = null;
        var list = new List<(PatternType, int)>();
        using var host = new GameHost(new HostOptions { LogToStandardError = false, CaptureLog = true, StreamingAssetsDirectory = assets });
        PatternTemplateDecoder.Register(host.Packs);
        host.Packs.Load(GameManager.IMAGES_PACK);
        host.Packs.Load(GameManager.MATERIALS_PACK);
        foreach (var type in new[] { PatternType.START, PatternType.EASY, PatternType.NORMAL, PatternType.HARD, PatternType.FEVER })
        {
            var pack = host.Packs.Load(GameManager.PATTERN_PACK_FOLDER + GameManager.PATTERN_PACK_NAME[(int)type]);
            if (pack is null)
            {
                error = $"the {PatternDifficulty.ClassName(type)} pack does not load (run patterns check)";
                return list;
            }
            int n = pack.LoadAllAssets<SceneObject>().Length;
            for (int k = 0; k < n; k++) list.Add((type, k));
        }
        return list;
    }

    /// <summary>The patterns that <paramref name="only"/> names (all of them when null); false names the first unknown part.</summary>
    public static bool Select(List<(PatternType Type, int Index)> all, string? only, out List<(PatternType Type, int Index)> chosen, out string? unknown)
    {
        unknown = null;
        if (string.IsNullOrEmpty(only)) { chosen = all; return true; }
        var set = new HashSet<(PatternType, int)>();
        foreach (var raw in only.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int cls = Array.IndexOf(GameManager.PATTERN_PACK_NAME, raw.ToLowerInvariant());
            var hits = all.Where(p => cls >= 0 ? (int)p.Type == cls : GameManager.TemplateName(p.Type, p.Index) == raw).ToList();
            if (hits.Count == 0) { unknown = raw; chosen = new(); return false; }
            foreach (var h in hits) set.Add(h);
        }
        chosen = all.Where(set.Contains).ToList();
        return true;
    }

    /// <summary>
    /// "first try: stages=11-15 sight=0.62 planner=0.70": per stage range, each player's chance to clear the whole stage at
    /// the first try (<see cref="FirstTryChances"/>); ranges that need a class not measured are left out.
    /// </summary>
    public static List<string> FirstTryLines(IReadOnlyList<PlayerProfile> players, IReadOnlyList<PatternDifficulty> results)
    {
        var table = players.Select(p => FirstTryChances.For(p, results)).ToList();
        var lines = new List<string>();
        for (int r = 0; r < table[0].Count; r++)
        {
            if (table.Any(rows => rows[r].Chance is null)) continue;
            lines.Add($"first try: stages={table[0][r].Stages}" + string.Concat(players.Select((p, k) =>
                string.Create(CultureInfo.InvariantCulture, $" {PatternDifficulty.NameOf(p)}={table[k][r].Chance:0.00}"))));
        }
        return lines;
    }

    /// <summary>
    /// The jobs of a measurement: per player, pattern and side, chunks of <see cref="PatternTrials.ChunkTrials"/> trials;
    /// the fever patterns also get a rider's.
    /// </summary>
    public static List<TrialJob> Jobs(List<(PatternType Type, int Index)> patterns, int trials, ulong seed, IReadOnlyList<PlayerProfile> players)
    {
        var jobs = new List<TrialJob>();
        foreach (var player in players.Append(PlayerProfile.Rider))
            foreach (var (type, index) in patterns)
            {
                if (player == PlayerProfile.Rider && type != PatternType.FEVER) continue;
                int plain = type == PatternType.START ? trials : (trials + 1) / 2;
                foreach (var (mirrored, count) in new[] { (false, plain), (true, trials - plain) })
                    for (int first = 0; first < count; first += PatternTrials.ChunkTrials)
                        jobs.Add(new TrialJob(type, index, mirrored, first, Math.Min(PatternTrials.ChunkTrials, count - first), seed, player));
            }
        // The longest patterns (start ones) first, so that no worker is left with a long job at the end.
        return jobs.OrderByDescending(j => j.Type == PatternType.START ? 1 : 0).ToList();
    }

    /// <summary>Runs the jobs in this process, one after another (tests, or --workers 1).</summary>
    public static Dictionary<(PlayerProfile, PatternType, int), List<TrialOutcome>> RunHere(List<TrialJob> jobs, string? assets, List<string> errors)
    {
        var byPattern = new Dictionary<(PlayerProfile, PatternType, int), List<TrialOutcome>>();
        foreach (var job in Ordered(jobs))
        {
            var outcomes = PatternTrials.Run(job, assets, errors);
            Add(byPattern, job, outcomes);
        }
        return byPattern;
    }

    // Outcomes are gathered per player and pattern in job order (plain before mirrored, by first trial), whatever order they finished in.
    private static IEnumerable<TrialJob> Ordered(List<TrialJob> jobs) =>
        jobs.OrderBy(j => j.Player).ThenBy(j => j.Type).ThenBy(j => j.Index).ThenBy(j => j.Mirrored).ThenBy(j => j.FirstTrial);

    private static void Add(Dictionary<(PlayerProfile, PatternType, int), List<TrialOutcome>> byPattern, TrialJob job, IEnumerable<TrialOutcome> outcomes)
    {
        var key = (job.Player, job.Type, job.Index);
        if (!byPattern.TryGetValue(key, out var list)) byPattern[key] = list = new();
        list.AddRange(outcomes);
    }

    private static Dictionary<(PlayerProfile, PatternType, int), List<TrialOutcome>> RunInThreads(List<TrialJob> jobs, string? assets, int workers, List<string> errors)
    {
        var queue = new ConcurrentQueue<TrialJob>(jobs);
        var done = new ConcurrentDictionary<TrialJob, (TrialOutcome[] Outcomes, List<string> Errors)>();
        var threads = new Thread[workers];
        for (int w = 0; w < workers; w++)
        {
            threads[w] = new Thread(() =>
            {
                while (queue.TryDequeue(out var job))
                {
                    var jobErrors = new List<string>();
                    TrialOutcome[] outcomes;
                    try { outcomes = PatternTrials.Run(job, assets, jobErrors); }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        jobErrors.Add($"{job.Name}: job '{job.Encode()}' failed: {e}");
                        outcomes = Array.Empty<TrialOutcome>();
                    }
                    done[job] = (outcomes, jobErrors);
                }
            }) { IsBackground = true, Name = "difficulty trials " + w };
            threads[w].Start();
        }
        foreach (var t in threads) t.Join();
        var byPattern = new Dictionary<(PlayerProfile, PatternType, int), List<TrialOutcome>>();
        foreach (var job in Ordered(jobs))
        {
            var (outcomes, jobErrors) = done[job];
            errors.AddRange(jobErrors);
            Add(byPattern, job, outcomes);
        }
        return byPattern;
    }
}
