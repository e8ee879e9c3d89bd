namespace Moonhop.Platform;

/// <summary>One achievement in the book: the steps reached and, once complete, when it unlocked (UTC).</summary>
public sealed record AchievementEntry(string Id, int Steps, DateTime? UnlockedUtc)
{
    /// <summary>Whether the achievement is complete.</summary>
    public bool IsCompleted => UnlockedUtc is not null;
}
