/*
 * Runs the daily mission in a headless game scene, from the draw through progress and completion
 * to payment or replacement. The mission lives in three preference keys, which Hold writes before
 * the scene is built and Stored reads back afterwards. In between, a test acts through the mission
 * manager, a tap, a menu change or a real launch, then compares the stored values with what the
 * menu's mission button shows. The order matters: building the scene already shows the menu, and
 * that is when a stale mission is replaced.
 */
using Moonhop.Engine.Storage;
using Moonhop.Game.Language;
using Moonhop.Game.State;
using Moonhop.Progression.Missions;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Progression.Days;

public sealed class DailyMissionTests
{
    /// <summary>
    /// The day of the month, 5, is the part that counts: it is what gets stored as the day drawn,
    /// so the rows below pass 5 for "today".
    /// </summary>
    private static readonly DateTime March5 = new(2024, 3, 5, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Without a stored callback the preferences stay as a first run has them. The clock returns a
    /// constant, so stepping frames never moves the date.
    /// </summary>
    private static GameRig Rig(DateTime today, Action<PreferenceStore>? stored = null)
    {
        // The clock and the stored mission are set before the scene is built, as a player's next start finds them.
        return new GameRig(seed: 1, beforeScene: host =>
        {
            host.Device.Clock = () => today;
            stored?.Invoke(host.Preferences);
        });
    }

    /// <summary>
    /// The day is a bare day of the month, with no month or year.
    /// </summary>
    private static void Hold(PreferenceStore prefs, DailyMission kind, int progress, int day)
    {
        prefs.SetInt(DailyMissionManager.DAILY_MISSION_TYPE, (int)kind);
        prefs.SetInt(DailyMissionManager.DAILY_MISSION_PROGRESS_VALUE, progress);
        prefs.SetInt(DailyMissionManager.DAILY_MISSION_DAYCHECK, day);
    }

    /// <summary>
    /// The kind is read through CurrentKind, so a deleted key comes back as NONE; missing numbers
    /// read as 0.
    /// </summary>
    private static (DailyMission Kind, int Progress, int Day) Stored(GameRig rig) =>
        (DailyMissionManager.CurrentKind(rig.Host.Preferences),
         rig.Host.Preferences.GetInt(DailyMissionManager.DAILY_MISSION_PROGRESS_VALUE, 0),
         rig.Host.Preferences.GetInt(DailyMissionManager.DAILY_MISSION_DAYCHECK, 0));

    /// <summary>
    /// The goals are 100 jumps, 3 clears and 20 boosts. Progress stops at the goal: 2 clears plus 5
    /// gives 7 but is stored as 3. A report of another kind, or on a finished mission, changes
    /// nothing and raises no event.
    /// </summary>
    [Theory]
    [InlineData(DailyMission.JUMP, 99, DailyMission.JUMP, 1, DailyMission.COMPLETE, 100, true)]
    [InlineData(DailyMission.JUMP, 50, DailyMission.JUMP, 1, DailyMission.JUMP, 51, true)]
    [InlineData(DailyMission.CLEAR, 2, DailyMission.CLEAR, 5, DailyMission.COMPLETE, 3, true)]
    [InlineData(DailyMission.BOOST, 19, DailyMission.BOOST, 1, DailyMission.COMPLETE, 20, true)]
    [InlineData(DailyMission.JUMP, 10, DailyMission.BOOST, 1, DailyMission.JUMP, 10, false)]   // another kind
    [InlineData(DailyMission.COMPLETE, 3, DailyMission.CLEAR, 1, DailyMission.COMPLETE, 3, false)]
    [InlineData(DailyMission.JUMP, 10, DailyMission.COMPLETE, 1, DailyMission.JUMP, 10, false)]
    public void ProgressCountsOnlyForTheMissionHeld(DailyMission held, int progress, DailyMission reported, int count, DailyMission kind, int after, bool raised)
    {
        using var rig = Rig(March5, p => Hold(p, held, progress, 5));
        int events = 0;
        // Subscribed after the scene is built, so only events from the report below are counted.
        DailyMissionManager.UpdateDailyMissionProgressEvent += () => events++;
        DailyMissionManager.Instance!.UpdateProgress(reported, count);
        Assert.Equal((kind, after), (Stored(rig).Kind, Stored(rig).Progress));
        Assert.Equal(raised ? 1 : 0, events);
        // This also covers the row that starts COMPLETE, where no event is raised and the full bar
        // comes from the menu's first showing.
        if (kind == DailyMission.COMPLETE) Assert.Equal(1f, rig.Scene.MissionButton.m_Progress!.FillAmount);
    }

    [Fact]
    public void AFirstRunDrawsAMissionAndTheButtonShowsItEmpty()
    {
        using var rig = Rig(March5);
        var (kind, progress, day) = Stored(rig);
        // The range accepts whichever kind is drawn, so the test does not depend on the seed.
        Assert.InRange((int)kind, 0, 2);
        Assert.Equal((0, 5), (progress, day));
        var button = rig.Scene.MissionButton;
        Assert.True(button.IsToggled);
        Assert.Equal(0f, button.m_Progress!.FillAmount);
        Assert.Equal(Localization.Term(kind.ToString()), button.m_DisplayName!.Text);
        Assert.True(button.m_DailyMissionImages[(int)kind].ActiveSelf);
    }

    /// <summary>
    /// A new mission needs a different day of the month and either no mission or progress 0. In the
    /// last row April 5 compares 5 with 5, so the unstarted mission stays.
    /// </summary>
    public static TheoryData<string, DailyMission, int, int, DateTime, bool> DayChanges => new()
    {
        // what, kind held, progress, day drawn, today, whether a new mission is drawn
        { "unstarted, next day", DailyMission.JUMP, 0, 5, March5.AddDays(1), true },
        { "started, next day", DailyMission.JUMP, 1, 5, March5.AddDays(1), false },
        { "complete, next day", DailyMission.COMPLETE, 3, 5, March5.AddDays(1), false },
        { "collected, next day", DailyMission.NONE, 3, 5, March5.AddDays(1), true },
        { "collected, same day", DailyMission.NONE, 3, 5, March5, false },
        { "unstarted, a month on, same day of the month", DailyMission.BOOST, 0, 5, March5.AddMonths(1), false },
    };

    [Theory]
    [MemberData(nameof(DayChanges))]
    public void ShowingTheMenuOnANewDayReplacesOnlyAMissionNeverStarted(string what, DailyMission held, int progress, int day, DateTime today, bool replaced)
    {
        using var rig = Rig(today, p =>
        {
            Hold(p, held, progress, day);
            // Collecting removes only the kind and leaves progress and day behind, so the key is
            // deleted after Hold has written all three.
            if (held == DailyMission.NONE) p.DeleteKey(DailyMissionManager.DAILY_MISSION_TYPE);
        });
        var (kind, nowProgress, nowDay) = Stored(rig);
        if (replaced)
        {
            Assert.Equal(today.Day, nowDay);
            Assert.Equal(0, nowProgress);
            Assert.InRange((int)kind, 0, 2);
        }
        else
        {
            // Passing the row's name makes a failure say which case broke.
            Assert.True(day == nowDay, what);
            Assert.Equal(held, kind);
            Assert.Equal(progress, nowProgress);
        }
        Assert.Equal(kind != DailyMission.NONE, rig.Scene.MissionButton.IsToggled);
    }

    [Fact]
    public void ACompleteMissionBlinksAndATapPaysFiveJewelsOnce()
    {
        using var rig = Rig(March5, p => Hold(p, DailyMission.COMPLETE, 20, 5));
        var button = rig.Scene.MissionButton;
        Assert.True(button.IsBlinking);
        int jewels = rig.GM.currJewel;
        rig.Tap("DailyMission");
        Assert.Equal(jewels + DailyMissionManager.MISSION_REWARD_JEWEL_COUNT, rig.GM.currJewel);
        Assert.False(rig.Host.Preferences.HasKey(DailyMissionManager.DAILY_MISSION_TYPE));
        Assert.False(button.IsToggled);
        Assert.Equal(0f, button.cg!.Alpha);
        // Calls the handler directly, so the check does not rely on the hidden button refusing
        // touches.
        button.OnClickButton(); // a second tap finds no mission
        Assert.Equal(jewels + DailyMissionManager.MISSION_REWARD_JEWEL_COUNT, rig.GM.currJewel);
        // Menu shown again the same day: still hidden, and not left half faded by the stopped blink.
        rig.GM.ShowUI(UIState.OPTION);
        rig.GM.ShowUI(UIState.MAINMENU);
        rig.Step();
        Assert.False(button.IsToggled);
    }

    [Fact]
    public void AButtonWhoseBlinkStopsIsWholeAgain()
    {
        using var rig = Rig(March5, p => Hold(p, DailyMission.COMPLETE, 20, 5));
        var button = rig.Scene.MissionButton;
        rig.Step(20); // half way through a blink
        Assert.True(button.cg!.Alpha < 1f);
        // The stored kind changes behind the button's back; it is leaving the menu and returning
        // that makes the button read it again.
        rig.Host.Preferences.SetInt(DailyMissionManager.DAILY_MISSION_TYPE, (int)DailyMission.CLEAR);
        rig.GM.ShowUI(UIState.OPTION);
        rig.GM.ShowUI(UIState.MAINMENU);
        Assert.False(button.IsBlinking);
        Assert.Equal(1f, button.cg.Alpha);
    }

    [Fact]
    public void ATapOnAMissionUnderWayExplainsItAndASecondTapMeanwhileDoesNothing()
    {
        using var rig = Rig(March5, p => Hold(p, DailyMission.BOOST, 4, 5));
        var button = rig.Scene.MissionButton;
        rig.Tap("DailyMission");
        Assert.True(button.IsDisplayingDesc);
        Assert.Equal("Bounce off 20 boost blocks", button.m_DescText!.Text);
        // A marker text: a second tap that restarted the description would overwrite it.
        button.m_DescText.Text = "unchanged";
        rig.Tap("DailyMission");
        Assert.Equal("unchanged", button.m_DescText.Text);
        rig.Step(150); // in, a second, out
        Assert.False(button.IsDisplayingDesc);
        Assert.False(button.m_DescTr!.SceneObject.ActiveSelf);
        Assert.Equal(4, Stored(rig).Progress);
    }

    [Fact]
    public void PlayReportsLaunchesToTheMissionAndTheButtonFollows()
    {
        using var rig = Rig(March5, p => Hold(p, DailyMission.JUMP, 0, 5));
        rig.GM.m_IsTutorialJumpPassed = true; // a player past the first-stage lesson, whose launches are plain
        rig.PlayFromLobby();
        rig.Drag(new System.Numerics.Vector2(0f, -1.1f)); // the hatch is no jump
        rig.Step(40);
        Assert.Equal(0, Stored(rig).Progress);
        // Press and release each get their own frame, so the game sees both.
        rig.Finger.Press(new System.Numerics.Vector2(540, 900));
        rig.Step();
        rig.Finger.Release();
        rig.Step();
        Assert.Equal(1, Stored(rig).Progress);
        // One jump of 100 fills 0.01 of the bar, compared to four decimals because it is a float.
        Assert.Equal(0.01f, rig.Scene.MissionButton.m_Progress!.FillAmount, 4);
    }
}
