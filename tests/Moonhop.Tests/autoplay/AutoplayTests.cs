/*
 * Plays the game headless with AutoplayRunner to show that stages can be cleared by its default
 * input, by gamepad and by keyboard, and that its invariants notice a broken rule. Each test
 * creates its own host with a fixed seed, builds the scene, runs ten frames and then makes the
 * bot. From there either RunHeadless plays up to a frame limit, or the test itself alternates
 * bot.Tick, which decides, with host.Step, which advances the game. The results are read from the
 * bot's counters and from the scene's manager, focus and dispatcher.
 */
using Moonhop.Autoplay;
using Moonhop.Engine.Scene;
using Moonhop.Game.Scene;
using Moonhop.Game.State;

namespace Moonhop.Tests.Autoplay;

public sealed class AutoplayTests
{
    [Fact]
    public void BotClearsStagesOneToTwelveHeadless()
    {
        using var host = GameTestHost.Create(seed: 7);
        var scene = GameScene.Build(host);
        host.RunFrames(10, AutoplayRunner.FrameSeconds);
        var bot = new AutoplayRunner(host, scene, new AutoplayOptions { Stages = 12 });

        // The limit is 6,000 frames a stage, 72,000 in all, so a bot that gets stuck ends in a
        // failed assertion instead of an endless run.
        bot.RunHeadless(maxFrames: 12 * 6_000);

        Assert.True(bot.Finished);
        Assert.Equal(0, bot.Errors);
        Assert.Equal(12, bot.Cleared);
        Assert.Equal(0, bot.GivenUp);
        // Twelve clears through the real goal line: the game moved on to stage 13 and paid the jewels of each clear.
        Assert.Equal(13, scene.Manager.currStage);
        // The floor is 12 × 3 = 36 jewels; anything collected beyond that is allowed.
        Assert.True(scene.Manager.currJewel >= 12 * 3, $"jewels {scene.Manager.currJewel}");
        Assert.True(bot.Jumps > 12, $"jumps {bot.Jumps}");
    }

    [Fact]
    public void ScriptedGamepadClearsStageOne()
    {
        using var host = GameTestHost.Create(seed: 7);
        var scene = GameScene.Build(host);
        host.RunFrames(10, AutoplayRunner.FrameSeconds);
        var bot = new AutoplayRunner(host, scene, new AutoplayOptions { Stages = 1, Input = AutoplayInput.Pad });

        bot.RunHeadless(maxFrames: 6_000);

        Assert.True(bot.Finished, $"{scene.Manager._playerState} {scene.Manager.CurrUIState} focus={scene.Focus.Current?.SceneObject.Name} shown={scene.Focus.RingShown} susp={scene.Focus.Suspended} jumps={bot.Jumps} deaths={bot.Deaths} {string.Join("; ", bot.Invariants.Messages)}");
        Assert.Equal(0, bot.Errors);
        Assert.Equal(1, bot.Cleared);
        Assert.Equal(2, scene.Manager.currStage);
        // "Play" (and whatever else stood on the way) was pressed by the focus, never by a finger; the launches were pulls of the stick.
        Assert.True(scene.Focus.SubmitCount >= 1, $"focus presses {scene.Focus.SubmitCount}");
        Assert.Equal(scene.Focus.SubmitCount, scene.Dispatcher.ClickCount);
        Assert.True(bot.Jumps >= 2, $"jumps {bot.Jumps}");
        Assert.True(scene.Manager.m_IsTutorialJumpPassed);
    }

