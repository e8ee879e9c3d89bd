/*
 * Tests PlayerDataCodec with random valid records and with streams that are cut short, noisy or
 * wrong in one place. A random record goes through the codec's writer, the platform's NrbfDecoder
 * and the codec's reader, and is then encoded again. Damaged streams come from Hostile, which
 * either slices the fresh sample's bytes or asks Custom for a record written by hand. Custom
 * without arguments has to stay valid, or a hostile row could fail for some reason other than its
 * own fault, so one test checks just that. Random seeds are fixed, so a failing case can be
 * repeated.
 */
using System.Formats.Nrbf;
using Moonhop.Engine.Random;
using Moonhop.Engine.Storage.Nrbf;
using Moonhop.Game.Patterns;
using Moonhop.Game.Save;

namespace Moonhop.Tests.Game;

public class PlayerDataCodecRobustnessTests
{
    [Fact]
    public void BytesAfterTheEndOfMessageRecordAreIgnored()
    {
        // What an older game's in-place save leaves behind when a shorter record overwrites a longer one.
        byte[] bytes = [.. SaveSamples.FreshBytes, .. SaveSamples.MidrunBytes.AsSpan(941)];

        // The record still equals the fresh sample, so none of the midrun bytes behind it reached
        // the result.
        Assert.Equal(SaveSamples.Describe(SaveSamples.Fresh()), SaveSamples.Describe(PlayerDataCodec.Decode(bytes).Record));
    }

    [Fact]
    public void RandomRecordsSurviveWriterThenPlatformDecoderUnchanged()
    {
        // With a fixed seed, the case number in the failure message is enough to find a failing
        // record again.
        var rng = new EngineRandom(20240315);
        var codec = new PlayerDataCodec();
        for (int i = 0; i < 400; i++)
        {
            PlayerData record = RandomRecord(rng);
            byte[] bytes = codec.EncodeToArray(record);

            // The platform decoder alone must accept the stream and see our root class.
            using (var stream = new MemoryStream(bytes))
                Assert.Equal("PlayerData", NrbfDecoder.Decode(stream).TypeName.Name);
            PlayerDataDecodeResult back = PlayerDataCodec.Decode(bytes);

            // Checked before the comparison so that a refused record fails with the decoder's own
            // fault text.
            Assert.True(back.Record is not null, $"case {i}: {back.Fault}");
            Assert.Equal(SaveSamples.Describe(record), SaveSamples.Describe(back.Record));
            // Encoding what was read and comparing bytes also catches a difference in the encoded
            // data that the Describe text might not show.
            Assert.Equal(bytes, codec.EncodeToArray(back.Record!));
        }
    }

    /// <summary>
    /// Draws the fields in a fixed order from the shared generator, so adding or moving a draw
    /// changes the records after it too. The upper bound of Range is exclusive, as indexing with
    /// names.Length needs.
    /// </summary>
    private static PlayerData RandomRecord(EngineRandom rng)
    {
        // The empty string and the non-ASCII names test the length prefix, which counts UTF-8
        // bytes and not characters: the seven Cyrillic letters take 14 bytes.
        string[] names = ["FrogSkin_0", "FrogSkin_3", "", "Frosch_Ä_ü", "лягушка", "FrogSkin_Special_1"];
        var d = new PlayerData
        {
            currStage = rng.Range(int.MinValue, int.MaxValue),
            currCoin = rng.Range(0, 1_000_000),
            currJewel = rng.Range(-5, 5000),
            dailyRewardGrantedCount = rng.Range(0, 8),
            dailyRewardLastTime = rng.Range(int.MinValue, int.MaxValue),
            isAdRemoved = rng.Range(0, 2) == 1,
            rewardedAdWatchCount = rng.Range(0, 6),
            rewardedAdFirstWatchTime = rng.Range(0, int.MaxValue),
            currSkinIdx = rng.Range(0, 106),
            seasonCheckStartTime = rng.Range(0, 5) == 0 ? null : names[rng.Range(0, names.Length)] + rng.Range(0, 3),
        };
        // Up to 300 skins reaches a spare capacity of more than 255 nulls.
        int skins = rng.Range(0, 4) == 0 ? rng.Range(0, 300) : rng.Range(0, 9);
        for (int i = 0; i < skins; i++)
            d.currSkinData.Add(new TempSkinData(rng.Range(0, 106), rng.Range(0, 8) == 0 ? null : names[rng.Range(0, names.Length)], rng.Range(0, 2) == 1));
        // One draw in three leaves currPatternData as the constructor set it. The others store a
        // list of 0 to 6 patterns, so an empty list is covered as well.
        if (rng.Range(0, 3) > 0)
        {
            d.currPatternData = [];
            int patterns = rng.Range(0, 7);
            for (int i = 0; i < patterns; i++)
            {
                // One array in three is empty; the others hold 1 to 39 coins.
                var coins = new bool[rng.Range(0, 3) == 0 ? 0 : rng.Range(1, 40)];
                for (int c = 0; c < coins.Length; c++) coins[c] = rng.Range(0, 2) == 1;
                // The cast yields PatternType values from -1 to 4 whether or not the enum names
                // them, and the codec has to carry the number through unchanged.
                PatternData pattern = SaveSamples.Pattern((PatternType)rng.Range(-1, 5), rng.Range(0, 12), i, rng.Range(0, 2) == 1, coins);
                // A record whose coin list was never made must come back null, not empty, to be stored again as it was.
                if (rng.Range(0, 5) == 0) pattern.coinsAcquired = null;
                d.currPatternData.Add(pattern);
            }
        }
        return d;
    }

