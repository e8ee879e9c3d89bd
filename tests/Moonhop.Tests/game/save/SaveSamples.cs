/*
 * Supplies the save tests with sample files as raw bytes, sample records built in code, and a text
 * form for comparing records. The byte properties read the disk on every access and the record
 * methods build new objects, so a test may change what it gets without affecting another. Describe
 * flattens nested lists into the text, which lets a plain string comparison stand in for a deep
 * one and shows the differing field when it fails.
 */
using System.Text;
using Moonhop.Game.Patterns;
using Moonhop.Game.Save;

namespace Moonhop.Tests.Game;

/// <summary>The fixture files, the records they hold, and a readable form of a record for comparisons.</summary>
internal static class SaveSamples
{
    /// <summary>
    /// Resolved against the test's output directory, so the fixtures have to be copied there by the
    /// build.
    /// </summary>
    public static string FixturePath(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "nrbf", name);

    public static byte[] FreshBytes => File.ReadAllBytes(FixturePath("fresh.save"));

    public static byte[] MidrunBytes => File.ReadAllBytes(FixturePath("midrun_stage37.save"));

    public static PlayerData Fresh() => new()
    {
        currStage = 1,
        currSkinData = [new TempSkinData(0, "FrogSkin_0", false)],
        seasonCheckStartTime = "99991231",
    };

    /// <summary>
    /// The selected skin is given by its skinIdx, not by its place in the list: 101 matches the
    /// third of three entries. The patterns vary in type, mirroring and number of coins, from one
    /// flag to four.
    /// </summary>
    public static PlayerData Midrun() => new()
    {
        currStage = 37,
        currCoin = 1234,
        currJewel = 56,
        currSkinData =
        [
            new TempSkinData(0, "FrogSkin_0", false),
            new TempSkinData(3, "FrogSkin_3", false),
            new TempSkinData(101, "FrogSkin_Special_1", true),
        ],
        currPatternData =
        [
            Pattern(PatternType.NORMAL, 4, 0, false, true, false, true),
            Pattern(PatternType.HARD, 7, 1, true, false, false),
            Pattern(PatternType.FEVER, 2, 2, false, true, true, true, true),
            Pattern(PatternType.NORMAL, 9, 3, true),
        ],
        dailyRewardGrantedCount = 3,
        dailyRewardLastTime = 1700000000,
        isAdRemoved = true,
        rewardedAdWatchCount = 2,
        rewardedAdFirstWatchTime = 1700003600,
        currSkinIdx = 101,
        seasonCheckStartTime = "20240315",
    };

    /// <summary>
    /// Calling this with no coin flags gives an empty list rather than null, a difference that
    /// Describe keeps visible.
    /// </summary>
    public static PatternData Pattern(PatternType type, int sub, int slot, bool mirrored, params bool[] coins) => new()
    {
        patternType = type,
        patternTypeSubIdx = sub,
        patternLayoutIdx = slot,
        isInversed = mirrored,
        coinsAcquired = [.. coins],
    };

    /// <summary>Every field of the record in one line, so two records compare equal exactly when their texts do.</summary>
    public static string Describe(PlayerData? d)
    {
        if (d is null) return "null";
        var sb = new StringBuilder();
        sb.Append($"stage={d.currStage} coin={d.currCoin} jewel={d.currJewel} skins=[");
        // The skin list is walked without a null check, so it must be set, while a null name is
        // written out as text.
        foreach (TempSkinData s in d.currSkinData) sb.Append($"({s.skinIdx},{s.skinName ?? "null"},{s.hasCustomTrail})");
        sb.Append("] patterns=");
        // A missing pattern list prints as null and an empty one as [], so the two do not compare
        // equal.
        if (d.currPatternData is null) sb.Append("null");
        else
        {
            // A HARD pattern with 7, 1, mirrored and two false coins becomes
            // (HARD,7,1,True,[False,False]).
            sb.Append('[');
            foreach (PatternData p in d.currPatternData)
                sb.Append($"({p.patternType},{p.patternTypeSubIdx},{p.patternLayoutIdx},{p.isInversed},{(p.coinsAcquired is null ? "null" : "[" + string.Join(",", p.coinsAcquired) + "]")})");
            sb.Append(']');
        }
        sb.Append($" daily={d.dailyRewardGrantedCount}/{d.dailyRewardLastTime} noAds={d.isAdRemoved} ");
        sb.Append($"ad={d.rewardedAdWatchCount}/{d.rewardedAdFirstWatchTime} skin={d.currSkinIdx} season={d.seasonCheckStartTime ?? "null"}");
        return sb.ToString();
    }
}
