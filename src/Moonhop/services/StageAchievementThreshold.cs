namespace Moonhop.Services;

/// <summary>The six stage milestones.</summary>
public enum StageAchievementThreshold
{
    TUTORIAL = 10,
    A = 25,
    B = 50,
    C = 100,
    D = 200,
    E = 400,
}
