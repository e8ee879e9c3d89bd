/*
 * Drives the achievement tracker inside a running game and reads the outcome from the platform's
 * achievement book, its preference keys or the screens. Most tests begin with SignedIn, because
 * updates made offline leave the book empty. Tracker and Book both reach into the current game, so
 * a rig has to exist before either is used. Tests that need data to outlast one rig or one book
 * make their own temporary folder and delete it in a finally block.
 */
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Game.Wallet;
using Moonhop.Platform;
using Moonhop.Services;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Services;

public class AchievementTrackerTests
{
    /// <summary>
    /// Waits for three things at once: the SDK, the player's save and the end of input blocking.
    /// The skin sync must also be over when this returns, since one test checks it straight away.
    /// </summary>
    private static GameRig SignedIn(string? dataDir = null)
    {
        var rig = new GameRig(online: true, dataDir: dataDir);
        rig.Until(() => SDKManager_Halvex.Instance!.IsSDKInitialized && rig.GM.IsSaveDataLoaded && !SDKManager_Halvex.Instance.IsUserInputBlocked, 180, "signed in");
        rig.Step(2);
        return rig;
    }

    private static AchievementBook Book(GameRig rig) => PlatformServices.For(rig.Host).Achievements;
    private static AchievementTracker Tracker => AchievementTracker.Instance!;
    /// <summary>
    /// An achievement without an entry reads as not completed here, and as zero steps below, so
    /// tests may ask about ids nothing has touched yet.
    /// </summary>
    private static bool Done(GameRig rig, string id) => Book(rig).Get(id)?.IsCompleted == true;
    private static int Steps(GameRig rig, string id) => Book(rig).Get(id)?.Steps ?? 0;

    /// <summary>
    /// One call awards at most one milestone: 30 alone gives TADPOLE although FROGGY_JUNIOR is also
    /// within reach, and the clear of 31 then gives that one. Six unlocks therefore take six
    /// clears, 400 to 405.
    /// </summary>
    [Theory]
    // stages cleared in turn → the milestones unlocked after the last one
    [InlineData(new[] { 10 }, new[] { "TADPOLE" })]
    [InlineData(new[] { 10, 11 }, new[] { "TADPOLE" })]
    [InlineData(new[] { 9 }, new string[0])]
    [InlineData(new[] { 30 }, new[] { "TADPOLE" })]
    [InlineData(new[] { 30, 31 }, new[] { "TADPOLE", "FROGGY_JUNIOR" })]
    [InlineData(new[] { 400, 401, 402, 403, 404, 405 }, new[] { "TADPOLE", "FROGGY_JUNIOR", "HEAR_ME_CROAK", "STAGE_HOPPER", "UNSTOPPABLE_TOAD", "SWAMP_KING" })]
    public void StageMilestonesUnlockOnePerClearLowestFirstAndAreRemembered(int[] stages, string[] expected)
    {
        using var rig = SignedIn();
        foreach (int s in stages) Tracker.UpdateAchievement_Stage(s);
        var all = new[] { "TADPOLE", "FROGGY_JUNIOR", "HEAR_ME_CROAK", "STAGE_HOPPER", "UNSTOPPABLE_TOAD", "SWAMP_KING" };
        foreach (string name in all)
        {
            // The same name serves twice: as the constant in AchievementIds that holds the book's
            // id, and as the preference key itself. Renaming a constant without its key breaks
            // this lookup.
            string id = (string)typeof(AchievementIds).GetField(name)!.GetValue(null)!;
            bool want = expected.Contains(name);
            // Checked for the milestones that must stay locked as well, so unlocking too many
            // fails just as unlocking too few does.
            Assert.Equal(want, Done(rig, id));
            Assert.Equal(want ? 1 : 0, rig.Host.Preferences.GetInt(name));
        }
    }

    [Fact]
    public void SwampKingUnlocksWhenEveryOtherMilestoneIsRemembered()
    {
        using var rig = SignedIn();
        // Only the preference keys are set, not the book. SWAMP_KING must follow from the keys
        // alone, and TADPOLE, remembered but never unlocked, must stay open in the book.
        foreach (var k in new[] { "TADPOLE", "FROGGY_JUNIOR", "HEAR_ME_CROAK", "STAGE_HOPPER", "UNSTOPPABLE_TOAD" }) rig.Host.Preferences.SetInt(k, 1);
        Tracker.UpdateAchievement_Stage(400);
        Assert.True(Done(rig, AchievementIds.SWAMP_KING));
        Assert.False(Done(rig, AchievementIds.TADPOLE));
    }

