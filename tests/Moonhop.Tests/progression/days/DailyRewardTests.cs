using Moonhop.Game.UI;
using Moonhop.Progression;
using Moonhop.Progression.Rewards;

namespace Moonhop.Tests.Progression.Days;

public sealed class DailyRewardTests : IDisposable
{
    private static readonly DateTime T0 = new(2024, 3, 5, 10, 0, 0, DateTimeKind.Utc);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "i19-daily-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static int Stamp(DateTime t) => ServerTimer.ConvertDateTimeIntoTimeStamp(t);

    [Fact]
    public void WhenTheCountdownRunsOutTheTimeIsReadAgainAndTheRewardOpens()
    {
        using (var run = new DayRun(_dir, T0)) run.PressReward(run.SettleWindow()!);

        // Three seconds short of a day: the window counts down, then reads the server's time on by the seconds passed.
        using var next = new DayRun(_dir, T0.AddSeconds(ServerTimer.ONE_DAY - 3));
        var w = next.SettleWindow()!;
        Assert.False(w.ShouldGranted);
        for (int i = 0; i < 600 && !w.ShouldGranted; i++) next.Step();
        Assert.True(w.ShouldGranted);
        Assert.True(w.m_CheckText_Reward!.ActiveSelf);
        Assert.False(w.m_CheckSign_NoReward!.ActiveSelf);
        next.Step(90);
        Assert.True(next.PressReward(w));
        next.Step(60);
        Assert.Equal(2, next.GM.DailyRewardGrantedCount);
        Assert.Equal(30, next.GM.currJewel);
    }

    [Fact]
    public void WithoutAnEndpointTheDaysRunOnTheDeviceClockAndSettingItBackGainsNothing()
    {
        var day = new DateTime(2024, 8, 10, 9, 0, 0, DateTimeKind.Utc);
        DayRun OnTheDeviceClock(DateTime now) => new(_dir, null, host => host.Device.Clock = () => now);

        using (var run = OnTheDeviceClock(day))
        {
            Assert.True(ServerTimer.IsDeviceClock);
            run.PressReward(run.SettleWindow()!);
            run.Step(60);
            Assert.Equal((1, Stamp(day)), (run.GM.DailyRewardGrantedCount, run.GM.DailyRewardLastTime));
        }
        // The clock set five hours back: the days go by the latest time seen, so a full day still to wait, never less.
        using (var run = OnTheDeviceClock(day.AddHours(-5)))
        {
            var w = run.SettleWindow()!;
            Assert.False(w.ShouldGranted);
            Assert.InRange(w.RemainingSeconds, ServerTimer.ONE_DAY - 5, ServerTimer.ONE_DAY);
            run.PressReward(w);
            run.Step(60);
            Assert.Equal(1, run.GM.DailyRewardGrantedCount);
        }
        // A day after the collection on the device's clock: the second step.
        using (var run = OnTheDeviceClock(day.AddDays(1)))
        {
            var w = run.SettleWindow()!;
            Assert.True(w.ShouldGranted);
            run.PressReward(w);
            run.Step(60);
            Assert.Equal(2, run.GM.DailyRewardGrantedCount);
        }
    }

