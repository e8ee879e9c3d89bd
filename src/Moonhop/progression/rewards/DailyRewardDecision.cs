namespace Moonhop.Progression.Rewards;

/// <summary>What the daily reward window does once it knows the time (or knows there is none).</summary>
public enum DailyRewardDecision
{
    /// <summary>Today's step is due: the window offers it.</summary>
    Due,
    /// <summary>Nothing is due: the window counts down to the next step (no numbers when the wait is unknown).</summary>
    Wait,
    /// <summary>The last collection had no time stamp: stamp it now and close without showing anything.</summary>
    Restamp,
    /// <summary>Every step is collected, or the device is offline: no window.</summary>
    Skip,
}
