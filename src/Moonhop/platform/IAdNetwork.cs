using Pelgro;

namespace Moonhop.Platform;

/// <summary>
/// The advertising module of the mobile services package, as the game uses it: interstitial and rewarded advertisements
/// that are loaded, queried and shown; a banner; and the ad-removed flag. Answers (the end events, a fill) always come on
/// a later frame on the main thread, never inside the call that caused them.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Whether an interstitial is loaded and may be shown now.</summary>
    bool IsInterstitialReady();

    /// <summary>Whether a rewarded advertisement is loaded and may be shown now.</summary>
    bool IsRewardedAdReady();

    /// <summary>Asks for an interstitial; nothing when one is loading or ready.</summary>
    void LoadInterstitialAd();

    /// <summary>Asks for a rewarded advertisement; nothing when one is loading or ready.</summary>
    void LoadRewardedAd();

    /// <summary>Shows the loaded interstitial; nothing when none is ready.</summary>
    void ShowInterstitialAd();

    /// <summary>Shows the loaded rewarded advertisement; nothing when none is ready.</summary>
    void ShowRewardedAd();

    /// <summary>An interstitial was closed (network, placement).</summary>
    event Action<string, string>? InterstitialAdCompleted;

    /// <summary>A rewarded advertisement was watched to its end (network, placement).</summary>
    event Action<string, string>? RewardedAdCompleted;

    /// <summary>A rewarded advertisement was closed before its end (network, placement).</summary>
    event Action<string, string>? RewardedAdSkipped;

    /// <summary>Shows a banner of <paramref name="size"/> on <paramref name="position"/>.</summary>
    void ShowBannerAd(BannerAdSize size, BannerAdAnchor position);

    /// <summary>Hides the banner; it can be shown again.</summary>
    void HideBannerAd();

    /// <summary>Removes the banner.</summary>
    void DestroyBannerAd();

    /// <summary>True while a banner is on screen.</summary>
    bool IsBannerShowing { get; }

    /// <summary>Height of the standard banner in density-independent units.</summary>
    float StandardBannerHeightDp { get; }

    /// <summary>The module's own ad-removed flag; it survives restarts.</summary>
    bool IsAdRemoved();

    /// <summary>Sets the ad-removed flag for good: the banner goes and interstitials stop; rewarded advertisements stay.</summary>
    void RemoveAds();

    /// <summary>Raised once when <see cref="RemoveAds"/> first sets the flag.</summary>
    event Action? AdsRemoved;
}
