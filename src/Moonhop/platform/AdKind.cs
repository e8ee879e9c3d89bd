namespace Moonhop.Platform;

/// <summary>The two kinds of full-screen advertisement the simulated advertising module shows.</summary>
public enum AdKind
{
    /// <summary>Shown between stages; the close control appears after a short wait.</summary>
    Interstitial = 0,
    /// <summary>Watched for a reward; closing it early forfeits the reward.</summary>
    Rewarded = 1,
}
