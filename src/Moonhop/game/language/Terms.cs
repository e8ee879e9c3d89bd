/*
 * Turns the interface's captions into TermKey values that LabelTexts.ShowTerm and
 * Localization.Term can look up in the term tables. The fields take their key from their own
 * identifier through nameof; the methods at the end either pick one of those fields (Month,
 * Mission, MissionInfo) or wrap a key held by the game's data (SkinName, AchievementTitle,
 * AchievementDescription). Making a key reads no table, so a key can exist before Localization has
 * opened one, and a wrong key only shows at lookup, where Localization.Term returns the key itself
 * as the text. The two private arrays copy fields declared above them, so declaration order
 * matters in this class.
 */
using Moonhop.Progression;
using Moonhop.Progression.Missions;
using Moonhop.Services;

#pragma warning disable RS0030 // The one place that names the tables' terms.

namespace Moonhop.Game.Language;

/// <summary>
/// Every term of the interface's tables (<c>StreamingAssets/i18n/ENGLISH.json</c> and its translations), by name: the
/// fields carry the terms written once, the methods the families numbered or named after the game's data (skins,
/// months, achievements, missions). A test holds this list and the English table equal both ways.
/// </summary>
public static class Terms
{
    /// <summary>
    /// The identifier is the data: nameof turns it into the key at compile time, and TermTables
    /// compares keys ordinally, so case and underscores count. Renaming a field compiles everywhere
    /// in the code but makes it ask the tables for a different entry; the JSON tables must be
    /// renamed with it. For example, Menu_getCoins renamed to Menu_GetCoins would find nothing
    /// under the old entry, and the label's text would have to come from a new one.
    /// </summary>
    public static readonly TermKey Language_name = new(nameof(Language_name));
    public static readonly TermKey Menu_tagline = new(nameof(Menu_tagline));
    public static readonly TermKey Menu_play = new(nameof(Menu_play));
    public static readonly TermKey Menu_skins = new(nameof(Menu_skins));
    public static readonly TermKey Menu_shop = new(nameof(Menu_shop));
    public static readonly TermKey Menu_options = new(nameof(Menu_options));
    public static readonly TermKey Menu_coins = new(nameof(Menu_coins));
    public static readonly TermKey Menu_getCoins = new(nameof(Menu_getCoins));
    public static readonly TermKey Menu_language = new(nameof(Menu_language));
    public static readonly TermKey Menu_credits = new(nameof(Menu_credits));
    /// <summary>
    /// The part before the underscore groups the terms for the reader only. Nothing splits a key at
    /// the underscore, so Common_close and Common_ok are two unrelated entries, and a term without
    /// a prefix, such as PurchaseSuccess, is looked up in the same way.
    /// </summary>
    public static readonly TermKey Common_close = new(nameof(Common_close));
    public static readonly TermKey Common_ok = new(nameof(Common_ok));
    public static readonly TermKey Common_cancel = new(nameof(Common_cancel));
    public static readonly TermKey Common_notNow = new(nameof(Common_notNow));
    public static readonly TermKey Common_buy = new(nameof(Common_buy));
    public static readonly TermKey Common_continue = new(nameof(Common_continue));
    public static readonly TermKey Pause_title = new(nameof(Pause_title));
    public static readonly TermKey Pause_resume = new(nameof(Pause_resume));
    public static readonly TermKey Pause_home = new(nameof(Pause_home));
    /// <summary>
    /// The two states of a setting are two complete terms, not one term with an on/off parameter,
    /// so a translation can word them independently. Code that changes such a setting has to show
    /// the other term; changing a parameter would not alter the caption.
    /// </summary>
    public static readonly TermKey Option_soundOn = new(nameof(Option_soundOn));
    public static readonly TermKey Option_soundOff = new(nameof(Option_soundOff));
    public static readonly TermKey Option_vibrationOn = new(nameof(Option_vibrationOn));
    public static readonly TermKey Option_vibrationOff = new(nameof(Option_vibrationOff));
    public static readonly TermKey Option_ghostOn = new(nameof(Option_ghostOn));
    public static readonly TermKey Option_ghostOff = new(nameof(Option_ghostOff));
    public static readonly TermKey Option_clockServer = new(nameof(Option_clockServer));
    public static readonly TermKey Option_clockDevice = new(nameof(Option_clockDevice));
    public static readonly TermKey Option_clockNone = new(nameof(Option_clockNone));
    public static readonly TermKey Option_tabGeneral = new(nameof(Option_tabGeneral));
    public static readonly TermKey Option_tabDisplay = new(nameof(Option_tabDisplay));
    public static readonly TermKey Option_reducedMotionOn = new(nameof(Option_reducedMotionOn));
    public static readonly TermKey Option_reducedMotionOff = new(nameof(Option_reducedMotionOff));
    public static readonly TermKey Option_reducedMotionNote = new(nameof(Option_reducedMotionNote));
    /// <summary>
    /// The digits are plain characters of the key and are not parsed here. Offering another size
    /// needs a new field and a new table entry; no method builds these keys from a number.
    /// </summary>
    public static readonly TermKey Option_textSize100 = new(nameof(Option_textSize100));
    public static readonly TermKey Option_textSize125 = new(nameof(Option_textSize125));
    public static readonly TermKey Option_textSize150 = new(nameof(Option_textSize150));
    public static readonly TermKey Option_tabKeys = new(nameof(Option_tabKeys));
    /// <summary>
    /// Three sets of names lie close together: Keys_ with an underscore here, the singular Key_
    /// from Key_escape on, and KeysTurn to KeysLaunch without an underscore. They are separate
    /// entries, so Keys_turnLeft, Key_left and KeysTurn can't stand in for one another, and the
    /// compiler accepts a mix-up because the type is the same.
    /// </summary>
    public static readonly TermKey Keys_turnLeft = new(nameof(Keys_turnLeft));
    public static readonly TermKey Keys_turnRight = new(nameof(Keys_turnRight));
    public static readonly TermKey Keys_powerUp = new(nameof(Keys_powerUp));
    public static readonly TermKey Keys_powerDown = new(nameof(Keys_powerDown));
    public static readonly TermKey Keys_launch = new(nameof(Keys_launch));
    public static readonly TermKey Keys_pause = new(nameof(Keys_pause));
    public static readonly TermKey Keys_back = new(nameof(Keys_back));
    public static readonly TermKey Keys_prompt = new(nameof(Keys_prompt));
    public static readonly TermKey Keys_bound = new(nameof(Keys_bound));
    public static readonly TermKey Keys_conflict = new(nameof(Keys_conflict));
    public static readonly TermKey Keys_reserved = new(nameof(Keys_reserved));
    public static readonly TermKey Keys_menuKey = new(nameof(Keys_menuKey));
    public static readonly TermKey Keys_notSaved = new(nameof(Keys_notSaved));
    public static readonly TermKey Keys_reset = new(nameof(Keys_reset));
    public static readonly TermKey Keys_resetDone = new(nameof(Keys_resetDone));
    public static readonly TermKey Key_escape = new(nameof(Key_escape));
    public static readonly TermKey Key_enter = new(nameof(Key_enter));
    public static readonly TermKey Key_space = new(nameof(Key_space));
    public static readonly TermKey Key_left = new(nameof(Key_left));
    public static readonly TermKey Key_right = new(nameof(Key_right));
    public static readonly TermKey Key_up = new(nameof(Key_up));
    public static readonly TermKey Key_down = new(nameof(Key_down));
    public static readonly TermKey Key_backspace = new(nameof(Key_backspace));
    public static readonly TermKey Key_delete = new(nameof(Key_delete));
    public static readonly TermKey Key_home = new(nameof(Key_home));
    public static readonly TermKey Key_end = new(nameof(Key_end));
    public static readonly TermKey Key_pageUp = new(nameof(Key_pageUp));
    public static readonly TermKey Key_pageDown = new(nameof(Key_pageDown));
    public static readonly TermKey Key_leftCtrl = new(nameof(Key_leftCtrl));
    public static readonly TermKey Key_rightCtrl = new(nameof(Key_rightCtrl));
    public static readonly TermKey Key_tab = new(nameof(Key_tab));
    public static readonly TermKey Key_shift = new(nameof(Key_shift));
    public static readonly TermKey Key_alt = new(nameof(Key_alt));
    public static readonly TermKey GameOver_title = new(nameof(GameOver_title));
    public static readonly TermKey GameOver_revive = new(nameof(GameOver_revive));
    public static readonly TermKey GameOver_reviveHint = new(nameof(GameOver_reviveHint));
    public static readonly TermKey GameOver_reviveRestartHint = new(nameof(GameOver_reviveRestartHint));
    public static readonly TermKey GameOver_tapToRetry = new(nameof(GameOver_tapToRetry));
    public static readonly TermKey StageClear_stage = new(nameof(StageClear_stage));
    public static readonly TermKey StageClear_cleared = new(nameof(StageClear_cleared));
    /// <summary>
    /// A separate entry from InGame_stageNumber further down, although one name begins with the
    /// other: lookup needs the whole key, and a prefix never matches.
    /// </summary>
    public static readonly TermKey InGame_stage = new(nameof(InGame_stage));
    public static readonly TermKey InGame_tutorial = new(nameof(InGame_tutorial));
    public static readonly TermKey Moon_hatchHint = new(nameof(Moon_hatchHint));
    public static readonly TermKey Moon_hopUp = new(nameof(Moon_hopUp));
    public static readonly TermKey Shop_buyTitle = new(nameof(Shop_buyTitle));
    public static readonly TermKey Shop_store = new(nameof(Shop_store));
    public static readonly TermKey Shop_adsRemoved = new(nameof(Shop_adsRemoved));
    public static readonly TermKey Shop_restore = new(nameof(Shop_restore));
    public static readonly TermKey Shop_oneMoment = new(nameof(Shop_oneMoment));
    public static readonly TermKey Shop_coinsBuy = new(nameof(Shop_coinsBuy));
    public static readonly TermKey Back_title = new(nameof(Back_title));
    public static readonly TermKey Back_body = new(nameof(Back_body));
    public static readonly TermKey Back_stay = new(nameof(Back_stay));
    public static readonly TermKey Back_leave = new(nameof(Back_leave));
    public static readonly TermKey Save_title = new(nameof(Save_title));
    public static readonly TermKey Credits_body = new(nameof(Credits_body));
    public static readonly TermKey Notice_title = new(nameof(Notice_title));
    public static readonly TermKey Notice_body = new(nameof(Notice_body));
    public static readonly TermKey Notice_ok = new(nameof(Notice_ok));
    public static readonly TermKey Notify_newSkins = new(nameof(Notify_newSkins));
    public static readonly TermKey PurchaseSuccess = new(nameof(PurchaseSuccess));
    public static readonly TermKey PurchaseFailure = new(nameof(PurchaseFailure));
    public static readonly TermKey PurchaseCanceled = new(nameof(PurchaseCanceled));
    public static readonly TermKey Restore_done = new(nameof(Restore_done));
    public static readonly TermKey Restore_none = new(nameof(Restore_none));
    public static readonly TermKey Limit_RewardedAd = new(nameof(Limit_RewardedAd));
    public static readonly TermKey LoadingFailed = new(nameof(LoadingFailed));
    public static readonly TermKey TapAndHold = new(nameof(TapAndHold));
    public static readonly TermKey ChooseDirection = new(nameof(ChooseDirection));
    public static readonly TermKey SwipeDown = new(nameof(SwipeDown));
    public static readonly TermKey Release = new(nameof(Release));
    public static readonly TermKey KeysTurn = new(nameof(KeysTurn));
    public static readonly TermKey KeysPower = new(nameof(KeysPower));
    public static readonly TermKey KeysAimUp = new(nameof(KeysAimUp));
    public static readonly TermKey KeysLaunch = new(nameof(KeysLaunch));
    public static readonly TermKey Save_restored_from_backup = new(nameof(Save_restored_from_backup));
    public static readonly TermKey Save_lost_new_game = new(nameof(Save_lost_new_game));
    /// <summary>
    /// Fallback goes by language, not by name. If the French table lacks
    /// Save_write_failed_no_space, TermTables shows that term's English text and logs it once; it
    /// does not try the French text of the more general Save_write_failed. A new, more specific
    /// variant therefore needs its own English entry at least.
    /// </summary>
    public static readonly TermKey Save_write_failed = new(nameof(Save_write_failed));
    public static readonly TermKey Save_write_failed_read_only = new(nameof(Save_write_failed_read_only));
    public static readonly TermKey Save_write_failed_no_space = new(nameof(Save_write_failed_no_space));
    public static readonly TermKey Save_write_failed_not_a_file = new(nameof(Save_write_failed_not_a_file));
    public static readonly TermKey Save_write_failed_damaged = new(nameof(Save_write_failed_damaged));
    public static readonly TermKey Skins_selectButton = new(nameof(Skins_selectButton));
    public static readonly TermKey LOCKED_SKIN = new(nameof(LOCKED_SKIN));
    public static readonly TermKey Inventory_MAX = new(nameof(Inventory_MAX));
    public static readonly TermKey DailyReward_title = new(nameof(DailyReward_title));
    public static readonly TermKey DailyReward_day = new(nameof(DailyReward_day));
    public static readonly TermKey DailyReward_due = new(nameof(DailyReward_due));
    public static readonly TermKey DailyReward_next = new(nameof(DailyReward_next));
    public static readonly TermKey DailyReward_ok = new(nameof(DailyReward_ok));
    public static readonly TermKey DailyReward_skin = new(nameof(DailyReward_skin));
    public static readonly TermKey DailyReward_special = new(nameof(DailyReward_special));
    public static readonly TermKey Roulette_title = new(nameof(Roulette_title));
    public static readonly TermKey FreeCoins = new(nameof(FreeCoins));
    /// <summary>
    /// JUMP to COMPLETE are the names Mission returns for the DailyMission values spelt alike. The
    /// link is an explicit switch, not the spelling: a mission added to the enum gets null from
    /// Mission until it has both a field here and an arm there.
    /// </summary>
    public static readonly TermKey JUMP = new(nameof(JUMP));
    public static readonly TermKey BOOST = new(nameof(BOOST));
    public static readonly TermKey CLEAR = new(nameof(CLEAR));
    public static readonly TermKey COMPLETE = new(nameof(COMPLETE));
    /// <summary>
    /// The texts MissionInfo returns, whose VALUE parameter is filled through the ShowTerm overload
    /// that takes a value, or through Localization.Term with "VALUE". There are three of these for
    /// four named missions: COMPLETE has a name but no info term, so MissionInfo(COMPLETE) is null
    /// while Mission(COMPLETE) is not, and callers have to test the two results separately.
    /// </summary>
    public static readonly TermKey JUMP_info = new(nameof(JUMP_info));
    public static readonly TermKey BOOST_info = new(nameof(BOOST_info));
    public static readonly TermKey CLEAR_info = new(nameof(CLEAR_info));
    public static readonly TermKey Mission_title = new(nameof(Mission_title));
    /// <summary>
    /// Numbered from 1 like the calendar, while the Months array that holds these terms is indexed
    /// from 0. Month(3) clamps to 3, subtracts 1 and reads index 2, which is Month_3.
    /// </summary>
    public static readonly TermKey Month_1 = new(nameof(Month_1));
    public static readonly TermKey Month_2 = new(nameof(Month_2));
    public static readonly TermKey Month_3 = new(nameof(Month_3));
    public static readonly TermKey Month_4 = new(nameof(Month_4));
    public static readonly TermKey Month_5 = new(nameof(Month_5));
    public static readonly TermKey Month_6 = new(nameof(Month_6));
    public static readonly TermKey Month_7 = new(nameof(Month_7));
    public static readonly TermKey Month_8 = new(nameof(Month_8));
    public static readonly TermKey Month_9 = new(nameof(Month_9));
    public static readonly TermKey Month_10 = new(nameof(Month_10));
    public static readonly TermKey Month_11 = new(nameof(Month_11));
    public static readonly TermKey Month_12 = new(nameof(Month_12));
    /// <summary>
    /// This key and Achievements_title are also spelt out as constants in Localization, whose Open
    /// gives them an English text from code when the English table has none. The spellings have to
    /// stay equal: if only this field were renamed, that English text would stay under the old key
    /// and this one would miss it.
    /// </summary>
    public static readonly TermKey Achievement_unlocked = new(nameof(Achievement_unlocked));
    public static readonly TermKey Achievements_title = new(nameof(Achievements_title));
    public static readonly TermKey Cloud_save_damaged = new(nameof(Cloud_save_damaged));
    public static readonly TermKey Cloud_save_damaged_not_moved = new(nameof(Cloud_save_damaged_not_moved));
    public static readonly TermKey Save_copies_differed = new(nameof(Save_copies_differed));
    public static readonly TermKey Menu_awards = new(nameof(Menu_awards));
    public static readonly TermKey InGame_stageNumber = new(nameof(InGame_stageNumber));
    public static readonly TermKey StageClear_jewels = new(nameof(StageClear_jewels));
    public static readonly TermKey Skins_random = new(nameof(Skins_random));
    public static readonly TermKey Skins_freeCoins = new(nameof(Skins_freeCoins));
    public static readonly TermKey Shop_noAds = new(nameof(Shop_noAds));
    public static readonly TermKey Shop_noAdsInfo = new(nameof(Shop_noAdsInfo));
    /// <summary>
    /// The amount is part of the name and is not tied to any price or quantity here. The matching
    /// longer texts start with Store_, not Shop_: Shop_coins_1000 goes with Store_coins_1000_info,
    /// so one key can't be made from the other by adding "_info".
    /// </summary>
    public static readonly TermKey Shop_coins_1000 = new(nameof(Shop_coins_1000));
    public static readonly TermKey Shop_coins_3000 = new(nameof(Shop_coins_3000));
    public static readonly TermKey Shop_coins_10000 = new(nameof(Shop_coins_10000));
    public static readonly TermKey Store_coins_1000_info = new(nameof(Store_coins_1000_info));
    public static readonly TermKey Store_coins_3000_info = new(nameof(Store_coins_3000_info));
    public static readonly TermKey Store_coins_10000_info = new(nameof(Store_coins_10000_info));
    public static readonly TermKey Store_noAds_info = new(nameof(Store_noAds_info));
    public static readonly TermKey Ad_tag = new(nameof(Ad_tag));
    public static readonly TermKey Ad_break = new(nameof(Ad_break));
    public static readonly TermKey Ad_watchToEnd = new(nameof(Ad_watchToEnd));
    public static readonly TermKey Ad_rewardIn = new(nameof(Ad_rewardIn));
    public static readonly TermKey Ad_endsIn = new(nameof(Ad_endsIn));
    public static readonly TermKey Ad_skip = new(nameof(Ad_skip));
    /// <summary>
    /// A new message needs more than a field: AdPitches exposes only what the Pitches array lists,
    /// so a term left out of that array is never offered through it.
    /// </summary>
    public static readonly TermKey Ad_pitch_1 = new(nameof(Ad_pitch_1));
    public static readonly TermKey Ad_pitch_2 = new(nameof(Ad_pitch_2));
    public static readonly TermKey Ad_pitch_3 = new(nameof(Ad_pitch_3));
    public static readonly TermKey Ad_pitch_4 = new(nameof(Ad_pitch_4));

