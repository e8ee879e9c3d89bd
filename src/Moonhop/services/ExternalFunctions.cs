using System.Collections;
using System.Globalization;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Game.Audio;
using Moonhop.Game.State;
using Moonhop.Platform;
using Moonhop.Services;

namespace Pelgro;

/// <summary>
/// The services facade: the game's one door to advertising, the general store, local notifications, the native alert
/// and the review prompt.
/// <para>Advertisements: at most one interstitial or rewarded advertisement is in flight (<see cref="IsStartAdvertise"/>)
/// from an accepted request until its end is reported; requests meanwhile are dropped. The game's audio listener is off
/// while one plays and on again however it ends. An advertisement that is not ready is loaded and polled once a frame,
/// for at most <see cref="ServiceSettings.AdLoadTimeoutSeconds"/> of real time; then the request is given up: the
/// in-flight mark is cleared, the audio restored and a rewarded request answered with <see cref="RewardAdResult.Cancel"/>,
/// so nothing waiting on <see cref="CheckEndOfAd"/> or on the callback waits for ever.</para>
/// <para>Interstitials pass a stage gate (never below stage 4) and a frequency counter (<see cref="InterstitialWaitCount"/>
/// eligible requests passed over between two shown). Ads removed (the network's flag or
/// <see cref="CrossPlatformManager.IsAdRemoved"/>) stops interstitials and the banner, not rewarded advertisements.</para>
/// </summary>
public sealed class ExternalFunctions : Component
{
    private static readonly HostStatic<ExternalFunctions?> s_instance = new();
    private static ExternalFunctions? _instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>The facade; when none is remembered, the first one found in the loaded scenes (or null).</summary>
    public static ExternalFunctions? Instance
    {
        get
        {
            if (GameHost.Current is not { } host) return null;
            if (s_instance[host] is { IsDestroyed: false } kept) return kept;
            return s_instance[host] = FindIn(host.Scenes.ActiveScene) ?? FindIn(host.Scenes.PersistentScene);
        }
    }

