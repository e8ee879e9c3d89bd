namespace Moonhop.Platform;

/// <summary>
/// One achievement in the book: the steps reached and, once complete, when it unlocked (UTC). The book updates its
/// entries in place, so a report in play makes no new record.
/// </summary>
public sealed record AchievementEntry(string Id, int Steps, DateTime? UnlockedUtc)
{
    /// <summary>The steps reached.</summary>
    public int Steps { get; internal set; } = Steps;

    /// <summary>When the achievement completed (UTC); null while it is not complete.</summary>
    public DateTime? UnlockedUtc { get; internal set; } = UnlockedUtc;

    /// <summary>Whether the achievement is complete.</summary>
    public bool IsCompleted => UnlockedUtc is not null;
}