    [Fact]
    public void AWeekOfPlayPaysExactlyTheStepsTheDaysAllow()
    {
        var grants = new List<bool>();
        using (var run = new DayRun(_dir, T0))
        {
            var w = run.SettleWindow()!;
            Assert.True(run.InputBlocked);
            Assert.True(w.ShouldGranted);
            Assert.True(w.m_CheckText_Reward!.ActiveSelf);
            Assert.Equal(DailyReward.ORANGE, w.m_DayTexts[0].Color);
            Assert.True(run.PressReward(w));
            Assert.False(run.PressReward(w)); // a double click: the window took its input away at the first
            run.Step(60);
            Assert.Null(run.Window);
            Assert.False(run.InputBlocked);
            Assert.False(run.GM.UICanvas_screenOverlay!.ActiveSelf); // the lobby's back key asks to leave again
            Assert.Equal(50, run.GM.currCoin);
            run.Step(90); // the coins fly to the lobby's counter, which counts up as they land
            Assert.False(Moonhop.Progression.CoinMoveEffect.IsMoving);
            Assert.Equal("50", run.GM.coinText!.Text);
            Assert.Equal(1, run.GM.DailyRewardGrantedCount);
            Assert.Equal(Stamp(T0), run.GM.DailyRewardLastTime);
        }

        // Later the same day: a countdown, nothing to collect.
        using (var run = new DayRun(_dir, T0.AddHours(1)))
        {
            var w = run.SettleWindow()!;
            Assert.False(w.ShouldGranted);
            Assert.True(w.m_CheckSign_NoReward!.ActiveSelf);
            // It started one second below the day test's 23:00:00 and has run for the popup's second since.
            Assert.InRange(w.RemainingSeconds, 82796, 82799);
            Assert.Equal(DailyReward.FormatRemaining(w.RemainingSeconds), w.m_RemainingTime!.Text);
            run.PressReward(w);
            run.Step(60);
            Assert.Null(run.Window);
            Assert.Equal(50, run.GM.currCoin);
            Assert.Equal(1, run.GM.DailyRewardGrantedCount);
        }

        // The next day: step 2, thirty jewels.
        DateTime day1 = T0.AddDays(1);
        using (var run = new DayRun(_dir, day1))
        {
            var w = run.SettleWindow()!;
            Assert.True(w.ShouldGranted);
            Assert.False(w.m_RewardContents[0].ActiveSelf);
            Assert.True(w.m_CheckSigns[0].ActiveSelf);
            run.PressReward(w);
            run.Step(60);
            Assert.Equal(30, run.GM.currJewel);
        }

        // A day skipped: step 3 is simply due later, a random normal skin asked of the shop.
        DateTime day3 = T0.AddDays(3);
        using (var run = new DayRun(_dir, day3))
        {
            UIManager.OnGrantRandomSkin += grants.Add;
            var w = run.SettleWindow()!;
            Assert.True(w.ShouldGranted);
            run.PressReward(w);
            run.Step(60);
            Assert.Equal([false], grants);
            Assert.Equal(3, run.GM.DailyRewardGrantedCount);
        }

        // The clock moved back before the last collection: nothing due, no numbers, nothing taken away.
        using (var run = new DayRun(_dir, day3.AddDays(-1)))
        {
            var w = run.SettleWindow()!;
            Assert.False(w.ShouldGranted);
            Assert.Equal(-1, w.RemainingSeconds);
            Assert.Equal("--:--:--", w.m_RemainingTime!.Text); // the authored text, no numbers below zero
            run.PressReward(w);
            run.Step(60);
            Assert.Equal((50, 30, 3, Stamp(day3)), (run.GM.currCoin, run.GM.currJewel, run.GM.DailyRewardGrantedCount, run.GM.DailyRewardLastTime));
        }

        // No server time at all: nothing due, nothing lost.
        using (var run = new DayRun(_dir, null))
        {
            var w = run.SettleWindow()!;
            Assert.False(w.ShouldGranted);
            Assert.Equal(-1, w.RemainingSeconds);
            run.PressReward(w);
            run.Step(60);
            Assert.Equal((50, 30, 3, Stamp(day3)), (run.GM.currCoin, run.GM.currJewel, run.GM.DailyRewardGrantedCount, run.GM.DailyRewardLastTime));
        }

        // A day after the skin: step 4, a hundred coins.
        using (var run = new DayRun(_dir, day3.AddDays(1)))
        {
            var w = run.SettleWindow()!;
            Assert.True(w.ShouldGranted);
            Assert.Equal(DailyReward.ORANGE, w.m_AmountTexts[3]!.Color);
            run.PressReward(w);
            run.Step(60);
            Assert.Equal((150, 30, 4), (run.GM.currCoin, run.GM.currJewel, run.GM.DailyRewardGrantedCount));
        }
    }

