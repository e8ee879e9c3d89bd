namespace Pelgro;

/// <summary>How a rewarded advertisement ended.</summary>
public enum RewardAdResult
{
    Cancel = 0,
    Skip = 1,
    Complete = 2,
}