    /// <summary>
    /// Each refused row breaks a single condition: 99 is one stage short without a hit, 150 is far
    /// enough but has one hit.
    /// </summary>
    [Theory]
    [InlineData(99, 0, false)]
    [InlineData(100, 0, true)]
    [InlineData(150, 1, false)]
    public void TheNoHitMilestoneNeedsStageHundredWithoutAHit(int stage, int hits, bool unlocked)
    {
        using var rig = SignedIn();
        Tracker.UpdateAchievement_Hardcore(stage, hits);
        Assert.Equal(unlocked, Done(rig, AchievementIds.HARDCORE_FROG));
    }

    [Fact]
    public void SkinsAndCurrencyFeedTheirFamiliesAndOutOfRangeTypesDoNothing()
    {
        using var rig = SignedIn();
        // Signing in has already added the owned skins to this achievement, so the new skin is
        // measured against a baseline.
        int collector = Steps(rig, AchievementIds.FROG_COLLECTOR);
        Tracker.UpdateAchievement_NewSkin(0);
        Tracker.UpdateAchievement_SpendCurrency(CurrencyType.COIN, 300);
        Assert.True(Done(rig, AchievementIds.NEW_FRIEND));
        Assert.Equal(collector + 1, Steps(rig, AchievementIds.FROG_COLLECTOR));
        foreach (var id in new[] { AchievementIds.BIG_SPENDER, AchievementIds.SMART_INVESTOR, AchievementIds.FROG_TYCOON }) Assert.Equal(300, Steps(rig, id));

        // One collection feeds three achievements with different goals: 50 steps complete the
        // first two and leave MY_PRECIOUS open.
        Tracker.UpdateAchievement_CollectCurrency(CurrencyType.JEWEL, 50);
        foreach (var id in new[] { AchievementIds.SO_SHINY, AchievementIds.CANT_GET_ENOUGH, AchievementIds.MY_PRECIOUS }) Assert.Equal(50, Steps(rig, id));
        Assert.True(Done(rig, AchievementIds.SO_SHINY) && Done(rig, AchievementIds.CANT_GET_ENOUGH) && !Done(rig, AchievementIds.MY_PRECIOUS));

        // C# lets any number be cast to an enum, so the tracker itself has to ignore currency 2,
        // as it does skin 2. An unwanted entry would raise this count.
        int entries = Book(rig).Entries.Count;
        Tracker.UpdateAchievement_NewSkin(2);
        Tracker.UpdateAchievement_CollectCurrency((CurrencyType)2, 10);
        Assert.Equal(entries, Book(rig).Entries.Count);
    }

    [Fact]
    public void SignedOutEveryUpdateDoesNothingAndNoKeyChanges()
    {
        using var rig = new GameRig(online: false);
        Tracker.UpdateAchievement_Stage(10);
        Tracker.UpdateAchievement_Hardcore(100, 0);
        Tracker.UpdateAchievement_NewSkin(1);
        Tracker.UpdateAchievement_CollectCurrency(CurrencyType.COIN, 5);
        Assert.Empty(Book(rig).Entries);
        // A key remembered without its unlock would cost the player the milestone, because the
        // tracker passes over remembered ones.
        Assert.False(rig.Host.Preferences.HasKey("TADPOLE"));
    }

