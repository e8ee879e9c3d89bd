using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Game.Patterns;
using Moonhop.Game.Scene;
using Moonhop.Game.State;

namespace Moonhop.Autoplay;

/// <summary>
/// Plays one pattern alone in a stage with a <see cref="PersonPlayer"/> of the job's profile, on the real headless game scene, placed from a
/// pattern record as a saved stage is rebuilt: a start pattern in its own stage, in slot 0 with the goal line at slot 2
/// (never mirrored, as in the game); an easy, normal or hard pattern in the bottom slot
/// of a stage above 10, with the goal line on top of it; a fever pattern, which the game never puts at the bottom, in the
/// second slot above an empty first one (the frog arrives from below in flight, as it does in play).
/// Each trial sets the stage up afresh (the way "Continue" does) and ends at the goal line, at a death, or when the frog
/// has made no headway for <see cref="StuckFrames"/> frames. Every job runs in a host of its own, seeded from the job, so
/// its results do not depend on what ran before it.
/// </summary>
public static class PatternTrials
{
    /// <summary>Trials per job; jobs are the unit that runs in parallel.</summary>
    public const int ChunkTrials = 25;

    /// <summary>Frames without a new best height (by <see cref="HeadwayUnits"/>) after which a trial counts as stuck.</summary>
    public const int StuckFrames = 600;

    /// <summary>Rise that counts as headway, world units.</summary>
    public const float HeadwayUnits = 0.5f;

    /// <summary>Longest trial, frames (60 s); a trial still going then counts as stuck.</summary>
    public const int MaxFrames = 60 * 60;

    /// <summary>A death this soon after the first launch (game time, seconds) counts as early.</summary>
    public const float EarlyDeathSeconds = 0.5f;

    /// <summary>The stage a pattern of <paramref name="type"/> number <paramref name="index"/> is played in.</summary>
    public static int StageOf(PatternType type, int index) => type switch
    {
        // Stage 10's pattern is played as stage 9: clearing stage 10 unloads the start pack, and the next trial would meet an
        // empty stage. Stages 2 to 10 differ only in their colours.
        PatternType.START => Math.Min(index + 1, 9),
        // Stages 1 to 10 put the goal line at slot 2, above the fever pattern's slot 1.
        PatternType.FEVER => 2,
        // The first stage past the start patterns: the goal line stands on top of the one pattern placed.
        _ => 11,
    };

    /// <summary>
    /// Runs <paramref name="job"/> and returns one outcome per trial, in trial order. <paramref name="errors"/> gets a line
    /// for each broken rule of the game seen on the way (exceptions, objects left behind by a set-up).
    /// </summary>
    public static TrialOutcome[] Run(TrialJob job, string? streamingAssets, List<string> errors)
    {
        using var host = new GameHost(new HostOptions
        {
            Seed = Mix(job.Seed, job, 0x5EED0000UL + (ulong)job.FirstTrial),
            LogToStandardError = false,
            CaptureLog = false,
            ReachabilityOverride = NetworkReachability.NotReachable,
            StreamingAssetsDirectory = streamingAssets,
            // Trials run side by side in one process.
            CollectGarbageOnRequest = false,
        });
        var scene = GameScene.Build(host);
        host.RunFrames(10, AutoplayRunner.FrameSeconds);
        var gm = scene.Manager;
        var template = gm.m_PatternAssetBundles[(int)job.Type]?.GetAsset<Engine.Scene.SceneObject>(job.Name);
        if (template is null)
        {
            errors.Add($"{job.Name}: no such template");
            return Array.Empty<TrialOutcome>();
        }
        var invariants = new AutoplayInvariants(host, scene);
        var person = PersonPlayer.Create(job.Player, host, scene);
        var results = new TrialOutcome[job.Count];
        for (int i = 0; i < job.Count; i++)
        {
            SetUp(gm, job);
            host.Step(AutoplayRunner.FrameSeconds);
            invariants.CheckFrame();
            invariants.CheckReady();
            if (gm.patterns_Instant.Count != 1) invariants.Report($"trial {job.FirstTrial + i} set up {gm.patterns_Instant.Count} patterns, not one");
            person.Reset(Mix(job.Seed, job, (ulong)(job.FirstTrial + i)));
            results[i] = Play(host, scene, person, invariants);
        }
        foreach (var m in invariants.Messages) errors.Add($"{job.Name}: {m}");
        return results;
    }

