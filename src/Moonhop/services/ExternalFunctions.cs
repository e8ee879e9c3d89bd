using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;

namespace Moonhop.Services;

/// <summary>The services facade: network state and advertisements.</summary>
public sealed class ExternalFunctions : Component
{
    static ExternalFunctions() => GameHost.RegisterStaticReset(() => Instance = null);

    public static ExternalFunctions? Instance { get; private set; }

    private bool _interstitialLoaded;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this) { SceneObject.Destroy(); return; }
        Instance = this;
        SceneObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Whether the internet is reachable.</summary>
    public bool CheckNetworkState() => Host.Device.IsInternetReachable;

    /// <summary>Whether an interstitial is ready to show.</summary>
    public bool IsInterstitialLoaded() => _interstitialLoaded;

    /// <summary>Asks for an interstitial to be prepared.</summary>
    public void LoadInterstitial() => _interstitialLoaded = true;

    /// <summary>Shows an interstitial when one is due.</summary>
    public void ShowInterstitial() => _interstitialLoaded = false;

    /// <summary>The rewarded video on screen: its callback, until <see cref="FinishVideo"/> answers it.</summary>
    public Action<Pelgro.RewardAdResult>? PendingVideo { get; private set; }

    /// <summary>Shows a rewarded video; <paramref name="callback"/> is answered later, on the main thread, with how it ended.</summary>
    public void ShowVideo(Action<Pelgro.RewardAdResult> callback) => PendingVideo = callback;

    /// <summary>Ends the rewarded video on screen with <paramref name="result"/> (the advertising module calls this).</summary>
    public void FinishVideo(Pelgro.RewardAdResult result)
    {
        var callback = PendingVideo;
        PendingVideo = null;
        callback?.Invoke(result);
    }

    /// <summary>The advertising module's own ads-removed flag.</summary>
    public bool IsAdRemoved() => false;

    /// <summary>True when no advertisement is on screen.</summary>
    public bool CheckEndOfAd() => true;
}