    [Theory]
    [InlineData(3, 86400, true, 0)]      // a day after the last collection: step 3 is due
    [InlineData(3, 3600, false, 82800)]  // an hour after: the countdown starts at 23:00:00 less one second
    [InlineData(3, 0, false, 86400)]
    [InlineData(3, -60, false, -1)]      // a server time before the last collection: no countdown at all
    [InlineData(7, 86400, false, -1)]    // every step collected
    public void TheDecisionFollowsTheServerTime(int count, int secondsSinceLast, bool due, int remaining)
    {
        using var host = GameTestHost.Create();
        ServerTimer.AcceptReading(T0);
        var decision = DailyReward.Decide(count, Stamp(T0) - secondsSinceLast, out int left);
        Assert.Equal(due, decision == DailyRewardDecision.Due);
        Assert.Equal(remaining, left);
        if (count == 7) Assert.Equal(DailyRewardDecision.Skip, decision);
    }

    [Theory]
    [InlineData(1, 1, 1, false)]        // what a failed parse leaves behind
    [InlineData(1999, 12, 31, false)]
    [InlineData(2000, 1, 1, true)]
    public void AReadingBeforeTheYear2000IsNoServerTimeForAnyReader(int year, int month, int day, bool valid)
    {
        using var host = GameTestHost.Create();
        var reading = new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(valid, ServerTimer.AcceptReading(reading));
        Assert.Equal(valid, ServerTimer.TryGetServerTime(out _, false));
        Assert.Equal(valid ? 0 : -1, ServerTimer.IsOneDayElapsedSince(Stamp(reading) - ServerTimer.ONE_DAY, out int left) ? 0 : left);
        // A clock put in by a test or a tool is held to the same rule.
        ServerTimeBridge.Query = (out DateTime t, bool _) => { t = reading; return true; };
        Assert.Equal(valid, ServerTimeBridge.TryGetServerTime(out _, false));
    }

    [Theory]
    [InlineData(82800, "23:00:00")]
    [InlineData(18189, "05:03:09")]
    [InlineData(0, "00:00:00")]
    public void TheCountdownWritesHoursMinutesAndSeconds(int seconds, string text) =>
        Assert.Equal(text, DailyReward.FormatRemaining(seconds));

    [Fact]
    public void AFirstCollectionWithoutTimeIsStampedAtTheNextRunWithTimeAndSaved()
    {
        using (var run = new DayRun(_dir, null))
        {
            var w = run.SettleWindow()!;
            Assert.True(w.ShouldGranted); // the very first step needs no time
            run.PressReward(w);
            run.Step(60);
            Assert.Equal(-1, run.GM.DailyRewardLastTime);
        }
        using (var run = new DayRun(_dir, T0))
        {
            run.Step(90);
            Assert.Null(run.Window); // stamped and gone without showing anything
            Assert.False(run.InputBlocked);
            Assert.Equal(50, run.GM.currCoin);
        }
        using (var run = new DayRun(_dir, T0.AddHours(2)))
        {
            var w = run.SettleWindow()!;
            Assert.Equal(Stamp(T0), run.GM.DailyRewardLastTime); // the stamp reached the save file
            Assert.False(w.ShouldGranted);
        }
    }

    [Fact]
    public void TheTimeServerMovedADayAheadMakesTheSecondStepDue()
    {
        using (var run = new DayRun(_dir, T0))
        {
            run.PressReward(run.SettleWindow()!);
            run.Step(60);
        }
        using var server = new LoopbackTimeServer();
        server.Server.Clock = TimeServer.ShiftedClock(T0, TimeSpan.FromSeconds(ServerTimer.ONE_DAY));
        using var next = new DayRun(_dir, null, _ => ServerTimer.url = server.Url);
        next.StepAnswered(() => ServerTimer.IsUpdating && !ServerTimer.IsRequestRunning);
        var w = next.SettleWindow()!;
        Assert.True(w.ShouldGranted);
        Assert.Equal(1, w.GrantedCount);
        next.PressReward(w);
        next.Step(60);
        Assert.Equal(30, next.GM.currJewel);
    }

