/*
 * Plain compile-time strings with no state or logic: callers pass a constant where an
 * achievement's identifier is needed, so a misspelt name fails to compile, while a misspelt value
 * compiles and shows up only at run time.
 */
namespace Moonhop.Services;

/// <summary>The identifiers of the game's 26 achievements, as the game services (the achievements book) know them.</summary>
public static class AchievementIds
{
    /// <summary>
    /// Each value is "achievement_" followed by the constant's own name in lower case, so TADPOLE
    /// gives "achievement_tadpole". Nothing derives one from the other: renaming a constant leaves
    /// its identifier as it was. Being const, the text is copied into the code that uses it, so
    /// another assembly keeps the old value until it is rebuilt.
    /// </summary>
    public const string TADPOLE = "achievement_tadpole";
    public const string FROGGY_JUNIOR = "achievement_froggy_junior";
    public const string HEAR_ME_CROAK = "achievement_hear_me_croak";
    public const string STAGE_HOPPER = "achievement_stage_hopper";
    public const string UNSTOPPABLE_TOAD = "achievement_unstoppable_toad";
    public const string SWAMP_KING = "achievement_swamp_king";
    public const string HARDCORE_FROG = "achievement_hardcore_frog";
    public const string NEW_FRIEND = "achievement_new_friend";
    public const string NORMAL_IS_OVERRATED = "achievement_normal_is_overrated";
    public const string FROG_FANATIC = "achievement_frog_fanatic";
    public const string FROG_ADDICT = "achievement_frog_addict";
    public const string FROG_MANIAC = "achievement_frog_maniac";
    public const string FROG_MASTER = "achievement_frog_master";
    public const string FROG_COLLECTOR = "achievement_frog_collector";
    public const string BIG_EARNER = "achievement_big_earner";
    public const string MONEYBAGS = "achievement_moneybags";
    public const string FORT_CROAKS = "achievement_fort_croaks";
    public const string SO_SHINY = "achievement_so_shiny";
    public const string CANT_GET_ENOUGH = "achievement_cant_get_enough";
    public const string MY_PRECIOUS = "achievement_my_precious";
    public const string BIG_SPENDER = "achievement_big_spender";
    public const string SMART_INVESTOR = "achievement_smart_investor";
    public const string FROG_TYCOON = "achievement_frog_tycoon";
    public const string JEWELER = "achievement_jeweler";
    public const string ROYALTY = "achievement_royalty";
    /// <summary>
    /// No collection gathers these constants, so adding one here also means updating the count in
    /// the class summary by hand.
    /// </summary>
    public const string FROG_MOGUL = "achievement_frog_mogul";
}
