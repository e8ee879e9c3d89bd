using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Game.Patterns;
using Moonhop.Game.State;

namespace Moonhop.Tests.Game;

public sealed class StagePatternTests : IDisposable
{
    private readonly List<string> _dirs = new();

    public void Dispose()
    {
        StageObjectStandIns.Unregister();
        foreach (var d in _dirs) if (Directory.Exists(d)) Directory.Delete(d, true);
    }

    private static string ContentDir => Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    private static GameManager Controller(GameHost host)
    {
        StageObjectStandIns.Register();
        var gm = host.CreateObject("GameManager").AddComponent<GameManager>();
        gm.CreatePatternLayout(host.CreateObject("Stage").Transform);
        gm.goalLine = host.CreateObject("GoalLine").Transform;
        gm.LoadAssetBundles();
        return gm;
    }

    /// <summary>
    /// Opens a host on a changed copy of the content, with the network reported as unreachable and
    /// the log captured for the checks.
    /// </summary>
    private static GameHost HostWith(string assets, ulong seed = 1) =>
        new(new HostOptions { Seed = seed, LogToStandardError = false, CaptureLog = true, StreamingAssetsDirectory = assets,
            ReachabilityOverride = Moonhop.Engine.Device.NetworkReachability.NotReachable });

    /// <summary>
    /// Follows the order a stage change needs: the stage number first, then the reset that reacts
    /// to it, then the placement.
    /// </summary>
    private static void Build(GameManager gm, int stage)
    {
        gm.currStage = stage;
        gm.ResetPatterns();
        gm.SetPatterns();
    }

    private static PatternData Record(SceneObject o) => o.GetComponent<PatternGroup>()!._PatternData!;

    /// <summary>
    /// Finds the slot by exact position, so it relies on the goal being put precisely on a slot,
    /// and gives -1 when it is on none.
    /// </summary>
    private static int GoalSlot(GameManager gm) => gm.patternLayout.FindIndex(s => s.Position == gm.goalLine!.Position);

    /// <summary>
    /// Stages 1 to 10 count from one and start templates from zero, so stage 10 takes
    /// Pattern_Start_9.
    /// </summary>
    [Theory]
    [InlineData(1, "Pattern_Start_0")]
    [InlineData(10, "Pattern_Start_9")]
    public void StartStagesPlaceTheirOwnPatternInSlotZero(int stage, string name)
    {
        using var host = GameTestHost.Create();
        var gm = Controller(host);
        Build(gm, stage);
        var placed = Assert.Single(gm.patterns_Instant);
        Assert.Equal(name, placed.Name);
        Assert.Same(gm.patternLayout[0], placed.Transform.Parent);
        Assert.Equal((0, false), (Record(placed).patternLayoutIdx, Record(placed).isInversed));
        // The goal is at slot 2 although only slot 0 is filled; drawn stages put it right after
        // their last pattern instead.
        Assert.Equal(2, GoalSlot(gm));
        // The revive height of the first stages lies in the start pattern, below the goal line.
        Assert.InRange(95f, gm.patternLayout[0].Position.Y, gm.goalLine!.Position.Y);
    }

    /// <summary>
    /// The rows sit on both sides of each change in count: 15 to 16 goes from two patterns to
    /// three, and 30 to 31 from three to four.
    /// </summary>
    [Theory]
    [InlineData(11, 2)]
    [InlineData(15, 2)]
    [InlineData(16, 3)]
    [InlineData(30, 3)]
    [InlineData(31, 4)]
    [InlineData(41, 4)]
    public void DrawnStagesFillTheSlotsAndPutTheGoalAbove(int stage, int count)
    {
        // The draw is random, so twelve seeds are tried to make a rule that holds only by luck
        // show up.
        for (ulong seed = 1; seed <= 12; seed++)
        {
            using var host = GameTestHost.Create(seed);
            var gm = Controller(host);
            Build(gm, stage);
            Assert.Equal(count, gm.patterns_Instant.Count);
            // Slots count from zero, so three patterns fill slots 0 to 2 and the goal takes slot
            // 3.
            Assert.Equal(count, GoalSlot(gm));
            for (int i = 0; i < count; i++)
            {
                var p = gm.patterns_Instant[i];
                Assert.Same(gm.patternLayout[i], p.Transform.Parent);
                Assert.Equal(i, Record(p).patternLayoutIdx);
                // The record's flag and the mirrored scale must agree, as the flag is what a
                // restored stage mirrors by.
                Assert.Equal(Record(p).isInversed, p.Transform.LocalScale.X < 0);
            }
            // A stage must not open with a fever pattern, whichever slots the others get.
            Assert.NotEqual(PatternType.FEVER, Record(gm.patterns_Instant[0]).patternType);
        }
    }

