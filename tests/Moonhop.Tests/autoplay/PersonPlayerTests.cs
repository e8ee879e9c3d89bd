using System.Text.Json.Nodes;
using Moonhop.Autoplay;
using Moonhop.Game;
using Moonhop.Tools;

namespace Moonhop.Tests.Autoplay;

public sealed class PersonPlayerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "moonhop-difficulty-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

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

        var jobs = DifficultyCommand.RunHere(new List<TrialJob> { a, b }, null, new List<string>());

        Assert.Equal(alone, string.Join(' ', jobs[(PatternType.EASY, 1)].Select(o => o.Encode())));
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
        var moved = hard["assets"]![7]!.DeepClone();
        moved["name"] = "Pattern_Easy_0";
        easy["assets"]![0] = moved;
        File.WriteAllText(Path.Combine(folder, "easy.pack.json"), easy.ToJsonString());

        var chosen = new List<(PatternType, int)> { (PatternType.EASY, 0), (PatternType.HARD, 7) };
        var errors = new List<string>();
        var outcomes = DifficultyCommand.RunHere(DifficultyCommand.Jobs(chosen, 40, 1), _dir, errors);
        var results = chosen.Select(p => new PatternDifficulty(p.Item1, p.Item2, outcomes[p])).ToList();
        var faults = DifficultyBands.Quick.Check(results);

        Assert.Empty(errors);
        // The same geometry passes as hard and fails as easy.
        Assert.Equal(results[0].Success, results[1].Success, 0.3);
        Assert.Contains(faults, f => f.StartsWith("Pattern_Easy_0 (easy): success", StringComparison.Ordinal));
        Assert.DoesNotContain(faults, f => f.StartsWith("Pattern_Hard_7", StringComparison.Ordinal));
    }

    [Fact]
    public void TheBandsNameEachFaultOfTheOpening()
    {
        PatternDifficulty Start(int index, int cleared, int stuck = 0)
        {
            var list = new List<TrialOutcome>();
            for (int i = 0; i < 100; i++)
                list.Add(new TrialOutcome(i < cleared ? TrialEnd.Cleared : i < cleared + stuck ? TrialEnd.Stuck : TrialEnd.Died, false, 5, 0, 0));
            return new PatternDifficulty(PatternType.START, index, list);
        }
        var results = new List<PatternDifficulty> { Start(0, 95, 1), Start(1, 80), Start(2, 90) };
        for (int k = 3; k < 9; k++) results.Add(Start(k, 70));
        results.Add(Start(9, 80));

        var faults = DifficultyBands.Full.Check(results);

        Assert.Contains(faults, f => f.Contains("stage 1 stuck 0.01"));
        Assert.Contains(faults, f => f.Contains("stage 3 (0.90) is easier than stage 2 (0.80)"));
        Assert.Contains(faults, f => f.Contains("stage 10 success 0.80 outside"));
        Assert.Equal(4, faults.Count);
    }

    private static void CopyDirectory(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