    /// <summary>
    /// Has to stay below the Month fields. Static initialisers run in textual order and TermKey is
    /// a struct, so an array placed above them would copy default values whose Key is null, and
    /// looking such a key up in a dictionary throws. It also needs exactly twelve entries in
    /// calendar order: Month clamps to 1 to 12 and subtracts 1, giving index 0 to 11. Month(0)
    /// therefore returns Month_1 and Month(13) returns Month_12.
    /// </summary>
    private static readonly TermKey[] Months = [Month_1, Month_2, Month_3, Month_4, Month_5, Month_6, Month_7, Month_8, Month_9, Month_10, Month_11, Month_12];
    /// <summary>
    /// Bound by the same order rule as Months, so it stays below the Ad_pitch fields. AdPitches
    /// returns this array itself, so the order here is the order callers see: index 0 is Ad_pitch_1
    /// and index 3 is Ad_pitch_4. Code that takes the messages in turn should wrap at the list's
    /// Count, so that adding an entry here is enough.
    /// </summary>
    private static readonly TermKey[] Pitches = [Ad_pitch_1, Ad_pitch_2, Ad_pitch_3, Ad_pitch_4];

    /// <summary>The name of month <paramref name="month"/> (1 to 12; anything else is clamped).</summary>
    public static TermKey Month(int month) => Months[Math.Clamp(month, 1, 12) - 1];