    private static ExternalFunctions? FindIn(Moonhop.Engine.Scene.Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].GetComponentInChildren<ExternalFunctions>() is { IsDestroyed: false } found) return found;
        return null;
    }

    /// <summary>Eligible interstitial requests passed over between two shown interstitials (0 once the facade starts).</summary>
    public int InterstitialWaitCount = 2;
    private int _interstitialCounter;

    /// <summary>Callback of the last accepted rewarded request; kept after it was called.</summary>
    public Action<RewardAdResult>? advertiseResult;

    /// <summary>Callback of the last store request.</summary>
    public Action<PurchaseResult>? iapResult;

    /// <summary>An interstitial or rewarded advertisement was requested and its end has not been reported yet.</summary>
    public bool IsStartAdvertise { get; private set; }

    private IAdNetwork? _ads;
    private IServicesPackage? _package;
    private ServiceSettings? _settings;
    private Action<string, string>? _onInterstitialCompleted, _onRewardedCompleted, _onRewardedSkipped;
    private bool _bound;

    /// <summary>Interstitials and rewarded advertisements the facade asked the network to show in this run.</summary>
    public int InterstitialsShown { get; private set; }
    public int RewardedShown { get; private set; }

    /// <summary>Requests given up because no advertisement became ready in time.</summary>
    public int LoadTimeouts { get; private set; }

    private IAdNetwork Ads => _ads ??= PlatformServices.For(Host).Ads;
    private IServicesPackage Package => _package ??= PlatformServices.For(Host).Package;
    private ServiceSettings Settings => _settings ??= PlatformServices.For(Host).Settings;

    protected override void Awake()
    {
        if (_instance is { IsDestroyed: false } other && other != this) { SceneObject.Destroy(); return; }
        _instance = this;
        SceneObject.DontDestroyOnLoad();
        if (!Package.IsInitialized) Package.Init();
    }

    protected override void Start()
    {
        InterstitialWaitCount = 0;
        _interstitialCounter = 0;
    }

    protected override void OnEnable()
    {
        if (_bound) return;
        Ads.RewardedAdSkipped += _onRewardedSkipped ??= OnRewardedAdSkipped;
        Ads.RewardedAdCompleted += _onRewardedCompleted ??= OnRewardedAdCompleted;
        Ads.InterstitialAdCompleted += _onInterstitialCompleted ??= OnInterstitialAdCompleted;
        _bound = true;
    }

    protected override void OnDisable()
    {
        if (!_bound) return;
        Ads.RewardedAdSkipped -= _onRewardedSkipped;
        Ads.RewardedAdCompleted -= _onRewardedCompleted;
        Ads.InterstitialAdCompleted -= _onInterstitialCompleted;
        _bound = false;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>True when the internet is reachable over carrier data or a local network.</summary>
    public bool CheckNetworkState() => Host.Device.IsInternetReachable;

    /// <summary>True when the device is unreachable or no advertisement is in flight.</summary>
    public bool CheckEndOfAd() => !CheckNetworkState() || !IsStartAdvertise;

    /// <summary>The advertising network's own ad-removed flag.</summary>
    public bool IsAdRemoved() => Ads.IsAdRemoved();

    private bool AdsRemoved => Ads.IsAdRemoved() || CrossPlatformManager.IsAdRemoved;

    // The network's ready queries and load requests, which several screens use directly.

    /// <summary>Whether the network has an interstitial ready.</summary>
    public bool IsInterstitialLoaded() => Ads.IsInterstitialReady();

    /// <summary>Asks the network to load an interstitial.</summary>
    public void LoadInterstitial() => Ads.LoadInterstitialAd();

    /// <summary>Whether the network has a rewarded advertisement ready.</summary>
    public bool IsRewardedAdLoaded() => Ads.IsRewardedAdReady();

    /// <summary>Asks the network to load a rewarded advertisement.</summary>
    public void LoadRewardedAd() => Ads.LoadRewardedAd();

    /// <summary>
    /// Interstitial request: nothing when ads are removed, an advertisement is in flight, the device is unreachable or
    /// the stage is below 4; otherwise a request past the wait count shows one (now, or once loaded).
    /// </summary>
    public void ShowInterstitial()
    {
        if (AdsRemoved || IsStartAdvertise || !CheckNetworkState()) return;
        if ((GameManager.Instance?.currStage ?? 0) < 4) return;
        if (_interstitialCounter < InterstitialWaitCount)
        {
            _interstitialCounter++;
            return;
        }
        _interstitialCounter = 0;
        SDKManager_Halvex.Instance?.SendEvent(EventType_Halvex.VIEWING_INTERSTITIAL_ADS);
        IsStartAdvertise = true;
        if (Ads.IsInterstitialReady())
        {
            PlayInterstitial();
            return;
        }
        StopAllRoutines();
        StartRoutine(InterstitialAdLoadAndPlay());
    }

    /// <summary>
    /// Rewarded request: <paramref name="result"/> receives <see cref="RewardAdResult.Complete"/> or
    /// <see cref="RewardAdResult.Skip"/> once when the advertisement ends, or <see cref="RewardAdResult.Cancel"/> when
    /// none could be loaded in time. Dropped (its callback never called) while another advertisement is in flight.
    /// </summary>
    public void ShowVideo(Action<RewardAdResult> result)
    {
        if (IsStartAdvertise) return;
        advertiseResult = result;
        IsStartAdvertise = true;
        SDKManager_Halvex.Instance?.SendEvent(EventType_Halvex.VIEWING_REWARDED_ADS);
        if (Ads.IsRewardedAdReady())
        {
            PlayRewarded();
            return;
        }
        StopAllRoutines();
        StartRoutine(RewardAdLoadAndPlay());
    }

    private IEnumerator InterstitialAdLoadAndPlay()
    {
        Ads.LoadInterstitialAd();
        float waited = 0f;
        while (!Ads.IsInterstitialReady())
        {
            if (waited >= Settings.AdLoadTimeoutSeconds)
            {
                GiveUp("interstitial");
                yield break;
            }
            // The network may have found no fill: ask again while the time allows.
            Ads.LoadInterstitialAd();
            yield return null;
            waited += Time.UnscaledDeltaSeconds;
        }
        PlayInterstitial();
    }

    private IEnumerator RewardAdLoadAndPlay()
    {
        Ads.LoadRewardedAd();
        float waited = 0f;
        while (!Ads.IsRewardedAdReady())
        {
            if (waited >= Settings.AdLoadTimeoutSeconds)
            {
                GiveUp("rewarded");
                advertiseResult?.Invoke(RewardAdResult.Cancel);
                yield break;
            }
            Ads.LoadRewardedAd();
            yield return null;
            waited += Time.UnscaledDeltaSeconds;
        }
        PlayRewarded();
    }

    private void GiveUp(string kind)
    {
        LoadTimeouts++;
        IsStartAdvertise = false;
        SetAudio(true);
        Host.Log.Info($"Advertising: no {kind} advertisement was ready after {Settings.AdLoadTimeoutSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s; the request is given up.");
    }

    private void PlayInterstitial()
    {
        SetAudio(false);
        InterstitialsShown++;
        Ads.ShowInterstitialAd();
    }

    private void PlayRewarded()
    {
        SetAudio(false);
        RewardedShown++;
        Ads.ShowRewardedAd();
    }

    /// <summary>The interstitial ended: the next one is loaded.</summary>
    public void OnInterstitialAdCompleted(string network, string placement)
    {
        IsStartAdvertise = false;
        SetAudio(true);
        Ads.LoadInterstitialAd();
    }

    /// <summary>The rewarded advertisement was watched to its end.</summary>
    public void OnRewardedAdCompleted(string network, string placement)
    {
        IsStartAdvertise = false;
        if (advertiseResult is not { } callback) return;
        SetAudio(true);
        callback(RewardAdResult.Complete);
        Ads.LoadRewardedAd();
    }

    /// <summary>The rewarded advertisement was closed before its end.</summary>
    public void OnRewardedAdSkipped(string network, string placement)
    {
        IsStartAdvertise = false;
        if (advertiseResult is not { } callback) return;
        SetAudio(true);
        SDKManager_Halvex.Instance?.SendEvent(EventType_Halvex.SKIPPING_ADS);
        callback(RewardAdResult.Skip);
        Ads.LoadRewardedAd();
    }

    /// <summary>Shows a banner of <paramref name="size"/> on <paramref name="position"/>, unless ads are removed.</summary>
    public void ShowBanner(BannerAdSize size, BannerAdAnchor position)
    {
        if (AdsRemoved) return;
        Ads.ShowBannerAd(size, position);
    }

    /// <summary>Hides the banner.</summary>
    public void HideBanner() => Ads.HideBannerAd();

    /// <summary>Removes the banner.</summary>
    public void DestroyBanner() => Ads.DestroyBannerAd();

    /// <summary>
    /// Height of a 50-unit banner in a layout <paramref name="fFixedResoulutionHeight"/> units tall: dpi ×
    /// layout height ÷ screen height ÷ 160 × 50 (an unknown dpi counts as 160).
    /// </summary>
    public float AdHeight(float fFixedResoulutionHeight) => Dpi * fFixedResoulutionHeight / Host.Screen.Height / ScreenDensity.BaselineDpi * 50f;

    /// <summary><paramref name="size_dpi_height"/> density-independent units in pixels.</summary>
    public float BannerHeight(float size_dpi_height) => Dpi / ScreenDensity.BaselineDpi * size_dpi_height;

    /// <summary>The smart banner's height in pixels: 32, 50 or 90 units by density.</summary>
    public float SmartBannerHeight() => ScreenDensity.SmartBannerDp(Dpi) * Dpi / ScreenDensity.BaselineDpi;

    private float Dpi => ScreenDensity.DpiOrBaseline(Host.Screen.Dpi);

    /// <summary>Buys <paramref name="strProductID"/> through the platform store when it is initialised; otherwise nothing.</summary>
    public void Purchase(string strProductID, Action<PurchaseResult> completeCallback)
    {
        if (!Package.IsStoreInitialized) return;
        iapResult = completeCallback;
        Package.Purchase(strProductID);
    }

    /// <summary>Asks the platform store to restore purchases.</summary>
    public void Restore(Action<PurchaseResult> completeCallback)
    {
        iapResult = completeCallback;
        Package.RestorePurchases();
    }

    /// <summary>The store restored the purchases.</summary>
    public void OnRestoreCompleted()
    {
        iapResult?.Invoke(PurchaseResult.RestoreComplete);
        SDKManager_Halvex_IOS.RestoreProducts();
    }

    /// <summary>The store could not restore the purchases.</summary>
    public void OnRestoreFailed() => iapResult?.Invoke(PurchaseResult.RestoreFail);

    /// <summary>Initialises local notifications; a second call only says so in a native alert.</summary>
    public void NotificationInit()
    {
        if (Package.IsNotificationsInitialized) Package.ShowAlert("Already Initialized", "Notification module is already initalized.");
        else Package.InitNotifications();
    }

    /// <summary>Schedules a local notification <paramref name="delay"/> seconds from now; nothing before <see cref="NotificationInit"/>.</summary>
    public void SetLocalNotification(int delay, string title, string subTitle, string message)
    {
        if (!Package.IsNotificationsInitialized) return;
        var userInfo = new Dictionary<string, object> { ["string"] = "OK", ["number"] = 3 };
        Package.ScheduleNotification(DateTime.Now.AddSeconds(delay), title, subTitle, message, userInfo, Package.ApplicationIconBadgeNumber + 1);
    }

    /// <summary>Cancels every pending local notification.</summary>
    public void CancelLocalNotifications()
    {
        if (Package.IsNotificationsInitialized) Package.CancelAllPendingNotifications();
    }

    /// <summary>Asks for a store rating with the dialog's nine texts, when the review module allows one now.</summary>
    public void OpenStarRate(string title, string message, string lowRatingMessage, string highRatingMessage, string postponeButtonText,
        string refuseButtonText, string rateButtonText, string cancelButtonText, string feedbackButtonText)
    {
        if (!Package.CanRequestRating()) return;
        Package.RequestRating(new[] { title, message, lowRatingMessage, highRatingMessage, postponeButtonText, refuseButtonText, rateButtonText, cancelButtonText, feedbackButtonText });
    }

    private static void SetAudio(bool on)
    {
        if (SoundManager.Instance?._AudioListener is { } listener) listener.Enabled = on;
    }
}
