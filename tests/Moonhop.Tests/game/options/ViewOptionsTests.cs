/*
 * Checks the reduced-motion and text-size options: how they are read, stored and applied, and that
 * they do not influence the game itself. For the last point, Play runs the same seeded bot through
 * three stages and returns one hash per frame, and the lists from a default run and a run with the
 * options set must be equal. The other tests use a bare GameHost and compare ViewOptions with the
 * preference store, the UI text scale and the particle motion scale.
 */
using Moonhop.Autoplay;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.UI;
using Moonhop.Game.Options;
using Moonhop.Game.Replay;
using Moonhop.Game.Scene;
using Moonhop.Game.State;
using Moonhop.World;

namespace Moonhop.Tests.Game;

public sealed class ViewOptionsTests
{
    // The options change what is drawn, never the run: the same bot, seed and input give the same run frame by frame
    // (frog, play state, stage, wallet, save record) with reduced motion and the largest text as with the defaults.
    [Fact]
    public void ReducedMotionAndLargeTextLeaveTheRunAsItWas()
    {
        var plain = Play(null, out _, out _);
        var gentle = Play(h =>
        {
            h.Preferences.SetInt(ViewOptions.USER_REDUCED_MOTION, 1);
            h.Preferences.SetInt(ViewOptions.USER_TEXT_SIZE, 150);
        }, out float widestEase, out int deaths);
        // Without a death the comparison would not cover dying and restarting, so the run must
        // contain one.
        Assert.True(deaths > 0, $"the run has a death in it ({plain.Count} frames)");
        // Shows that reduced motion really changed the view in the second run; otherwise equal
        // hashes would prove nothing.
        Assert.True(widestEase > 0.2f, $"the eased view trails the camera ({widestEase} units at most)");
        // Finds the first frame that differs. The default is -1 because 0 is a real frame. Only
        // the common length is compared here, so the counts are checked separately.
        int first = Enumerable.Range(0, Math.Min(plain.Count, gentle.Count)).FirstOrDefault(i => plain[i] != gentle[i], -1);
        Assert.True(first < 0, $"the runs part at frame {first}");
        Assert.Equal(plain.Count, gentle.Count);
    }

    private static List<ulong> Play(Action<GameHost>? before, out float widestEase, out int deaths)
    {
        using var host = GameTestHost.Create(seed: 7);
        // The preferences must be set before the scene is built, since the options are read from
        // the store at the start.
        before?.Invoke(host);
        var scene = GameScene.Build(host);
        host.RunFrames(10, AutoplayRunner.FrameSeconds);
        var bot = new AutoplayRunner(host, scene, new AutoplayOptions { Stages = 3 });
        var view = scene.Camera.SceneObject.GetComponent<CameraView>()!;
        var hashes = new List<ulong>();
        widestEase = 0f;
        bool dropped = false;
        // The limit of 18,000 frames stops a bot that got stuck; the assertion after the loop then
        // fails with its state.
        for (int i = 0; i < 3 * 6_000 && !bot.Finished; i++)
        {
            // Once, the frog is dropped below the view: it dies on the death line that rides under the camera.
            if (!dropped && i >= 300 && scene.Manager._playerState == PlayerState.PLAYING)
            {
                dropped = true;
                var frog = scene.Frog.Transform;
                // Only the height changes, to that of the death line. Both runs do this at the
                // same frame as long as they are equal, so it does not make them part.
                frog.Position = new System.Numerics.Vector3(frog.Position.X, scene.Follow.deadLine!.Position.Y, 0f);
            }
            // The bot acts before the host advances the frame. If that ends the run, the loop
            // stops at once and no further frame is stepped or hashed.
            bot.Tick();
            if (bot.Finished) break;
            host.Step(AutoplayRunner.FrameSeconds);
            hashes.Add(RunStateHash.Of(scene) ^ host.Random.Seed);
            widestEase = MathF.Max(widestEase, view.Offset.Length());
        }
        Assert.True(bot.Finished, $"{bot.Frames} frames, {bot.Deaths} deaths, {bot.Cleared} cleared, {scene.Manager._playerState}/{scene.Manager.CurrUIState}: {string.Join("; ", bot.Invariants.Messages)}");
        Assert.Equal(0, bot.Errors);
        deaths = bot.Deaths;
        // Drawing one number at the end shows whether both runs used the random generator equally:
        // an option that consumed an extra number would change this entry even if no frame looked
        // different. The list is therefore one longer than the number of frames stepped.
        hashes.Add(host.Random.NextUInt());
        return hashes;
    }

    // What the preference store holds, read at the start: the two values each option can have, and a stored value the
    // option cannot have, which falls back to the default with a log line.
    [Theory]
    [InlineData(null, null, false, 100, false)]
    [InlineData(1, 125, true, 125, false)]
    [InlineData(0, 150, false, 150, false)]
    [InlineData(7, null, false, 100, true)]
    [InlineData(null, 130, false, 100, true)]
    public void StoredOptionsAreReadAndAppliedAndBadOnesFallBack(int? motion, int? size, bool reduced, int percent, bool logged)
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false, CaptureLog = true });
        if (motion is { } m) host.Preferences.SetInt(ViewOptions.USER_REDUCED_MOTION, m);
        if (size is { } s) host.Preferences.SetInt(ViewOptions.USER_TEXT_SIZE, s);
        var options = ViewOptions.For(host);
        Assert.Equal(reduced, options.ReducedMotion);
        Assert.Equal(percent, options.TextSize);
        // The option is a percentage and the UI takes a factor, so 125 becomes 1.25.
        Assert.Equal(percent / 100f, UISystem.For(host).TextScale);
        Assert.Equal(reduced ? ViewOptions.REDUCED_PARTICLE_MOTION : 1f, host.ParticleMotionScale);
        Assert.Equal(logged, host.Log.Lines.Any(l => l.Contains("Preferences: \"User", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheSettersStoreAndApplyAtOnceAndTheTextSizeStepsRound()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var options = ViewOptions.For(host);
        var seen = new List<int>();
        // Starting from the default of 100, four steps pass through 125 and 150, wrap to 100 and
        // reach 125 again, so the wrap itself is covered.
        for (int i = 0; i < 4; i++)
        {
            options.SetTextSize(options.NextTextSize);
            seen.Add(options.TextSize);
            Assert.Equal(options.TextSize, host.Preferences.GetInt(ViewOptions.USER_TEXT_SIZE));
            Assert.Equal(options.TextSize / 100f, UISystem.For(host).TextScale);
        }
        Assert.Equal([125, 150, 100, 125], seen);
        // 140 is not one of the three sizes; the size stays at 125 and is not rounded to the
        // nearer 150.
        options.SetTextSize(140);
        Assert.Equal(125, options.TextSize);
        options.SetReducedMotion(true);
        Assert.Equal(1, host.Preferences.GetInt(ViewOptions.USER_REDUCED_MOTION));
        Assert.Equal(ViewOptions.REDUCED_PARTICLE_MOTION, host.ParticleMotionScale);
        options.SetReducedMotion(false);
        Assert.Equal(0, host.Preferences.GetInt(ViewOptions.USER_REDUCED_MOTION));
        Assert.Equal(1f, host.ParticleMotionScale);
    }
}
