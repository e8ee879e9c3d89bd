/*
 * Tests the rules that carry a PlayerData record into the game and back, with FakeSaveTarget in
 * place of the game. ApplyFileRecord and ApplyCloudRecord fill the target, and CreateSavingObject
 * builds a record from it. Where the two loaders must agree, a test runs both. Loading puts
 * patterns into CurrentPatternSet while saving takes them from Placed, so a round trip has to copy
 * them across in between.
 */
using Moonhop.Game.Save;

namespace Moonhop.Tests.Game;

public class PlayerDataRulesTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoRecordStartsANewGameWithTheDefaultSkinWorn(bool fromCloud)
    {
        // The target starts with progress of its own, so the asserts below prove a reset and not
        // just untouched defaults.
        var t = new FakeSaveTarget { CurrStage = 9, CurrCoin = 5, IsAdRemoved = true, SeasonCheckStartTime = new DateTime(2024, 1, 1) };

        if (fromCloud) PlayerDataRules.ApplyCloudRecord(t, null);
        else PlayerDataRules.ApplyFileRecord(t, null);

        Assert.Equal((1, 0, 0, 0), (t.CurrStage, t.CurrCoin, t.CurrJewel, t.SkinIdx));
        Assert.Equal("0:FrogSkin_0", t.SkinList);
        Assert.Equal(DateTime.MaxValue, t.SeasonCheckStartTime);
        Assert.Null(t.CurrentPatternSet);
        // A missing record takes no ad removal away.
        Assert.True(t.IsAdRemoved);
    }

    /// <summary>
    /// A skin with a trail under numbers 22 to 27 moves up by 78: 22 becomes 100, 23 becomes 101
    /// and 27 becomes 105. Number 28 lies past the range, a skin without a trail keeps its number,
    /// and 101 is already new and must not move again.
    /// </summary>
    [Theory]
    [InlineData(23, true, false, 101)]
    [InlineData(22, true, false, 100)]
    [InlineData(27, true, false, 105)]
    [InlineData(28, true, false, 28)]
    [InlineData(23, false, false, 23)]
    [InlineData(101, true, false, 101)]
    // Owning the plain skin of the same number too, the worn one may be either; the plain one is owned, so it stays.
    [InlineData(23, true, true, 23)]
    public void SpecialSkinsUnderOldNumbersAreRenumberedInTheListAndWhenWorn(int stored, bool trail, bool plainToo, int loaded)
    {
        foreach (bool cloud in new[] { false, true })
        {
            var t = new FakeSaveTarget();
            PlayerData record = SaveSamples.Fresh();
            record.currSkinData.Add(new TempSkinData(stored, "FrogSkin_x", trail));
            if (plainToo) record.currSkinData.Add(new TempSkinData(stored, "FrogSkin_y", false));
            record.currSkinIdx = stored;

            if (cloud) PlayerDataRules.ApplyCloudRecord(t, record);
            else PlayerDataRules.ApplyFileRecord(t, record);

            // The trail skin is renumbered in the list even when the plain one is owned too: 23 is
            // listed as 101 while the worn number stays 23. Only the start is compared, because
            // the plain skin follows.
            Assert.StartsWith($"0:FrogSkin_0,{(plainToo ? stored + 78 : loaded)}:FrogSkin_x", t.SkinList);
            Assert.Equal(loaded, t.SkinIdx);
        }
    }

    [Fact]
    public void ANullCoinListStaysNullSoTheNextSaveStoresTheSameBytes()
    {
        PlayerData record = SaveSamples.Midrun();
        record.currPatternData![1].coinsAcquired = null;
        var codec = new PlayerDataCodec();
        byte[] written = codec.EncodeToArray(record);

        var t = new FakeSaveTarget();
        PlayerDataRules.ApplyFileRecord(t, PlayerDataCodec.Decode(written).Record);
        Assert.Null(t.CurrentPatternSet![1].coinsAcquired);
        // Stands in for the game placing the restored patterns; without it the saved record would
        // hold no pattern set and the bytes would differ.
        t.Placed.AddRange(t.CurrentPatternSet);
        t.IsAdRemoved = true;

        Assert.Equal(written, codec.EncodeToArray(PlayerDataRules.CreateSavingObject(t)));
    }

    [Fact]
    public void ARecordWithoutSkinsGetsTheDefaultSkinFromTheCloudOnlyAndAfterTheFrogIsDressed()
    {
        PlayerData record = SaveSamples.Midrun();
        record.currSkinData.Clear();

        var file = new FakeSaveTarget();
        PlayerDataRules.ApplyFileRecord(file, record);
        var cloud = new FakeSaveTarget();
        PlayerDataRules.ApplyCloudRecord(cloud, record);

        Assert.Equal("", file.SkinList);
        Assert.Equal("0:FrogSkin_0", cloud.SkinList);
        // The order matters: the worn skin 101 is put on while the list is still empty, with the
        // ad removal already applied, and only then is the default skin added.
        Assert.Equal(["SetFrogSkin(101) adRemoved=True", "AddDefaultSkin", "FinishLoad(cloud=True)"], cloud.Calls);
    }

    /// <summary>
    /// The expected value is stored or before: true in either is enough, and false in the record
    /// never clears a true in the target.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, false)]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, true, true)]
    public void AnAdRemovalCarriedByTheRecordHoldsFromEitherLoaderAndNoRecordTakesOneAway(bool fromCloud, bool stored, bool before, bool expected)
    {
        var t = new FakeSaveTarget { IsAdRemoved = before };
        PlayerData record = SaveSamples.Midrun();
        record.isAdRemoved = stored;

        if (fromCloud) PlayerDataRules.ApplyCloudRecord(t, record);
        else PlayerDataRules.ApplyFileRecord(t, record);

        Assert.Equal(expected, t.IsAdRemoved);
    }

    [Fact]
    public void TheLargestSeasonDateStaysNotStartedUntilAServerTimeIsKnown()
    {
        // No server time is set yet, so the first save below has nothing to start the season with
        // and writes the largest date again.
        var t = new FakeSaveTarget();
        PlayerDataRules.ApplyFileRecord(t, SaveSamples.Fresh());
        Assert.Equal(9999, t.SeasonCheckStartTime.Year);

        Assert.Equal("99991231", PlayerDataRules.CreateSavingObject(t).seasonCheckStartTime);

        // One minute before midnight still gives 15 March: the time of day is dropped, not rounded
        // up.
        t.ServerTime = new DateTime(2024, 3, 15, 23, 59, 0, DateTimeKind.Utc);
        Assert.Equal("20240315", PlayerDataRules.CreateSavingObject(t).seasonCheckStartTime);

        // Once started, a later server year does not move it.
        t.SeasonCheckStartTime = new DateTime(2024, 3, 15);
        t.ServerTime = new DateTime(2025, 6, 1);
        Assert.Equal("20240315", PlayerDataRules.CreateSavingObject(t).seasonCheckStartTime);
    }

    /// <summary>
    /// Only eight digits forming a real date are accepted. Dashes, month 13, empty text and null
    /// fall back to year 9999, the same year that a stored 99991231 gives.
    /// </summary>
    [Theory]
    [InlineData("20240315", 2024)]
    [InlineData("99991231", 9999)]
    [InlineData("2024-03-15", 9999)]
    [InlineData("20241315", 9999)]
    [InlineData("", 9999)]
    [InlineData(null, 9999)]
    public void SeasonDateParsesExactlyOrMeansNotStarted(string? stored, int year)
    {
        Assert.Equal(year, SeasonCheckDate.Parse(stored).Year);
    }

    [Fact]
    public void AStage37SaveInTheMiddleOfARunReloadsTheSameStage()
    {
        PlayerData fixture = SaveSamples.Midrun();
        // A server time is known here, so a season date wrongly taken as not started would be
        // replaced when saving.
        var before = new FakeSaveTarget { ServerTime = new DateTime(2026, 1, 1) };
        PlayerDataRules.ApplyFileRecord(before, fixture);
        before.Placed.AddRange(fixture.currPatternData!);
        before.IsAdRemoved = true;

        byte[] bytes = new PlayerDataCodec().EncodeToArray(PlayerDataRules.CreateSavingObject(before));
        var after = new FakeSaveTarget();
        PlayerDataRules.ApplyFileRecord(after, PlayerDataCodec.Decode(bytes).Record);

        Assert.Equal(SaveSamples.Describe(fixture), SaveSamples.Describe(PlayerDataCodec.Decode(bytes).Record));
        Assert.NotNull(after.CurrentPatternSet);
        // Wrapping both pattern lists in otherwise new records lets Describe compare the patterns
        // alone.
        Assert.Equal(SaveSamples.Describe(new PlayerData { currPatternData = fixture.currPatternData }),
            SaveSamples.Describe(new PlayerData { currPatternData = after.CurrentPatternSet }));
        Assert.Equal((37, 1234, 56, 101), (after.CurrStage, after.CurrCoin, after.CurrJewel, after.SkinIdx));
    }

    [Fact]
    public void NoPlacedPatternSavesAsNullAndAnEmptySavedSetIsNotRestored()
    {
        var t = new FakeSaveTarget();
        Assert.Null(PlayerDataRules.CreateSavingObject(t).currPatternData);

        PlayerData record = SaveSamples.Fresh();
        // An empty list counts as no set at all, so the target must keep null and not receive a
        // set without patterns.
        record.currPatternData = [];
        PlayerDataRules.ApplyFileRecord(t, record);
        Assert.Null(t.CurrentPatternSet);
    }
}
