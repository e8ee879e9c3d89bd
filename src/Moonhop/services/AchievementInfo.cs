namespace Moonhop.Services;

/// <summary>
/// One achievement as the game services configure it: its identifier, whether it is unlocked at once or counts steps
/// (<see cref="TotalSteps"/> &gt; 0), and its title and description as localisation terms with their English texts.
/// </summary>
public sealed record AchievementInfo(string Id, string Name, int TotalSteps, string Title, string Description)
{
    /// <summary>Whether the achievement counts steps toward <see cref="TotalSteps"/>.</summary>
    public bool IsIncremental => TotalSteps > 0;

    /// <summary>Localisation term of the title.</summary>
    public string TitleTerm => "Achievement_" + Name + "_title";

    /// <summary>Localisation term of the description.</summary>
    public string DescriptionTerm => "Achievement_" + Name + "_desc";

    /// <summary>Every achievement, in the order the achievements screen lists them.</summary>
    public static readonly IReadOnlyList<AchievementInfo> All =
    [
        new(AchievementIds.TADPOLE, "TADPOLE", 0, "Tadpole", "Clear stage 10."),
        new(AchievementIds.FROGGY_JUNIOR, "FROGGY_JUNIOR", 0, "Froggy Junior", "Clear stage 25."),
        new(AchievementIds.HEAR_ME_CROAK, "HEAR_ME_CROAK", 0, "Hear Me Croak", "Clear stage 50."),
        new(AchievementIds.STAGE_HOPPER, "STAGE_HOPPER", 0, "Stage Hopper", "Clear stage 100."),
        new(AchievementIds.UNSTOPPABLE_TOAD, "UNSTOPPABLE_TOAD", 0, "Unstoppable Toad", "Clear stage 200."),
        new(AchievementIds.SWAMP_KING, "SWAMP_KING", 0, "Swamp King", "Clear stage 400."),
        new(AchievementIds.HARDCORE_FROG, "HARDCORE_FROG", 0, "Hardcore Frog", "Clear stage 100 or later without a single hit."),
        new(AchievementIds.NEW_FRIEND, "NEW_FRIEND", 0, "New Friend", "Get a new skin."),
        new(AchievementIds.NORMAL_IS_OVERRATED, "NORMAL_IS_OVERRATED", 0, "Normal Is Overrated", "Get a special skin."),
        new(AchievementIds.FROG_FANATIC, "FROG_FANATIC", 0, "Frog Fanatic", "A secret of the swamp."),
        new(AchievementIds.FROG_ADDICT, "FROG_ADDICT", 0, "Frog Addict", "A secret of the swamp."),
        new(AchievementIds.FROG_MANIAC, "FROG_MANIAC", 0, "Frog Maniac", "A secret of the swamp."),
        new(AchievementIds.FROG_MASTER, "FROG_MASTER", 0, "Frog Master", "A secret of the swamp."),
        new(AchievementIds.FROG_COLLECTOR, "FROG_COLLECTOR", 20, "Frog Collector", "Own 20 skins."),
        new(AchievementIds.BIG_EARNER, "BIG_EARNER", 1000, "Big Earner", "Collect 1,000 coins."),
        new(AchievementIds.MONEYBAGS, "MONEYBAGS", 5000, "Moneybags", "Collect 5,000 coins."),
        new(AchievementIds.FORT_CROAKS, "FORT_CROAKS", 10000, "Fort Croaks", "Collect 10,000 coins."),
        new(AchievementIds.SO_SHINY, "SO_SHINY", 30, "So Shiny", "Collect 30 jewels."),
        new(AchievementIds.CANT_GET_ENOUGH, "CANT_GET_ENOUGH", 50, "Can't Get Enough", "Collect 50 jewels."),
        new(AchievementIds.MY_PRECIOUS, "MY_PRECIOUS", 100, "My Precious", "Collect 100 jewels."),
        new(AchievementIds.BIG_SPENDER, "BIG_SPENDER", 1000, "Big Spender", "Spend 1,000 coins."),
        new(AchievementIds.SMART_INVESTOR, "SMART_INVESTOR", 5000, "Smart Investor", "Spend 5,000 coins."),
        new(AchievementIds.FROG_TYCOON, "FROG_TYCOON", 10000, "Frog Tycoon", "Spend 10,000 coins."),
        new(AchievementIds.JEWELER, "JEWELER", 30, "Jeweler", "Spend 30 jewels."),
        new(AchievementIds.ROYALTY, "ROYALTY", 50, "Royalty", "Spend 50 jewels."),
        new(AchievementIds.FROG_MOGUL, "FROG_MOGUL", 100, "Frog Mogul", "Spend 100 jewels."),
    ];

    /// <summary>The achievement with <paramref name="id"/>, or null.</summary>
    public static AchievementInfo? Find(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        for (int i = 0; i < All.Count; i++) if (All[i].Id == id) return All[i];
        return null;
    }
}