    [Fact]
    public void ScriptedKeyboardClearsStageOneWithoutThePointer()
    {
        using var host = GameTestHost.Create(seed: 7);
        var scene = GameScene.Build(host);
        host.RunFrames(10, AutoplayRunner.FrameSeconds);
        var bot = new AutoplayRunner(host, scene, new AutoplayOptions { Stages = 1, Input = AutoplayInput.Keyboard });
        int pointerFrames = 0, keyLaunches = 0;
        bool aiming = false;
        // Stepped by hand rather than with RunHeadless, because the pointer and the keyboard aim
        // have to be looked at after every frame.
        for (int i = 0; i < 6_000 && !bot.Finished; i++)
        {
            bot.Tick();
            // The tick itself can finish the run; leaving here keeps a further frame out of the
            // counts.
            if (bot.Finished) break;
            host.Step(AutoplayRunner.FrameSeconds);
            if (host.Input.PointerHeld || host.Input.TouchCount > 0) pointerFrames++;
            // Each launch in play ends a keyboard aim.
            if (aiming && !scene.Frog.KeyAim.Aiming && scene.Frog.LaunchedByKeys) keyLaunches++;
            // Remembers this frame's state for the next one: a launch shows as aiming going from
            // true to false. An aim that ends while LaunchedByKeys is false is not counted.
            aiming = scene.Frog.KeyAim.Aiming;
        }

        Assert.True(bot.Finished, $"{scene.Manager._playerState} {scene.Manager.CurrUIState} jumps={bot.Jumps} deaths={bot.Deaths} {string.Join("; ", bot.Invariants.Messages)}");
        Assert.Equal(0, bot.Errors);
        Assert.Equal(1, bot.Cleared);
        Assert.Equal(2, scene.Manager.currStage);
        Assert.Equal(0, pointerFrames);
        // Every control was pressed through the focus (Enter), every launch made by the keys, and the lesson passed with them.
        Assert.True(scene.Focus.SubmitCount >= 1, $"focus presses {scene.Focus.SubmitCount}");
        Assert.Equal(scene.Focus.SubmitCount, scene.Dispatcher.ClickCount);
        Assert.True(keyLaunches >= 2, $"keyboard launches {keyLaunches}");
        Assert.True(scene.Manager.m_IsTutorialJumpPassed);
    }

    /// <summary>
    /// Public because a public theory method takes it as a parameter.
    /// </summary>
    public enum Break { NegativeCoins, NegativeJewels, ObjectLeftInSlot, Exception }

    [Theory]
    [InlineData(Break.NegativeCoins, "negative balance")]
    [InlineData(Break.NegativeJewels, "negative balance")]
    [InlineData(Break.ObjectLeftInSlot, "left in slot")]
    [InlineData(Break.Exception, "exception")]
    public void AnInjectedBreakCountsOneError(Break kind, string message)
    {
        using var host = GameTestHost.Create();
        var scene = GameScene.Build(host);
        host.RunFrames(10, AutoplayRunner.FrameSeconds);
        var bot = new AutoplayRunner(host, scene, new AutoplayOptions { Stages = 3 });
        // Into the first stage, clean so far.
        for (int i = 0; i < 240; i++)
        {
            bot.Tick();
            host.Step(AutoplayRunner.FrameSeconds);
        }
        // The starting point must be a stage in play with no errors, or the single error expected
        // at the end could not be put down to the injected break.
        Assert.Equal(PlayerState.PLAYING, scene.Manager._playerState);
        Assert.Equal(0, bot.Errors);

        var gm = scene.Manager;
        switch (kind)
        {
            case Break.NegativeCoins: gm.currCoin = -1; break;
            case Break.NegativeJewels: gm.currJewel = -3; break;
            case Break.ObjectLeftInSlot:
                host.CreateObject("Leftover", gm.patternLayout[3]);
                // The slot rule is checked by a direct call, right after the leftover is parented
                // to slot 3, without waiting for the game to reach such a check.
                bot.Invariants.CheckReady();
                break;
            case Break.Exception: host.CreateObject("Faulty").AddComponent<ThrowsOnce>(); break;
        }
        // The broken rule is counted once, however long it lasts.
        for (int i = 0; i < 30; i++)
        {
            bot.Tick();
            host.Step(AutoplayRunner.FrameSeconds);
        }
        // One more tick lets the bot look at the state the last step left behind.
        bot.Tick();

        Assert.Equal(1, bot.Errors);
        Assert.Contains(message, bot.Invariants.Messages[0]);
    }

    /// <summary>
    /// Throws from its first Update and does nothing after that, so 30 frames hold one exception.
    /// The host has to keep stepping past it: an exception escaping Step would fail the test before
    /// the count is read.
    /// </summary>
    private sealed class ThrowsOnce : Component
    {
        private bool _thrown;

        protected override void Update()
        {
            if (_thrown) return;
            // Set before the throw, since nothing after the throw would run and every later frame
            // would throw again.
            _thrown = true;
            throw new InvalidOperationException("a fault for the bot to find");
        }
    }
}
