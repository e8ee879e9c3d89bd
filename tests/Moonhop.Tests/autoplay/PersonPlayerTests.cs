/*
 * Tests the simulated players that measure pattern difficulty, from single trials to the bands
 * their results are held to. PatternTrials.Run plays one TrialJob, and DifficultyCommand.RunHere
 * plays a list of them and groups the outcomes by player, pattern type and index. Those outcomes
 * make up a PatternDifficulty, which DifficultyBands checks, giving one text per fault. Some tests
 * play real trials, on the shipped patterns or on a changed copy of them; the band tests build
 * their outcomes by hand, so that the rates are exact.
 */
using System.Text.Json.Nodes;
using Moonhop.Autoplay;
using Moonhop.Game.Patterns;
using Moonhop.Tools;

namespace Moonhop.Tests.Autoplay;

public sealed class PersonPlayerTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each gets a folder name of its
    /// own. Only the tests that copy content create the folder, which is why Dispose asks whether
    /// it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "moonhop-difficulty-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Plays one job and joins its encoded outcomes into a single string, so that two runs can be
    /// compared whole. A run with errors or with too few outcomes fails here, before two equally
    /// broken runs could pass as equal.
    /// </summary>
    private static string Run(TrialJob job, string? assets = null)
    {
        var errors = new List<string>();
        var outcomes = PatternTrials.Run(job, assets, errors);
        Assert.Empty(errors);
        Assert.Equal(job.Count, outcomes.Length);
        return string.Join(' ', outcomes.Select(o => o.Encode()));
    }

    [Fact]
    public void TheSameSeedReplaysTheSameHandAndAnotherSeedDoesNot()
    {
        var job = new TrialJob(PatternType.NORMAL, 3, Mirrored: true, FirstTrial: 0, Count: 6, Seed: 5);

        // Only the seed differs in the third run; pattern, mirroring and trial numbers stay the
        // same.
        string first = Run(job), again = Run(job), other = Run(job with { Seed = 6 });

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void AJobGivesTheSameTrialsAloneOrAfterAnother()
    {
        // Workers take jobs in any order: a job's trials must not depend on what its process ran before.
        var a = new TrialJob(PatternType.HARD, 2, false, 0, 3, 9);
        var b = new TrialJob(PatternType.EASY, 1, true, 3, 3, 9);
        var alone = Run(b);

        // Job a runs first in the same call, so anything it left behind would show in the outcomes
        // of b.
        var jobs = DifficultyCommand.RunHere(new List<TrialJob> { a, b }, null, new List<string>());

        Assert.Equal(alone, string.Join(' ', jobs[(PlayerProfile.Sight, PatternType.EASY, 1)].Select(o => o.Encode())));
    }

    [Theory]
    [InlineData("c4:3/5:13")]
    [InlineData("e1:0/0:0")]
    [InlineData("s12:7/40:7f00000000")]
    public void AnOutcomeSurvivesTheWorkersLine(string token)
    {
        Assert.True(TrialOutcome.TryDecode(token, out var o));
        Assert.Equal(token, o.Encode());
    }

    [Fact]
    public void AJobSurvivesTheWorkersLineWithItsPlayer()
    {
        // Rider is named because a job without a player gets Sight: a player lost on the way would
        // then make the comparison fail.
        var job = new TrialJob(PatternType.FEVER, 3, Mirrored: true, FirstTrial: 25, Count: 25, Seed: 7, PlayerProfile.Rider);

        Assert.True(TrialJob.TryDecode(job.Encode(), out var back));
        Assert.Equal(job, back);
        // A line without its player is not a job.
        Assert.False(TrialJob.TryDecode("FEVER 3 m 25 25 7", out _));
    }

    /// <summary>
    /// Compared with the accepted c4:3/5:13, these have an unknown first letter, a first number
    /// larger than the second around the slash, a missing number, a negative one, no last part, and
    /// a last part that cannot be read.
    /// </summary>
    [Theory]
    [InlineData("x4:3/5:13")]
    [InlineData("c4:6/5:3f")]
    [InlineData("c:1/2:1")]
    [InlineData("c-1:0/0:0")]
    [InlineData("c4:3/5")]
    [InlineData("c4:3/5:zz")]
    public void AGarbledOutcomeIsRefused(string token) => Assert.False(TrialOutcome.TryDecode(token, out _));

    [Fact]
    public void AHardPatternMovedIntoTheEasyClassFailsTheQuickBands()
    {
        // A copy of the shipped content whose easy pack opens with a hard pattern under an easy name.
        CopyDirectory(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), _dir);
        string folder = Path.Combine(_dir, "assetbundle", "pattern");
        var hard = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "hard.pack.json")))!;
        var easy = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "easy.pack.json")))!;
        // The clone has no parent; a JsonNode that still belongs to one tree cannot be put into
        // another.
        var moved = hard["assets"]![7]!.DeepClone();
        moved["name"] = "Pattern_Easy_0";
        easy["assets"]![0] = moved;
        File.WriteAllText(Path.Combine(folder, "easy.pack.json"), easy.ToJsonString());

        // The first entry is the moved copy and the second the pattern it was copied from, so the
        // two differ only in the class they are judged by.
        var chosen = new List<(PatternType, int)> { (PatternType.EASY, 0), (PatternType.HARD, 7) };
        var errors = new List<string>();
        var outcomes = DifficultyCommand.RunHere(DifficultyCommand.Jobs(chosen, 40, 1, new[] { PlayerProfile.Sight }), _dir, errors);
        var results = chosen.Select(p => new PatternDifficulty(p.Item1, p.Item2, outcomes[(PlayerProfile.Sight, p.Item1, p.Item2)])).ToList();
        var faults = DifficultyBands.Quick.Check(results);

        Assert.Empty(errors);
        // The same geometry passes as hard and fails as easy.
        Assert.Equal(results[0].Success, results[1].Success, 0.3);
        Assert.Contains(faults, f => f.StartsWith("Pattern_Easy_0 (easy, sight): success", StringComparison.Ordinal));
        Assert.DoesNotContain(faults, f => f.StartsWith("Pattern_Hard_7", StringComparison.Ordinal));
    }

    [Fact]
    public void ARiderStaysOnAWeakPadAndLeavesTheCoinAboveIt()
    {
        // Fixtures/patterns/weak-pad.pack.json: a weak pad across the playfield, a coin just over the top of its throw and a
        // strong pad over that; the frog comes up from the empty slot below.
        CopyDirectory(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), _dir);
        // Overwrites the fever pack in the copied content, so that fever pattern 0 is the fixture.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "patterns", "weak-pad.pack.json"), Path.Combine(_dir, "assetbundle", "pattern", "fever.pack.json"), true);
        TrialOutcome[] Play(PlayerProfile player)
        {
            var errors = new List<string>();
            var outcomes = PatternTrials.Run(new TrialJob(PatternType.FEVER, 0, false, 0, 3, 1, player), _dir, errors);
            Assert.Empty(errors);
            return outcomes;
        }

        // Both calls play the same pattern with the same seed and trial numbers, so the different
        // endings come from the player profile alone.
        var ridden = Play(PlayerProfile.Rider);
        var hopped = Play(PlayerProfile.Sight);

        Assert.All(ridden, o => Assert.Equal((TrialEnd.Stuck, 0), (o.End, o.Coins)));
        Assert.All(hopped, o => Assert.Equal((TrialEnd.Cleared, 1), (o.End, o.Coins)));
    }

    /// <summary>
    /// Builds 100 trials in a fixed order: the cleared ones, then the stuck, then the deaths. The
    /// early flag goes to the last ones, so early must not exceed the number of deaths if it is to
    /// mark deaths only. With cleared 90 and early 3, trials 90 to 99 die and 97 to 99 die early.
    /// Every trial takes coinsOf20 of 20 coins, so 10 gives a share of 0.50.
    /// </summary>
    private static PatternDifficulty Measured(PatternType type, int index, int cleared, int stuck = 0, PlayerProfile player = PlayerProfile.Sight, int coinsOf20 = 0, int early = 0)
    {
        var list = new List<TrialOutcome>();
        for (int i = 0; i < 100; i++)
            list.Add(new TrialOutcome(i < cleared ? TrialEnd.Cleared : i < cleared + stuck ? TrialEnd.Stuck : TrialEnd.Died, i >= 100 - early, 5, coinsOf20, 20));
        return new PatternDifficulty(type, index, list, player);
    }

    [Fact]
    public void TheBandsNameEachFaultOfTheOpening()
    {
        // Percentages for stages 1 to 10, each stage at index stage - 1. Stage 4 falls by 0.93 -
        // 0.78 = 0.15, and stage 7 rises by 0.10. The rise of 0.03 from stage 2 to 3 is no fault,
        // which the exact count of four below confirms.
        int[] cleared = { 95, 90, 93, 78, 75, 70, 80, 70, 65, 62 };
        var results = cleared.Select((c, k) => Measured(PatternType.START, k, c, stuck: k == 0 ? 1 : 0)).ToList();

        var faults = DifficultyBands.Full.Check(results);

        Assert.Contains(faults, f => f.Contains("stage 1 stuck 0.01"));
        Assert.Contains(faults, f => f.Contains("stage 4 (0.78) drops more than 0.12 below stage 3 (0.93)"));
        Assert.Contains(faults, f => f.Contains("stage 7 (0.80) is easier than stage 6 (0.70)"));
        // 0.62 from 100 trials is within one standard error (0.05) of the upper edge 0.65.
        Assert.Contains(faults, f => f.Contains("stage 10 success 0.62 outside [0.50, 0.65] (by one standard error)"));
        Assert.Equal(4, faults.Count);
        // The quick bands let the same 0.62 stand, though the full bands report it.
        Assert.DoesNotContain(DifficultyBands.Quick.Check(results), f => f.Contains("stage 10"));
    }

    /// <summary>
    /// Three early deaths are 30 % of 10 for easy, about 9 % of 35 for normal and 15 % of 20 for
    /// start. The second pattern has the same success rate and no early deaths, so exactly one
    /// fault is expected.
    /// </summary>
    [Theory]
    [InlineData(PatternType.EASY, 90)]
    [InlineData(PatternType.NORMAL, 65)]
    [InlineData(PatternType.START, 80)]
    public void DeathsRightAfterTheFirstLaunchAreATrapInEveryClass(PatternType type, int cleared)
    {
        // Three of the deaths within half a second of the first launch: over 5 % of them, whatever the class.
        var faults = DifficultyBands.Full.Check(new[] { Measured(type, 1, cleared, early: 3), Measured(type, 2, cleared, early: 0) });

        Assert.Contains("of its deaths come in the first half second", Assert.Single(faults), StringComparison.Ordinal);
    }

    /// <summary>
    /// The shares are coinsOf20 / 20: a rider passes at 0.40 and fails at 0.50, a planner passes at
    /// 0.85 and fails at 0.70.
    /// </summary>
    [Theory]
    [InlineData(PlayerProfile.Rider, 10, "coins taken by riding 0.50 > 0.45")]
    [InlineData(PlayerProfile.Rider, 8, null)]
    [InlineData(PlayerProfile.Planner, 14, "coins taken 0.70 < 0.75")]
    [InlineData(PlayerProfile.Planner, 17, null)]
    // The sight player's coins are not held to a band; its survival is.
    [InlineData(PlayerProfile.Sight, 2, null)]
    public void FeverCoinsAreHeldToSkill(PlayerProfile player, int coinsOf20, string? fault)
    {
        // All 100 trials clear, so survival adds no fault and only the coins can.
        var faults = DifficultyBands.Full.Check(new[] { Measured(PatternType.FEVER, 3, 100, player: player, coinsOf20: coinsOf20) });

        if (fault is null) Assert.Empty(faults);
        else Assert.StartsWith($"Pattern_Fever_3 (fever, {PatternDifficulty.NameOf(player)}): {fault}", Assert.Single(faults), StringComparison.Ordinal);
    }

    /// <summary>
    /// Copies a whole tree. The folders are made first because File.Copy does not create them, and
    /// the target must hold none of the files yet, since File.Copy refuses to overwrite here.
    /// </summary>
    private static void CopyDirectory(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
