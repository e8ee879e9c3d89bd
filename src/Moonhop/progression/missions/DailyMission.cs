namespace Moonhop.Progression.Missions;

/// <summary>Kinds of daily mission.</summary>
public enum DailyMission
{
    NONE = -1,
    JUMP = 0,
    BOOST = 1,
    CLEAR = 2,
    COMPLETE = 3,
}
