namespace Moonhop.Services;

/// <summary>The kind of a newly obtained skin.</summary>
public enum NewSkinAchievementType
{
    NORMAL = 0,
    SPECIAL = 1,
}
