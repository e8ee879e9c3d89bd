/*
 * Tests how GameManager saves and loads the player's progress, using a ControllerFixture with a
 * real save file in a data folder. State reaches the manager by three routes: the load at
 * start-up, a record handed over as if from the cloud, and raw cloud bytes. The tests check the
 * resulting fields, the texts on screen, the saved record and the copy given to the platform.
 * Tests of saved progress open several fixtures in turn on one folder, so that only the disk links
 * them.
 */
using Moonhop.Engine.Scene;
using Moonhop.Game.Patterns;
using Moonhop.Game.Save;
using Moonhop.Game.State;
using Moonhop.Progression;
using Moonhop.Services;

namespace Moonhop.Tests.Game;

public class GameManagerSaveTests
{
    /// <summary>A placed pattern standing in for the stage's pattern groups: it reports a fixed record.</summary>
    private sealed class PlacedPattern : Component, GameManager.IPlacedPattern
    {
        public PatternData Record = new();
        public PatternData? GetPatternData() => Record;
    }

    /// <summary>
    /// The slot is the pattern's layout index, and there is one flag per coin, true once it has
    /// been picked up.
    /// </summary>
    private static PatternData Pattern(PatternType type, int sub, int slot, bool inversed, params bool[] coins) =>
        new() { patternType = type, patternTypeSubIdx = sub, patternLayoutIdx = slot, isInversed = inversed, coinsAcquired = [.. coins] };

    /// <summary>
    /// Turns a pattern set into text, so the comparison covers each field whatever equality
    /// PatternData has, and a failure prints both sets. A mirrored HARD pattern of sub-index 7 in
    /// slot 1 with two coins left gives "HARD/7@1 mirrored [00]"; a missing set gives "none".
    /// </summary>
    private static string Describe(List<PatternData>? set) => set is null ? "none" : string.Join(" | ", set.Select(p =>
        $"{p.patternType}/{p.patternTypeSubIdx}@{p.patternLayoutIdx}{(p.isInversed ? " mirrored" : "")} [{string.Join("", (p.coinsAcquired ?? []).Select(c => c ? '1' : '0'))}]"));