    /// <summary>The house advertisements' messages, shown in turn.</summary>
    public static IReadOnlyList<TermKey> AdPitches => Pitches;

    /// <summary>The display name of skin <paramref name="skinIdx"/>.</summary>
    public static TermKey SkinName(int skinIdx) => new(SkinCatalogue.NameTermOf(skinIdx));

    /// <summary>The title of the achievement <paramref name="info"/>.</summary>
    public static TermKey AchievementTitle(AchievementInfo info) => new(info.TitleTerm);

    /// <summary>The description of the achievement <paramref name="info"/>.</summary>
    public static TermKey AchievementDescription(AchievementInfo info) => new(info.DescriptionTerm);

    /// <summary>The name of the daily mission <paramref name="kind"/>; none for <see cref="DailyMission.NONE"/>.</summary>
    public static TermKey? Mission(DailyMission kind) => kind switch
    {
        DailyMission.JUMP => JUMP,
        DailyMission.BOOST => BOOST,
        DailyMission.CLEAR => CLEAR,
        DailyMission.COMPLETE => COMPLETE,
        _ => null,
    };

    /// <summary>What the daily mission <paramref name="kind"/> asks (a <c>VALUE</c> parameter: how many); none without one.</summary>
    public static TermKey? MissionInfo(DailyMission kind) => kind switch
    {
        DailyMission.JUMP => JUMP_info,
        DailyMission.BOOST => BOOST_info,
        DailyMission.CLEAR => CLEAR_info,
        _ => null,
    };
}