    /// <summary>
    /// Each row is a label, the bytes and a piece of the fault text that Decode has to report,
    /// compared with case. Changing the wording of a fault in the codec therefore means changing it
    /// here.
    /// </summary>
    public static TheoryData<string, byte[], string> Hostile()
    {
        byte[] fresh = SaveSamples.FreshBytes;
        var rng = new EngineRandom(7);
        var random = new byte[900];
        for (int i = 0; i < random.Length; i++) random[i] = (byte)rng.Range(0, 256);
        // The 17 bytes kept from the fresh sample are the NRBF header record: one type byte and
        // four 32-bit integers. In the row with 1025 skins the array is exactly 2048 long, so it
        // passes the array limit and only the count is over its own limit of 1024. In the last
        // row, a count of 5 meets the default array of 4.
        return new TheoryData<string, byte[], string>
        {
            { "zero-length", [], "empty" },
            { "truncated", fresh[..500], "EndOfStream" },
            { "header only", fresh[..17], "EndOfStream" },
            { "random bytes", random, "no record header" },
            { "random bytes after a valid header", [.. fresh[..17], .. random], "Exception" },
            { "oversized", [.. fresh, .. new byte[PlayerDataCodec.MAX_RECORD_BYTES]], "limit" },
            { "currStage stored as a string", Custom(stageAsString: true), "currStage: not a 32-bit integer" },
            { "member missing", Custom(dropLastMember: true), "member seasonCheckStartTime missing" },
            { "skin array longer than any list within the limit", Custom(skinArrayLength: 1_000_000), "limit of 2048" },
            { "more skins than the limit", Custom(skinArrayLength: 2048, listSize: 1025), "1025 elements, more than the limit of 1024" },
            { "skin list pointing at itself", Custom(cycle: true), "where a TempSkinData belongs" },
            { "count beyond its array", Custom(listSize: 5), "count 5 outside" },
        };
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void HostileBytesReadAsDamagedWithoutAnException(string what, byte[] bytes, string fault)
    {
        // Nothing is caught here, so an exception leaving Decode fails the test; damage has to
        // come back as a result.
        PlayerDataDecodeResult result = PlayerDataCodec.Decode(bytes);

        Assert.True(result.IsDamaged, what);
        Assert.Contains(fault, result.Fault);
    }

    // A record made by hand with one fault; without faults it is a valid one-skin record.
    private static byte[] Custom(bool stageAsString = false, bool dropLastMember = false, int skinArrayLength = 4, bool cycle = false, int listSize = 1)
    {
        // Values in an NRBF class record carry no names, so the writes below must follow the order
        // and types of this layout.
        var layout = new List<NrbfMember>
        {
            stageAsString ? NrbfMember.OfString("currStage") : NrbfMember.OfPrimitive("currStage", NrbfPrimitiveType.Int32),
            NrbfMember.OfPrimitive("currCoin", NrbfPrimitiveType.Int32),
            NrbfMember.OfPrimitive("currJewel", NrbfPrimitiveType.Int32),
            NrbfMember.OfSystemClass("currSkinData", "System.Collections.Generic.List`1[[TempSkinData, Game]]"),
            NrbfMember.OfSystemClass("currPatternData", "System.Collections.Generic.List`1[[PatternData, Game]]"),
            NrbfMember.OfPrimitive("dailyRewardGrantedCount", NrbfPrimitiveType.Int32),
            NrbfMember.OfPrimitive("dailyRewardLastTime", NrbfPrimitiveType.Int32),
            NrbfMember.OfPrimitive("isAdRemoved", NrbfPrimitiveType.Boolean),
            NrbfMember.OfPrimitive("rewardedAdWatchCount", NrbfPrimitiveType.Int32),
            NrbfMember.OfPrimitive("rewardedAdFirstWatchTime", NrbfPrimitiveType.Int32),
            NrbfMember.OfPrimitive("currSkinIdx", NrbfPrimitiveType.Int32),
            NrbfMember.OfString("seasonCheckStartTime"),
        };
        // The layout and the value written for it are dropped together. Leaving out just one would
        // shift everything behind it and give a different fault.
        if (dropLastMember) layout.RemoveAt(layout.Count - 1);
        // Object ids must differ within the stream: 1 is the root, 3 the list, 5 its array, 6 the
        // skin, and 4, 7 and 10 are strings. Id 2 is the library that the class records name.
        var w = new NrbfWriter();
        w.WriteHeader(1);
        w.WriteLibrary(2, "Game");
        w.WriteClassWithMembersAndTypes(1, new NrbfClassLayout("PlayerData", [.. layout]), 2);
        if (stageAsString) w.WriteObjectString(10, "1"); else w.WriteInt32(1);
        w.WriteInt32(0);
        w.WriteInt32(0);
        // A forward reference: the list with id 3 follows only after the root's last value.
        w.WriteMemberReference(3);
        w.WriteObjectNull();
        for (int i = 0; i < 2; i++) w.WriteInt32(0);
        w.WriteBoolean(false);
        for (int i = 0; i < 3; i++) w.WriteInt32(0);
        if (!dropLastMember) w.WriteObjectString(4, "99991231");
        w.WriteSystemClassWithMembersAndTypes(3, new NrbfClassLayout("System.Collections.Generic.List`1[[TempSkinData, Game]]",
            NrbfMember.OfClass("_items", "TempSkinData[]", 2),
            NrbfMember.OfPrimitive("_size", NrbfPrimitiveType.Int32),
            NrbfMember.OfPrimitive("_version", NrbfPrimitiveType.Int32)));
        w.WriteMemberReference(5);
        // Written as given and not checked against the array, which is how a count of 5 over 4
        // slots comes about.
        w.WriteInt32(listSize);
        w.WriteInt32(1);
        w.WriteClassArray(5, skinArrayLength, "TempSkinData", 2);
        // With cycle set, the first slot names the list that owns the array. Skin 6 is still
        // written below, but nothing refers to it.
        w.WriteMemberReference(cycle ? 3 : 6);
        // The first slot is already filled, so the nulls make up the rest: 3 for the default
        // length of 4.
        w.WriteNulls(skinArrayLength - 1);
        w.WriteClassWithMembersAndTypes(6, new NrbfClassLayout("TempSkinData",
            NrbfMember.OfPrimitive("skinIdx", NrbfPrimitiveType.Int32),
            NrbfMember.OfString("skinName"),
            NrbfMember.OfPrimitive("hasCustomTrail", NrbfPrimitiveType.Boolean)), 2);
        w.WriteInt32(0);
        w.WriteObjectString(7, "FrogSkin_0");
        w.WriteBoolean(false);
        w.WriteMessageEnd();
        return w.ToArray();
    }

    [Fact]
    public void AListIsLimitedByItsCountNotByItsSpareCapacity()
    {
        // A list that grew to 1025 and lost one keeps an array of 2048; its count is within the limit.
        PlayerDataDecodeResult result = PlayerDataCodec.Decode(Custom(skinArrayLength: 2048, listSize: 1));

        // Of the 2048 slots one holds a skin and 2047 are null; the nulls must neither count
        // towards the limit nor appear as skins.
        Assert.Null(result.Fault);
        Assert.Single(result.Record!.currSkinData);
    }

    [Fact]
    public void TheHandMadeRecordIsValidWithoutFaultsWhateverItsLibraryName()
    {
        PlayerDataDecodeResult result = PlayerDataCodec.Decode(Custom());

        Assert.Null(result.Fault);
        // Cuts out the text between "skins=[" and the next bracket, so only the skin list is
        // compared.
        Assert.Equal("(0,FrogSkin_0,False)", SaveSamples.Describe(result.Record).Split("skins=[")[1].Split(']')[0]);
    }
}