    [Fact]
    public void AfterTheSeventhStepTheWindowNeverOpensAndInputIsReleased()
    {
        using (var run = new DayRun(_dir, T0))
        {
            run.UntilLoaded();
            run.GM.DailyRewardGrantedCount = 7;
            run.GM.DailyRewardLastTime = Stamp(T0);
            run.GM.SavePlayerData();
        }
        using (var run = new DayRun(_dir, T0.AddDays(3)))
        {
            run.Step(90);
            Assert.Null(run.Window);
            Assert.False(run.InputBlocked);
        }
    }

    [Fact]
    public void TheWindowWaitsForAStartUpRequestStillOnItsWayAndOffersTheDueReward()
    {
        var answer = new ManualResetEventSlim();
        // The answer is held until the window has faded in, so the window finds the request still running.
        using var server = HeldServer(answer, T0);
        using var run = HeldRun(server);
        bool sawWaiting = false;
        run.UntilLoaded();
        run.Step(2);
        for (int i = 0; i < 800 && run.Window is { IsShown: false } && !sawWaiting; i++)
        {
            run.Step();
            if (ServerTimer.IsRequestRunning && run.Window is { } waiting && waiting.m_CanvasGroup!.Alpha >= 1f) sawWaiting = true;
        }
        Assert.True(sawWaiting);
        answer.Set();
        run.StepAnswered(() => !ServerTimer.IsAwaitingAnswer);
        var w = run.SettleWindow()!;
        Assert.True(ServerTimer.IsServerTimeValidated);
        Assert.True(w.ShouldGranted);
    }

    // A time endpoint that answers <paramref name="time"/> once <paramref name="answer"/> is set (at most a minute later).
    // Neither side gives up meanwhile, however long the frames before take on a busy machine: the server keeps the
    // connection and the run's request has no time limit to speak of (see HeldRun).
    private static LoopbackTimeServer HeldServer(ManualResetEventSlim answer, DateTime time)
    {
        var server = new LoopbackTimeServer();
        server.Server.ConnectionDeadlineSeconds = 120;
        server.Server.Body = () => { answer.Wait(TimeSpan.FromMinutes(1)); return Moonhop.Progression.TimeServer.FormatAnswer(time); };
        return server;
    }

    private DayRun HeldRun(LoopbackTimeServer server) => new(_dir, null, host =>
    {
        ServerTimer.url = server.Url;
        host.Device.Http.TimeoutSeconds = 120;
    });

    // Step 0 collected at T0, so the next step is due only by a server time a day later.
    private void CollectTheFirstStep()
    {
        using var run = new DayRun(_dir, T0);
        run.PressReward(run.SettleWindow()!);
        run.Step(60);
    }

    [Theory]
    [InlineData("refusing")]
    [InlineData("silent")]
    public void ARefusingOrSilentTimeEndpointReleasesTheStartUpWithinFiveSeconds(string endpoint)
    {
        CollectTheFirstStep();
        // Refusing: nothing listens on the port. Silent: a listener that takes the connection and never answers.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        string url = $"http://127.0.0.1:{((System.Net.IPEndPoint)listener.LocalEndpoint).Port}/";
        if (endpoint == "refusing") listener.Stop();
        try
        {
            using var run = new DayRun(_dir, null, _ => ServerTimer.url = url);
            run.UntilLoaded();
            int frames = 0;
            while (run.Window is { IsShown: false } && frames < 3000) { run.Step(); frames++; }
            // Five seconds of waiting, the window's half-second fade before it, and a little margin.
            Assert.InRange(frames, 1, (int)((DailyReward.MAX_TIME_WAIT_SECONDS + 1f) * 60));
            var w = run.SettleWindow()!;
            Assert.False(w.ShouldGranted);
            Assert.False(ServerTimer.IsServerTimeValidated);
            run.PressReward(w);
            run.Step(60);
            Assert.False(run.InputBlocked);
        }
        finally { listener.Stop(); }
    }

