/*
 * Turns a term's key into the English text the interface shows, through one private dictionary
 * shared by the whole program. The table fills in two steps, both before the first lookup returns:
 * the field initialiser adds the fixed entries, then the static constructor adds the achievements'
 * texts and two headings. After that the code only reads it, through Term, which is a single
 * lookup. Placeholders such as {VALUE} come back untouched, so Term("JUMP_info") gives "Jump
 * {VALUE} times" and the number has to be filled in elsewhere.
 */
namespace Moonhop.Game;

/// <summary>
/// Translated terms of the interface. Until the language system lands every term shows its English text from one table;
/// an unknown term shows its own name, so a missing translation is visible rather than blank.
/// </summary>
public static class Localization
{
    /// <summary>
    /// Keys match by ordinal comparison, so case counts: "JUMP" is found, while "Jump" misses and
    /// comes back as "Jump". Entries are set through the indexer, so a key written twice raises no
    /// error and the later text wins. Numbered keys must match the number a caller appends: months
    /// start at 1, and skins run from 0 to 21 and then from 100 to 105, so "Skin_name_22" would
    /// show as that key.
    /// </summary>
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["InGame_stage"] = "STAGE",
        ["PurchaseSuccess"] = "Thank you! Your purchase is complete.",
        ["PurchaseFailure"] = "The purchase could not be completed.",
        ["PurchaseCanceled"] = "The purchase was cancelled.",
        ["Limit_RewardedAd"] = "No more videos for now. Come back tomorrow!",
        ["LoadingFailed"] = "The store could not be reached. Try again later.",
        ["TapAndHold"] = "Click and hold",
        ["ChooseDirection"] = "to choose a direction",
        ["SwipeDown"] = "Drag down",
        ["Release"] = "and release to jump!",
        ["Save_restored_from_backup"] = SaveNoticeTerms.SAVE_RESTORED_FROM_BACKUP_EN,
        ["Save_lost_new_game"] = SaveNoticeTerms.SAVE_LOST_NEW_GAME_EN,
        [SaveNoticeTerms.SAVE_WRITE_FAILED] = SaveNoticeTerms.SAVE_WRITE_FAILED_EN,
        [SaveNoticeTerms.CLOUD_SAVE_DAMAGED] = SaveNoticeTerms.CLOUD_SAVE_DAMAGED_EN,
        [SaveNoticeTerms.SAVE_WRITE_FAILED_READ_ONLY] = SaveNoticeTerms.SAVE_WRITE_FAILED_READ_ONLY_EN,
        [SaveNoticeTerms.SAVE_WRITE_FAILED_NO_SPACE] = SaveNoticeTerms.SAVE_WRITE_FAILED_NO_SPACE_EN,
        [SaveNoticeTerms.SAVE_WRITE_FAILED_NOT_A_FILE] = SaveNoticeTerms.SAVE_WRITE_FAILED_NOT_A_FILE_EN,
        [SaveNoticeTerms.SAVE_WRITE_FAILED_DAMAGED] = SaveNoticeTerms.SAVE_WRITE_FAILED_DAMAGED_EN,
        ["Skins_selectButton"] = "SELECT",
        ["LOCKED_SKIN"] = "On sale from {VALUE}",
        ["Inventory_MAX"] = "You own every skin!",
        ["DailyReward_title"] = "Daily Reward",
        ["DailyReward_day"] = "Day {VALUE}",
        ["DailyReward_due"] = "Your reward is ready!",
        ["DailyReward_next"] = "Next reward in",
        ["DailyReward_ok"] = "OK",
        ["DailyReward_skin"] = "New skin",
        ["DailyReward_special"] = "Special skin",
        ["Roulette_title"] = "Lucky Wheel",
        ["FreeCoins"] = "Free prize",
        ["JUMP"] = "Jump",
        ["BOOST"] = "Boost",
        ["CLEAR"] = "Clear",
        ["COMPLETE"] = "Complete!",
        ["JUMP_info"] = "Jump {VALUE} times",
        ["BOOST_info"] = "Bounce off {VALUE} boost blocks",
        ["CLEAR_info"] = "Clear {VALUE} stages",
        ["Mission_title"] = "Daily mission",
        ["Month_1"] = "January",
        ["Month_2"] = "February",
        ["Month_3"] = "March",
        ["Month_4"] = "April",
        ["Month_5"] = "May",
        ["Month_6"] = "June",
        ["Month_7"] = "July",
        ["Month_8"] = "August",
        ["Month_9"] = "September",
        ["Month_10"] = "October",
        ["Month_11"] = "November",
        ["Month_12"] = "December",
        ["Skin_name_0"] = "Classic",
        ["Skin_name_1"] = "Sunny",
        ["Skin_name_2"] = "Sky",
        ["Skin_name_3"] = "Bubblegum",
        ["Skin_name_4"] = "Mint",
        ["Skin_name_5"] = "Lavender",
        ["Skin_name_6"] = "Tangerine",
        ["Skin_name_7"] = "Midnight",
        ["Skin_name_8"] = "Lemon Lime",
        ["Skin_name_9"] = "Coral",
        ["Skin_name_10"] = "Ocean",
        ["Skin_name_11"] = "Cocoa",
        ["Skin_name_12"] = "Snowflake",
        ["Skin_name_13"] = "Ruby",
        ["Skin_name_14"] = "Forest",
        ["Skin_name_15"] = "Peach",
        ["Skin_name_16"] = "Galaxy",
        ["Skin_name_17"] = "Bumblebee",
        ["Skin_name_18"] = "Frosty",
        ["Skin_name_19"] = "Pumpkin",
        ["Skin_name_20"] = "Sweetheart",
        ["Skin_name_21"] = "Spring Bunny",
        ["Skin_name_100"] = "Golden King",
        ["Skin_name_101"] = "Phoenix",
        ["Skin_name_102"] = "Aurora",
        ["Skin_name_103"] = "Neon",
        ["Skin_name_104"] = "Shadow Mage",
        ["Skin_name_105"] = "Tropical",
    };

    // The achievements' titles and descriptions live with the achievements' own table.
    static Localization()
    {
        // Runs once, after the dictionary above has been built. An exception here would surface as
        // a TypeInitializationException, and every later call to Term would fail with it too.
        foreach (var a in Services.AchievementInfo.All)
        {
            // Title and description need different keys, within an achievement and across them
            // all, because a repeated key silently replaces the earlier text. The strings are
            // taken at this moment, so later changes to the achievements' table would not show.
            English[a.TitleTerm] = a.Title;
            English[a.DescriptionTerm] = a.Description;
        }
        // Set after the loop, so this heading wins if an achievement uses the same key.
        English[AchievementUnlockedTerm] = "Achievement unlocked";
        // The key is a compile-time constant, so its declaration further down does not affect
        // initialisation order.
        English[AchievementsTitleTerm] = "Achievements";
    }

    /// <summary>The toast's heading when an achievement unlocks.</summary>
    public const string AchievementUnlockedTerm = "Achievement_unlocked";

    /// <summary>The achievements screen's title.</summary>
    public const string AchievementsTitleTerm = "Achievements_title";

    /// <summary>The text of <paramref name="term"/> in the current language.</summary>
    public static string Term(string term) => English.TryGetValue(term, out var text) ? text : term;
}
