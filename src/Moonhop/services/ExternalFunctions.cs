using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Game;
using Pelgro;

namespace Moonhop.Services;

/// <summary>
/// The services facade: network state and advertisements. The advertising module behind it is simulated for now: its
/// interstitials and rewarded advertisements are full-screen cards (<see cref="AdCard"/>) that count down in real time,
/// always ready to show, and reloaded at once after each one. While a card shows, the game's audio listener is off.
/// </summary>
public sealed class ExternalFunctions : Component
{
    static ExternalFunctions() => GameHost.RegisterStaticReset(() => Instance = null);

    public static ExternalFunctions? Instance { get; private set; }

    /// <summary>Eligible interstitial requests passed over between two shown interstitials (0 once the facade starts).</summary>
    public int InterstitialWaitCount = 2;
    private int _interstitialCounter;

    /// <summary>Real seconds a rewarded advertisement lasts when watched to its end.</summary>
    public float REWARDED_AD_SECONDS = 5f;
    /// <summary>Real seconds an interstitial lasts when not closed.</summary>
    public float INTERSTITIAL_AD_SECONDS = 5f;
    /// <summary>Real seconds before an interstitial may be closed.</summary>
    public float INTERSTITIAL_SKIPPABLE_SECONDS = 2f;

    /// <summary>Callback of the last accepted rewarded request; kept after it was called.</summary>
    public Action<RewardAdResult>? advertiseResult;

    /// <summary>An interstitial or rewarded advertisement was requested and its end has not been reported yet.</summary>
    public bool IsStartAdvertise { get; private set; }

    private bool _interstitialLoaded;
    private bool _rewardedLoaded = true;
    private AdCard? _card;
    private Action<bool>? _onInterstitialEnded, _onRewardedEnded;

    /// <summary>Interstitials shown in this run.</summary>
    public int InterstitialsShown { get; private set; }

    /// <summary>Rewarded advertisements shown in this run.</summary>
    public int RewardedShown { get; private set; }

    /// <summary>The card the advertisements show on (built at the first advertisement); null before.</summary>
    public AdCard? Card => _card;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this) { SceneObject.Destroy(); return; }
        Instance = this;
        SceneObject.DontDestroyOnLoad();
    }

    protected override void Start()
    {
        InterstitialWaitCount = 0;
        _interstitialCounter = 0;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Whether the internet is reachable.</summary>
    public bool CheckNetworkState() => Host.Device.IsInternetReachable;

    /// <summary>True when the device is unreachable or no advertisement is in flight.</summary>
    public bool CheckEndOfAd() => !CheckNetworkState() || !IsStartAdvertise;

    /// <summary>The advertising module's own ads-removed flag.</summary>
    public bool IsAdRemoved() => false;

    private bool AdsRemoved => IsAdRemoved() || CrossPlatformManager.IsAdRemoved;

    // ---- the advertising module's ready queries and load requests ----

    /// <summary>Whether an interstitial is ready to show.</summary>
    public bool IsInterstitialLoaded() => _interstitialLoaded;

    /// <summary>Asks for an interstitial to be prepared (the simulated module has one at once).</summary>
    public void LoadInterstitial() => _interstitialLoaded = true;

    /// <summary>Whether a rewarded advertisement is ready to show.</summary>
    public bool IsRewardedAdLoaded() => _rewardedLoaded;

    /// <summary>Asks for a rewarded advertisement to be prepared (the simulated module has one at once).</summary>
    public void LoadRewardedAd() => _rewardedLoaded = true;

    // ---- requests ----

    /// <summary>
    /// Interstitial request: nothing when ads are removed, an advertisement is in flight, the device is unreachable or
    /// the stage is below 4; otherwise every request past the wait count shows one.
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
        if (!_interstitialLoaded) LoadInterstitial();
        _interstitialLoaded = false;
        InterstitialsShown++;
        SetAudio(false);
        EnsureCard().Show(AdKind.Interstitial, INTERSTITIAL_AD_SECONDS, INTERSTITIAL_SKIPPABLE_SECONDS, _onInterstitialEnded ??= OnInterstitialEnded);
    }

    /// <summary>
    /// Rewarded request: <paramref name="callback"/> receives <see cref="RewardAdResult.Complete"/> or
    /// <see cref="RewardAdResult.Skip"/> once, when the advertisement ends. Dropped while another advertisement is in flight.
    /// </summary>
    public void ShowVideo(Action<RewardAdResult> callback)
    {
        if (IsStartAdvertise) return;
        advertiseResult = callback;
        IsStartAdvertise = true;
        SDKManager_Halvex.Instance?.SendEvent(EventType_Halvex.VIEWING_REWARDED_ADS);
        if (!_rewardedLoaded) LoadRewardedAd();
        _rewardedLoaded = false;
        RewardedShown++;
        SetAudio(false);
        EnsureCard().Show(AdKind.Rewarded, REWARDED_AD_SECONDS, 0f, _onRewardedEnded ??= OnRewardedEnded);
    }

    /// <summary>The rewarded advertisement on screen, answered through <see cref="FinishVideo"/>; null when none is.</summary>
    public Action<RewardAdResult>? PendingVideo => IsStartAdvertise && _card is { IsShowing: true, Kind: AdKind.Rewarded } ? advertiseResult : null;

    /// <summary>Ends the rewarded advertisement in flight with <paramref name="result"/> at once (as the advertising module would).</summary>
    public void FinishVideo(RewardAdResult result)
    {
        if (_card is { IsShowing: true, Kind: AdKind.Rewarded }) _card.Abort();
        RewardedEnded(result);
    }

    // ---- advertisement end ----

    private void OnInterstitialEnded(bool watched)
    {
        IsStartAdvertise = false;
        SetAudio(true);
        LoadInterstitial();
    }

    private void OnRewardedEnded(bool watched) => RewardedEnded(watched ? RewardAdResult.Complete : RewardAdResult.Skip);

    private void RewardedEnded(RewardAdResult result)
    {
        if (!IsStartAdvertise) return;
        IsStartAdvertise = false;
        var callback = advertiseResult;
        if (callback is null) return;
        SetAudio(true);
        if (result == RewardAdResult.Skip) SDKManager_Halvex.Instance?.SendEvent(EventType_Halvex.SKIPPING_ADS);
        callback(result);
        if (result == RewardAdResult.Complete) RewardedAdNotifications.RaiseCompleted(SimulatedNetwork, RewardedPlacement);
        else if (result == RewardAdResult.Skip) RewardedAdNotifications.RaiseSkipped(SimulatedNetwork, RewardedPlacement);
        LoadRewardedAd();
    }

    private const string SimulatedNetwork = "simulated", RewardedPlacement = "rewarded";

    private AdCard EnsureCard() => _card ??= AdCardBuilder.Build(Host);

    private static void SetAudio(bool on)
    {
        if (SoundManager.Instance?._AudioListener is { } listener) listener.Enabled = on;
    }
}