    [Fact]
    public void AnAnswerThatComesAfterTheWindowDecidedOpensTheDueReward()
    {
        CollectTheFirstStep();
        var answer = new ManualResetEventSlim();
        using var server = HeldServer(answer, T0.AddDays(1));
        using var run = HeldRun(server);
        var w = run.SettleWindowWithin(600);
        Assert.False(w.ShouldGranted); // decided without the time, the lobby no longer held
        answer.Set();
        run.StepAnswered(() => w.ShouldGranted);
        Assert.True(ServerTimer.IsServerTimeValidated);
        Assert.True(w.ShouldGranted);
        run.Step(60);
        run.PressReward(w);
        run.Step(60);
        Assert.Equal(30, run.GM.currJewel);
    }

    [Fact]
    public void AWindowClosedBeforeALateAnswerOpensAgainOnTheLobbyWhenTheAnswerMakesAStepDue()
    {
        CollectTheFirstStep();
        var answer = new ManualResetEventSlim();
        using var server = HeldServer(answer, T0.AddDays(1));
        using var run = HeldRun(server);
        run.PressReward(run.SettleWindowWithin(600));
        run.Step(60);
        Assert.Null(run.Window);
        answer.Set();
        run.StepAnswered(() => run.Window is not null);
        var again = run.SettleWindow()!;
        Assert.True(again.ShouldGranted);
    }

    [Fact]
    public void StepsTwoAndSixNeverColourAnAmountAndOnlyTheFirstThreeDaysGrowBothRays()
    {
        using (var run = new DayRun(_dir, T0))
        {
            run.UntilLoaded();
            run.GM.DailyRewardGrantedCount = 2;
            run.GM.DailyRewardLastTime = Stamp(T0.AddDays(-1));
            run.GM.SavePlayerData();
        }
        using (var run = new DayRun(_dir, T0))
        {
            var w = run.SettleWindow()!;
            Assert.Null(w.m_AmountTexts[2]);
            Assert.Null(w.m_AmountTexts[6]);
            run.Step(80);
            Assert.True(w.m_LightEffects[0].LocalScale.X > 0.5f && w.m_LightEffects[1].LocalScale.X > 0.5f);
            run.GM.DailyRewardGrantedCount = 3;
        }
        using (var run = new DayRun(_dir, T0.AddDays(1)))
        {
            run.UntilLoaded();
            run.GM.DailyRewardGrantedCount = 3;
            run.GM.DailyRewardLastTime = Stamp(T0);
            run.GM.SavePlayerData();
        }
        using (var run = new DayRun(_dir, T0.AddDays(2)))
        {
            var w = run.SettleWindow()!;
            run.Step(80);
            Assert.Equal(0f, w.m_LightEffects[0].LocalScale.X);
            Assert.True(w.m_LightEffects[1].LocalScale.X > 0.5f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDebugKeysExistOnlyWhenSwitchedOnAndNeverDeleteSettingsOtherwise(bool debugKeys)
    {
        using var rig = new Moonhop.Tests.Scene.GameRig(beforeScene: _ => DebugKeys.Enabled = debugKeys);
        rig.Host.Preferences.SetInt("UserAudioToggle", 1);
        Assert.Equal(debugKeys, rig.Scene.Manager.Host.Scenes.Find("Services")!.GetComponent<DailyRewardTest>() is not null);
        rig.Finger.KeyDown(Moonhop.Engine.Input.Key.A);
        rig.Step();
        // Offline, the window closes itself at its first frame: look at once.
        var opened = rig.Scene.Canvas.SceneObject.GetComponentInChildren<DailyReward>(includeInactive: true);
        Assert.Equal(debugKeys, opened is not null);
        rig.Finger.KeyUp(Moonhop.Engine.Input.Key.A);
        rig.Finger.KeyDown(Moonhop.Engine.Input.Key.Escape);
        rig.Step();
        rig.Finger.KeyUp(Moonhop.Engine.Input.Key.Escape);
        rig.Step();
        Assert.Equal(!debugKeys, rig.Host.Preferences.HasKey("UserAudioToggle"));
    }
}