    [Theory]
    [InlineData(200)]
    [InlineData(1000)]
    public void LateStagesTakeOneNormalTwoHardAndOneFever(int stage)
    {
        using var host = GameTestHost.Create();
        var gm = Controller(host);
        Build(gm, stage);
        // Sorted by enum value because the slot order is drawn, so only the mix of classes is
        // compared.
        var types = gm.patterns_Instant.Select(p => Record(p).patternType).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { PatternType.NORMAL, PatternType.HARD, PatternType.HARD, PatternType.FEVER }, types);
    }

    [Fact]
    public void AShortPoolIsTakenWholeThenRefilled()
    {
        using var host = GameTestHost.Create();
        var gm = Controller(host);
        var last = gm.patterns_fever[5];
        // Leaves a single unused fever template while stage 31 needs two, so the draw has to cross
        // a refill.
        gm.unusedPatterns[PatternType.FEVER].Clear();
        gm.unusedPatterns[PatternType.FEVER].Add(last);
        Build(gm, 31); // one easy, one normal, two fever
        var fevers = gm.patterns_Instant.Where(p => Record(p).patternType == PatternType.FEVER).ToList();
        Assert.Equal(2, fevers.Count);
        Assert.Contains(fevers, f => Record(f).patternTypeSubIdx == 5);
        // The refill brings back the whole class, number 5 included, and the second draw takes one
        // from it, which leaves the count less one.
        Assert.Equal(gm.patterns_fever.Count - 1, gm.unusedPatterns[PatternType.FEVER].Count);
    }

    [Fact]
    public void PoolsDoNotRepeatUntilTheClassIsUsedUp()
    {
        using var host = GameTestHost.Create(7);
        var gm = Controller(host);
        var seen = new List<int>();
        // The stage number rises each round because building the same stage again would keep its
        // patterns and draw nothing. Each round adds two hard patterns, so the loop ends once the
        // class could have been used up; a repeat before that would lower the distinct count.
        for (int stage = 200; seen.Count < gm.patterns_hard.Count; stage++)
        {
            Build(gm, stage);
            seen.AddRange(gm.patterns_Instant.Where(p => Record(p).patternType == PatternType.HARD).Select(p => Record(p).patternTypeSubIdx));
        }
        Assert.Equal(gm.patterns_hard.Count, seen.Distinct().Count());
    }

    [Fact]
    public void SettingUpTheSameStageAgainKeepsPatternsMirroringAndCoins()
    {
        using var host = GameTestHost.Create(3);
        var gm = Controller(host);
        Build(gm, 37);
        host.Step(1 / 60.0);
        var before = gm.patterns_Instant.ToList();
        var mirrors = before.Select(p => p.Transform.LocalScale).ToList();
        var coin = before[1].GetComponent<PatternGroup>()!.CoinAt(0);
        coin.IsAqcuired = true;

        // The stage number is unchanged, so this reset must keep the objects themselves, not build
        // equal ones.
        gm.ResetPatterns();
        gm.SetPatterns();
        host.Step(1 / 60.0);
        Assert.Equal(before, gm.patterns_Instant);
        Assert.All(before, p => Assert.False(p.IsDestroyed));
        Assert.Equal(mirrors, gm.patterns_Instant.Select(p => p.Transform.LocalScale).ToList());
        // The coin collected before the reset must still count as collected.
        Assert.True(gm.patterns_Instant[1].GetComponent<PatternGroup>()!.GetCoinsState()![0]);
    }

    [Fact]
    public void ARestoredStageGetsItsTemplatesSlotsMirroringAndCoinsBack()
    {
        using var host = GameTestHost.Create();
        var gm = Controller(host);
        // Five entries, one for each coin of Pattern_Easy_0; a list of another length would be
        // ignored.
        var coins = new List<bool> { true, false, true, false, false };
        // A saved set replaces the random draw, so templates, slots and mirroring must come out
        // exactly as listed.
        gm.m_CurrentPatternSet = new()
        {
            new PatternData { patternType = PatternType.EASY, patternTypeSubIdx = 0, patternLayoutIdx = 0, isInversed = true, coinsAcquired = coins },
            new PatternData { patternType = PatternType.NORMAL, patternTypeSubIdx = 4, patternLayoutIdx = 1 },
            new PatternData { patternType = PatternType.FEVER, patternTypeSubIdx = 2, patternLayoutIdx = 2 },
        };
        Build(gm, 25);
        Assert.Equal(new[] { "Pattern_Easy_0", "Pattern_Normal_4", "Pattern_Fever_2" }, gm.patterns_Instant.Select(p => p.Name));
        Assert.Equal(3, GoalSlot(gm));
        var first = gm.patterns_Instant[0];
        Assert.Equal(-1f, first.Transform.LocalScale.X);
        Assert.True(Record(first).isInversed);
        Assert.Equal(coins, first.GetComponent<PatternGroup>()!.GetCoinsState());
        // The record handed out for saving must carry the same coin states, so that saving a
        // restored stage loses nothing.
        Assert.Equal(coins, first.GetComponent<PatternGroup>()!.GetPatternData()!.coinsAcquired);
        Assert.False(((Component)first.GetComponent<PatternGroup>()!.m_Coins![0]).SceneObject.ActiveSelf); // a collected coin is hidden
        Assert.Same(gm.patternLayout[2], gm.patterns_Instant[2].Transform.Parent);
    }

    [Fact]
    public void ARestoredStartStagePutsTheGoalAtSlotTwo()
    {
        using var host = GameTestHost.Create();
        var gm = Controller(host);
        gm.m_CurrentPatternSet = new() { new PatternData { patternType = PatternType.START, patternTypeSubIdx = 6, patternLayoutIdx = 0 } };
        Build(gm, 7);
        Assert.Equal("Pattern_Start_6", Assert.Single(gm.patterns_Instant).Name);
        // A restored start stage follows the same goal rule as a new one; going by the number of
        // patterns would give slot 1.
        Assert.Equal(2, GoalSlot(gm));
    }

    /// <summary>
    /// The template has five coins, so 4 and 6 miss by one on either side and 0 is an empty list.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(0)]
    public void ASavedCoinListOfAnotherLengthIsIgnored(int length)
    {
        using var host = GameTestHost.Create();
        var gm = Controller(host);
        gm.m_CurrentPatternSet = new()
        {
            new PatternData { patternType = PatternType.EASY, patternTypeSubIdx = 0, patternLayoutIdx = 0, coinsAcquired = Enumerable.Repeat(true, length).ToList() },
            new PatternData { patternType = PatternType.FEVER, patternTypeSubIdx = 0, patternLayoutIdx = 1 },
        };
        Build(gm, 12);
        var group = gm.patterns_Instant[0].GetComponent<PatternGroup>()!;
        Assert.Equal(5, group.m_Coins!.Count);
        // The saved entries are all true, so a list applied even in part would leave a coin
        // collected.
        Assert.All(group.GetCoinsState()!, Assert.False);
    }

    [Fact]
    public void ASavedSetNamingAMissingTemplateIsDroppedAndTheStageDrawnFresh()
    {
        using var host = GameTestHost.Create();
        var gm = Controller(host);
        // Only the middle entry names a missing template, yet the whole set has to go, since the
        // other two would leave a gap in slot 1.
        gm.m_CurrentPatternSet = new()
        {
            new PatternData { patternType = PatternType.EASY, patternTypeSubIdx = 0, patternLayoutIdx = 0 },
            new PatternData { patternType = PatternType.HARD, patternTypeSubIdx = 99, patternLayoutIdx = 1 },
            new PatternData { patternType = PatternType.FEVER, patternTypeSubIdx = 0, patternLayoutIdx = 2 },
        };
        Build(gm, 200);
        Assert.Single(host.Log.Lines, l => l.Contains("dropped") && l.Contains("Pattern_Hard_99"));
        // The set is emptied, so the broken entry cannot be tried again on the next build.
        Assert.Empty(gm.m_CurrentPatternSet);
        Assert.Equal(4, gm.patterns_Instant.Count); // a fresh draw of the stage-200 row
        Assert.Equal(4, GoalSlot(gm));
    }

    [Fact]
    public void LeavingStageTenUnloadsTheStartPack()
    {
        using var host = GameTestHost.Create();
        var gm = Controller(host);
        Build(gm, 10);
        // Taken before the stage change, because the list is emptied along with the pack.
        var template = gm.patterns_start[9];
        Build(gm, 11);
        // The step lets the destruction take effect before it is checked.
        host.Step(1 / 60.0);
        Assert.Null(gm.m_PatternAssetBundles[(int)PatternType.START]);
        Assert.Empty(gm.patterns_start);
        Assert.True(template.IsDestroyed);
        Assert.Equal(2, gm.patterns_Instant.Count);
        Assert.NotNull(gm.m_PatternAssetBundles[(int)PatternType.EASY]);
    }

    /// <summary>
    /// Copies only the pack files, keeping their folders, so that a test can delete or damage one
    /// without touching the shared content. The folder is noted for Dispose before copying starts,
    /// so a copy that fails halfway is removed too.
    /// </summary>
    private string CopyContent()
    {
        string dir = Path.Combine(Path.GetTempPath(), "moonhop-content-" + Guid.NewGuid().ToString("N"));
        _dirs.Add(dir);
        foreach (var f in Directory.GetFiles(Path.Combine(ContentDir, "assetbundle"), "*.pack.json", SearchOption.AllDirectories))
        {
            string to = Path.Combine(dir, Path.GetRelativePath(ContentDir, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        return dir;
    }

    [Fact]
    public void AMissingPackLeavesItsClassEmptyWithOneLogLine()
    {
        string dir = CopyContent();
        File.Delete(Path.Combine(dir, "assetbundle", "pattern", "hard.pack.json"));
        using var host = HostWith(dir);
        var gm = Controller(host);
        Assert.Empty(gm.patterns_hard);
        Assert.Empty(gm.unusedPatterns[PatternType.HARD]);
        Assert.Single(host.Log.Lines, l => l.Contains("hard"));
        // The other packs load on their own, so a missing one costs only its class.
        Assert.Equal(12, gm.patterns_normal.Count);
        Build(gm, 1);
        Assert.Single(gm.patterns_Instant);
    }

    /// <summary>
    /// A row holds a label, the change made to the pack's text and a word the log must contain.
    /// Replace returns the text unchanged when nothing matches, so the search strings must keep the
    /// exact spacing of start.pack.json.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> Damages => new()
    {
        { "truncated", s => s[..(s.Length / 2)], "line" },
        { "wrong field type", s => s.Replace("\"jumpingPower\": 18", "\"jumpingPower\": \"18\""), "jumpingPower" },
        { "unknown kind", s => s.Replace("\"kind\": \"Death\"", "\"kind\": \"Deth\""), "unknown component kind 'Deth'" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedPackIsRejectedWholeAndTheGameStillStarts(string what, Func<string, string> damage, string place)
    {
        // The label serves only to tell the cases apart in the test results.
        _ = what;
        string dir = CopyContent();
        string file = Path.Combine(dir, "assetbundle", "pattern", "start.pack.json");
        File.WriteAllText(file, damage(File.ReadAllText(file)));
        using var host = HostWith(dir);
        var gm = Controller(host);
        var line = Assert.Single(host.Log.Lines, l => l.Contains("damaged"));
        Assert.Contains("start.pack.json", line);
        Assert.Contains(place, line);
        // One bad spot empties the whole class, while the easy pack still gives its eight
        // templates.
        Assert.Empty(gm.patterns_start);
        Assert.Equal(8, gm.patterns_easy.Count);
        Build(gm, 1); // no start pattern: logged, the goal still placed
        Assert.Empty(gm.patterns_Instant);
        Assert.Equal(2, GoalSlot(gm));
        Build(gm, 12);
        Assert.Equal(2, gm.patterns_Instant.Count);
        // A step after the failed load shows that the game runs on without throwing.
        host.Step(1 / 60.0);
    }
}