    [Fact]
    public void TheOwnedSkinsAreAddedOnceAfterThePlayerDataHasLoadedNotAtEveryStart()
    {
        // Both runs share this folder, and the first game is closed before the second opens it, so
        // the second start finds what the first one stored.
        string data = Path.Combine(Path.GetTempPath(), "i17-ach-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            int owned;
            using (var rig = SignedIn(data))
            {
                owned = rig.GM.CurrSkinData.Count;
                // With no skins owned, the step check below would pass even if nothing had been
                // added.
                Assert.True(owned > 0);
                Assert.True(Tracker.HasSyncedSkinCount);
                Assert.Equal(owned, Steps(rig, AchievementIds.FROG_COLLECTOR));
            }
            using (var rig = SignedIn(data))
                Assert.Equal(owned, Steps(rig, AchievementIds.FROG_COLLECTOR));
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void ClearingStageTenShowsAToastAndTheScreenListsTheUnlock()
    {
        using var rig = SignedIn();
        Assert.True(rig.Scene.Buttons["Achievements"].SceneObject.GetComponent<Moonhop.Engine.UI.CanvasGroup>()!.Alpha == 1f);
        rig.GM.currStage = 10;
        rig.GM.SetState(PlayerState.STAGECLEAR);
        var toast = rig.Host.Scenes.Find("AchievementToast")!.GetComponent<AchievementToast>()!;
        Assert.True(toast.IsShowing);
        Assert.Equal("Tadpole", toast.LastShownTitle);
        // Turns seconds into steps at sixty a second, with five more as a margin.
        rig.Step((int)(AchievementToast.ShowSeconds * 60) + 5);
        Assert.False(toast.IsShowing);

        rig.GM.SetState(PlayerState.DEFAULT);
        rig.Step(30);
        rig.Tap("Achievements");
        var screen = AchievementsScreen.Instance!;
        Assert.True(screen.IsShown);
        // The fresh unlock has to head the list, with its progress bar full.
        var first = screen.VisibleRows().First();
        Assert.Equal(("Tadpole", "Clear stage 10."), (first.Title, first.Description));
        Assert.NotEqual("", first.Status);
        Assert.Equal(1f, first.Progress);
        Assert.Equal(screen.RowsPerPage, screen.VisibleRows().Count());
    }

    [Theory]
    [InlineData(540, 960, 9)] // 9:16 with the banner: three pages of nine
    [InlineData(1080, 2640, 13)] // 9:22: two pages of thirteen
    [InlineData(1920, 1080, 9)] // 16:9 fullscreen: the 9:16 column
    public void TheAchievementsScreenKeepsItsSizeAndPagesThroughEveryAchievement(int width, int height, int rowsPerPage)
    {
        using var rig = new GameRig(online: true, width: width, height: height);
        rig.Until(() => SDKManager_Halvex.Instance!.IsSDKInitialized && !SDKManager_Halvex.Instance.IsUserInputBlocked, 180, "signed in");
        Assert.True(CrossPlatformManager.Instance!.bannerHolder!.SceneObject.ActiveSelf, "the banner takes its room");
        var screen = AchievementsScreen.Instance!;
        screen.Show();
        rig.Step(2);
        // Finds the window by climbing two parents from the close button, so moving that button in
        // the tree breaks this line.
        var fit = rig.Scene.Buttons["AchievementsClose"].Transform.Parent!.Parent!.SceneObject.GetComponent<Moonhop.Game.UI.WindowFit>()!;
        Assert.Equal(1f, fit.Scale);
        Assert.Equal(rowsPerPage, screen.RowsPerPage);
        var titles = new List<string>();
        for (int page = 0; page < screen.Pages; page++)
        {
            Assert.Equal(page, screen.Page);
            var rows = screen.VisibleRows().Select(r => r.Title).ToList();
            // A page may be one row short, as the achievements need not fill every page: three
            // pages of nine hold 24 to 27 titles.
            Assert.InRange(rows.Count, rowsPerPage - 1, rowsPerPage);
            titles.AddRange(rows);
            rig.Tap("AchievementsNext");
        }
        // The tap on the last page wraps round to the first, so the loop has seen each page once.
        Assert.Equal(0, screen.Page);
        // Distinct keeps a title listed twice from hiding one that was skipped.
        Assert.Equal(AchievementInfo.All.Count, titles.Distinct().Count());
    }

    [Fact]
    public void ADamagedBookIsSetAsideAndANewOneStarted()
    {
        string data = Path.Combine(Path.GetTempPath(), "i17-book-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // The object is cut off after its first key, so it cannot be parsed.
            File.WriteAllText(Path.Combine(data, AchievementBook.FileName), "{ \"x\": ");
            var book = AchievementBook.Open(data, null);
            Assert.Empty(book.Entries);
            Assert.Single(Directory.GetFiles(data, "achievements.damaged-*"));
            Assert.True(book.Increment(AchievementIds.SO_SHINY, 30, 30));
            // A second Open reads from the folder, so the completed entry must be on disk by the
            // time Increment returns.
            Assert.True(AchievementBook.Open(data, null).Get(AchievementIds.SO_SHINY)!.IsCompleted);
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