    [Fact]
    public void WithoutASaveFileANewGameStartsOnStageOneWearingTheDefaultSkin()
    {
        using var f = new ControllerFixture();
        // If a save went through at this point, the start values would replace a file that has not
        // been read yet.
        Assert.False(f.GM.IsSaveDataLoaded);
        f.GM.SavePlayerData();
        Assert.False(File.Exists(f.SavePath)); // refused until start-up has loaded

        f.GM.LoadPlayerDataAtStartup();

        Assert.True(f.GM.IsSaveDataLoaded);
        Assert.True(f.Bridge.IsSDKInitialized);
        Assert.Equal((1, 0, 0, 0), (f.GM.currStage, f.GM.currCoin, f.GM.currJewel, f.GM.skinIdx));
        var skin = Assert.Single(f.GM.currSkinData);
        Assert.Equal((0, "FrogSkin_0", false), (skin.skinIdx, skin.skinName, skin.hasCustomTrail));
        Assert.Equal("STAGE 1", f.GM.stageText!.Text);
        Assert.Equal("0", f.GM.coinText!.Text);
        Assert.Equal("0", f.GM.jewelText!.Text);
        // Skins owned out of the total.
        Assert.Equal("1/28", f.GM.skinCountText[0].Text);
        Assert.Equal(DateTime.MaxValue, f.GM.SeasonCheckStartTime);
        Assert.Null(f.GM.ShownSaveNoticeTerm);
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.Contains("default skin", StringComparison.Ordinal)); // came from the pack
        Assert.False(f.GM.saveNotice!.ActiveSelf);
    }

    [Fact]
    public void AStageInProgressOnStage37ComesBackWithItsPatternsMirroringAndCoins()
    {
        // Shared by the three sessions below. Each fixture is disposed before the next one opens,
        // so progress can pass between them only through this folder.
        var dir = Path.Combine(Path.GetTempPath(), "moonhop-wallet-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The three patterns differ in type, sub-index, slot and number of coins, and one is
            // mirrored, so a mixed-up field or order changes the described text.
            List<PatternData> placed =
            [
                Pattern(PatternType.NORMAL, 4, 0, false, true, false, true),
                Pattern(PatternType.HARD, 7, 1, true, false, false),
                Pattern(PatternType.FEVER, 2, 2, false, true, true, true, true),
            ];
            using (var first = new ControllerFixture(dir))
            {
                first.GM.LoadPlayerDataAtStartup();
                first.GM.currStage = 37;
                first.GM.GetCoin(250);
                foreach (var p in placed)
                {
                    var o = first.Host.CreateObject("Pattern");
                    o.AddComponent<PlacedPattern>().Record = p;
                    first.GM.patterns_Instant.Add(o);
                }
                first.GM.GetCoin(); // picked up in the stage: saved by the next save only
                first.GM.SavePlayerData();
            }

            using (var second = new ControllerFixture(dir))
            {
                second.GM.LoadPlayerDataAtStartup();
                // 250 coins from the first call and one from the call without an amount.
                Assert.Equal((37, 251), (second.GM.currStage, second.GM.currCoin));
                Assert.Equal("STAGE 37", second.GM.stageText!.Text);
                Assert.Equal(Describe(placed), Describe(second.GM.m_CurrentPatternSet));
                // A purchase in the lobby before the stage is rebuilt must not drop the stage in progress.
                second.GM.GetCoin(100);
            }

            // The second session made no save call of its own after GetCoin(100). Finding 251 +
            // 100 = 351 coins here, with the patterns unchanged, shows that the coins were saved
            // and the stage kept.
            using var third = new ControllerFixture(dir);
            third.GM.LoadPlayerDataAtStartup();
            Assert.Equal(351, third.GM.currCoin);
            Assert.Equal(Describe(placed), Describe(third.GM.m_CurrentPatternSet));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SpecialSkinsStoredUnderTheirOldNumbersLoadRenumbered(bool fromCloud)
    {
        using var f = new ControllerFixture();
        // Two of the skins share the number 23 but differ in name and trail, so the number alone
        // cannot tell which one has to change.
        var record = new PlayerData
        {
            currStage = 5,
            currSkinIdx = 0,
            currSkinData = [new TempSkinData(0, "FrogSkin_0", false), new TempSkinData(23, "FrogSkin_Special_1", true), new TempSkinData(23, "FrogSkin_23", false)],
            seasonCheckStartTime = "99991231",
        };
        if (fromCloud) f.GM.LoadPlayerData(record);
        else
        {
            f.WriteSave(record);
            f.GM.LoadPlayerDataAtStartup();
        }
        // FrogSkin_Special_1 moves from 23 to 101, while FrogSkin_23 keeps its number and the
        // order stays the same.
        Assert.Equal("0,101,23", string.Join(",", f.GM.currSkinData.Select(s => s.skinIdx)));
        Assert.True(f.GM.IsInInventory(101));
        Assert.Equal(0, f.GM.skinIdx);
    }

    [Fact]
    public void TheSeasonCheckStartsWithTheFirstSaveThatKnowsTheServerTime()
    {
        using var f = new ControllerFixture();
        f.WriteSave(new PlayerData { currStage = 3, currSkinData = [new TempSkinData(0, "FrogSkin_0", false)], seasonCheckStartTime = "99991231" });
        f.GM.LoadPlayerDataAtStartup();
        // The file holds a date without a time, so this is midnight on that day and not
        // DateTime.MaxValue, which a new game has. Both count as not started.
        Assert.Equal(new DateTime(9999, 12, 31), f.GM.SeasonCheckStartTime); // the largest date: not started
        var december = new SkinData_Seasonal(18, "FrogSkin_Frosty", false, 12);
        // With no start date, even a seasonal skin whose month is December, the month of the
        // largest date, is not in season.
        Assert.False(december.IsSeasonValid);

        f.GM.SavePlayerData(); // no server time yet: still not started
        Assert.Equal("99991231", f.SavedRecord()!.seasonCheckStartTime);

        // Replaces the static query, so from here on the manager learns a server time and the next
        // save can fix the start date.
        ServerTimeBridge.Query = (out DateTime t, bool local) => { t = new DateTime(2024, 5, 17, 10, 0, 0, DateTimeKind.Utc); return true; };
        f.GM.SavePlayerData();
        Assert.Equal("20240517", f.SavedRecord()!.seasonCheckStartTime);

        // Reads the saved text back into the manager; the time of day, 10:00, is lost on the way.
        f.GM.LoadPlayerData();
        Assert.Equal(new DateTime(2024, 5, 17), f.GM.SeasonCheckStartTime);
        // The check started in May, so a skin for month 5 is in season and the one for month 12 is
        // not.
        Assert.True(new SkinData_Seasonal(1, "May", false, 5).IsSeasonValid);
        Assert.False(december.IsSeasonValid);
        f.GM.SavePlayerData(); // a later save keeps the first date
        Assert.Equal("20240517", f.SavedRecord()!.seasonCheckStartTime);
    }

    [Theory]
    [InlineData(true, "0")]
    [InlineData(false, "")]
    public void OnlyTheCloudLoaderGivesARecordWithoutSkinsTheDefaultSkin(bool fromCloud, string expected)
    {
        using var f = new ControllerFixture();
        var record = new PlayerData { currStage = 9, currCoin = 40, seasonCheckStartTime = "99991231" };
        // The cloud route loads the record directly, with no start-up load before it. The other
        // route has to write the file first and then start up.
        if (fromCloud) f.GM.LoadPlayerData(record);
        else
        {
            f.WriteSave(record);
            f.GM.LoadPlayerDataAtStartup();
        }
        // The same record ends with skin 0 by the cloud route and with an empty list by the file
        // route.
        Assert.Equal(expected, string.Join(",", f.GM.currSkinData.Select(s => s.skinIdx)));
        Assert.Equal((9, 40), (f.GM.currStage, f.GM.currCoin));
        Assert.True(f.GM.IsSaveDataLoaded);
    }

    [Fact]
    public void AnAdRemovalCarriedByTheSaveHoldsOfflineAndIsNeverTakenAwayByALoad()
    {
        using var f = new ControllerFixture();
        var record = new PlayerData { currSkinData = [new TempSkinData(0, "FrogSkin_0", false)], isAdRemoved = true, seasonCheckStartTime = "99991231" };
        f.WriteSave(record);
        // Offline: the save file alone (its ad removal may have come with a cloud record from another computer).
        f.GM.LoadPlayerDataAtStartup();
        // The flag is read from the static property, so the load has to pass the record's value on
        // beyond the manager's own fields.
        Assert.True(CrossPlatformManager.IsAdRemoved);
        Assert.True(f.GM.CreateSavingObject().isAdRemoved);

        // This record does not set isAdRemoved, so a load that simply copied the field would take
        // the purchase away.
        f.GM.LoadPlayerData(new PlayerData { currSkinData = [new TempSkinData(0, "FrogSkin_0", false)], seasonCheckStartTime = "99991231" });
        f.GM.LoadPlayerData((PlayerData?)null); // a cloud save without data: a new game, the purchase still owned
        Assert.True(CrossPlatformManager.IsAdRemoved);
        Assert.Equal(3, f.Platform!.BannerSettingsCount); // the file load, the cloud load and the cloud new game
    }

    [Fact]
    public void EverySaveHandsTheFileBytesToTheCloud()
    {
        using var f = new ControllerFixture();
        f.GM.LoadPlayerDataAtStartup();
        // GetJewel saves by itself, which is why one cloud save is counted without a call to
        // SavePlayerData.
        f.GM.GetJewel(3);
        Assert.Equal(1, f.Platform!.CloudSaveCount);
        // The file is written through a queue, so it may lag behind the cloud copy until the queue
        // is flushed. Without this the comparison could read an older file or none.
        f.Host.Writes.Flush();
        Assert.Equal(File.ReadAllBytes(f.SavePath), f.Platform.LastCloudSave);
    }

    [Fact]
    public void DamagedCloudBytesLoadTheSaveFileInsteadOfANewGame()
    {
        using var f = new ControllerFixture();
        f.WriteSave(new PlayerData { currStage = 12, currCoin = 77, currSkinData = [new TempSkinData(0, "FrogSkin_0", false)], seasonCheckStartTime = "99991231" });
        // Four bytes that do not form a record: the loader must fall back to the file, giving
        // stage 12 and 77 coins and not a new game's 1 and 0.
        f.GM.LoadPlayerDataFromCloud([1, 2, 3, 4]);
        Assert.Equal((12, 77), (f.GM.currStage, f.GM.currCoin));
    }

    /// <summary>
    /// Without a backup the player starts again on stage 1; with one, the backup's stage 21 comes
    /// back. Each outcome has its own message.
    /// </summary>
    [Theory]
    [InlineData(false, SaveNoticeTerms.SAVE_LOST_NEW_GAME_EN, 1)]
    [InlineData(true, SaveNoticeTerms.SAVE_RESTORED_FROM_BACKUP_EN, 21)]
    public void ADamagedSaveIsToldToThePlayerOnceInTheirLanguage(bool withBackup, string message, int stage)
    {
        using var f = new ControllerFixture();
        if (withBackup)
        {
            f.WriteSave(new PlayerData { currStage = 21, currSkinData = [new TempSkinData(0, "FrogSkin_0", false)], seasonCheckStartTime = "99991231" });
            // Moving the good save makes it the backup and frees the main path for the damaged
            // file written next.
            File.Move(f.SavePath, f.SavePath + ".bak");
        }
        File.WriteAllBytes(f.SavePath, [0x00, 0x01, 0x00, 0x00, 0xFF, 0xFF, 0x13, 0x37]);

        f.GM.LoadPlayerDataAtStartup();

        Assert.Equal(stage, f.GM.currStage);
        Assert.True(f.GM.saveNotice!.ActiveSelf);
        Assert.Equal(message, f.GM.saveNoticeText!.Text);
        f.GM.HideSaveNotice();
        Assert.False(f.GM.saveNotice.ActiveSelf);
        // Exactly one such file must exist, so the damaged save is neither lost nor set aside
        // twice.
        Assert.Single(Directory.GetFiles(f.DataDir, "playerData.damaged-*.save")); // the damaged file is kept aside

        f.GM.SavePlayerData(); // saving again says nothing more
        Assert.False(f.GM.saveNotice.ActiveSelf);
    }
}