    private static void SetUp(GameManager gm, TrialJob job)
    {
        gm.isReady = true;
        // The trials measure the pattern, not the first-stage lesson that holds a new player's first launch.
        gm.m_IsTutorialJumpPassed = true;
        gm.prevStage = -1;
        gm.currStage = StageOf(job.Type, job.Index);
        gm.m_CurrentPatternSet ??= new();
        gm.m_CurrentPatternSet.Clear();
        gm.m_CurrentPatternSet.Add(new PatternData
            {
                patternType = job.Type,
                patternTypeSubIdx = job.Index,
                patternLayoutIdx = job.Type == PatternType.FEVER ? 1 : 0,
                isInversed = job.Mirrored,
            });
        gm.SetState(PlayerState.READY);
    }

    private static TrialOutcome Play(GameHost host, GameScene scene, PersonPlayer person, AutoplayInvariants invariants)
    {
        var gm = scene.Manager;
        var frog = scene.Frog;
        // Read now: a clear parks the placed patterns and empties the list.
        PatternGroup? group = gm.patterns_Instant.Count > 0 ? gm.patterns_Instant[0].GetComponent<PatternGroup>() : null;
        float best = float.NegativeInfinity;
        int sinceHeadway = 0;
        double launchedAt = -1;
        var end = TrialEnd.Stuck;
        bool early = false;
        for (int frame = 0; frame < MaxFrames; frame++)
        {
            person.Tick();
            host.Step(AutoplayRunner.FrameSeconds);
            invariants.CheckFrame();
            var state = gm._playerState;
            if (launchedAt < 0 && state == PlayerState.PLAYING) launchedAt = host.Time.TimeSeconds;
            if (state == PlayerState.STAGECLEAR) { end = TrialEnd.Cleared; break; }
            if (state == PlayerState.GAMEOVER)
            {
                end = TrialEnd.Died;
                early = launchedAt >= 0 && host.Time.TimeSeconds - launchedAt < EarlyDeathSeconds;
                break;
            }
            float y = frog.Transform.Position.Y;
            if (y > best + HeadwayUnits) { best = y; sinceHeadway = 0; }
            else if (++sinceHeadway > StuckFrames) break;
        }
        int coins = 0, total = 0;
        ulong mask = 0;
        if (group is not null)
        {
            total = group.m_Coins.Count;
            for (int k = 0; k < total; k++)
            {
                if (!group.CoinAt(k).IsAqcuired) continue;
                coins++;
                if (k < 64) mask |= 1UL << k;
            }
        }
        var outcome = new TrialOutcome(end, early, person.Launches, coins, total, mask);
        if (end == TrialEnd.Died)
        {
            // The death routine hides the frog when its animation has run; the next set-up waits for it, as "Continue" does.
            for (int k = 0; k < 120 && frog.SceneObject.ActiveSelf; k++) host.Step(AutoplayRunner.FrameSeconds);
        }
        return outcome;
    }

    private static ulong Mix(ulong seed, TrialJob job, ulong salt)
    {
        ulong h = seed ^ 0xCBF29CE484222325UL;
        foreach (ulong v in new[] { (ulong)job.Type, (ulong)job.Index, job.Mirrored ? 1UL : 0UL, salt })
        {
            h ^= v + 0x9E3779B97F4A7C15UL + (h << 6) + (h >> 2);
            h *= 0x100000001B3UL;
        }
        return h;
    }
}
