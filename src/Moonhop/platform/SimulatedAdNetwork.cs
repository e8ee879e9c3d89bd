using Moonhop.Engine.Hosting;
using Pelgro;

namespace Moonhop.Platform;

/// <summary>
/// The desktop's advertising network: house advertisements of our own, shown on <see cref="AdCard"/> and
/// <see cref="BannerStrip"/>.
/// <para>Each of the two full-screen kinds has one slot: empty → loading → ready → showing → empty. A load request
/// becomes ready <see cref="ServiceSettings.AdLoadSeconds"/> of real time later, or finds no fill (the slot is empty again)
/// at the rate set by <see cref="ServiceSettings.AdFillRate"/>; fill is drawn from a generator of the network's own, so
/// the game's seeded random source is never touched. End events are queued and delivered on a later frame, on the main
/// thread. The ad-removed flag is kept in the preference store, so it survives restarts.</para>
/// <para>Like a real network it needs the internet: without reachability a load finds no fill, and a banner asked for
/// stays away until the device is reachable again (and goes when it is not).</para>
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    /// <summary>Preference key of the ad-removed flag.</summary>
    public const string AdRemovedKey = "AdNetwork_AdRemoved";

    /// <summary>Network and placement names reported with the end events.</summary>
    public const string NetworkName = "HouseAds", PlacementName = "Default";

    private readonly GameHost _host;
    private readonly LaterFrameQueue _answers;
    private readonly Random _fill;
    private readonly Slot _interstitial = new(AdKind.Interstitial), _rewarded = new(AdKind.Rewarded);
    private AdCard? _card;
    private BannerStrip? _banner;
    private bool _bannerWanted;
    private BannerAdSize _bannerSize;
    private BannerAdAnchor _bannerPosition;
    private Action<bool>? _onInterstitialEnded, _onRewardedEnded;
    private Action? _raiseInterstitialCompleted, _raiseRewardedCompleted, _raiseRewardedSkipped;

    /// <summary>The state of one kind's slot.</summary>
    public enum SlotState { Empty, Loading, Ready, Showing }

    private sealed class Slot(AdKind kind)
    {
        public readonly AdKind Kind = kind;
        public SlotState State;
        public double ReadyAt;
        public int Shown, NoFills, Loads;
    }

    /// <summary>A network on <paramref name="host"/> that behaves as <paramref name="settings"/> say (read live).</summary>
    public SimulatedAdNetwork(GameHost host, ServiceSettings settings, LaterFrameQueue answers)
    {
        _host = host;
        Settings = settings;
        _answers = answers;
        _fill = new Random(unchecked((int)host.Options.Seed) ^ 0x5eed);
    }

    /// <summary>The live settings (tests change the fill rate and lengths here).</summary>
    public ServiceSettings Settings { get; }

    /// <summary>The state of the interstitial slot.</summary>
    public SlotState InterstitialState => _interstitial.State;

    /// <summary>The state of the rewarded slot.</summary>
    public SlotState RewardedState => _rewarded.State;

    /// <summary>Interstitials and rewarded advertisements shown in this run.</summary>
    public int InterstitialsShown => _interstitial.Shown;
    public int RewardedShown => _rewarded.Shown;

    /// <summary>Loads that found no fill in this run.</summary>
    public int NoFills => _interstitial.NoFills + _rewarded.NoFills;

    /// <summary>The full-screen card (built at the first advertisement); null before.</summary>
    public AdCard? Card => _card;

    /// <summary>The banner strip (built at the first banner); null before.</summary>
    public BannerStrip? Banner => _banner;

    public event Action<string, string>? InterstitialAdCompleted;
    public event Action<string, string>? RewardedAdCompleted;
    public event Action<string, string>? RewardedAdSkipped;
    public event Action? AdsRemoved;

    public bool IsInterstitialReady() => _interstitial.State == SlotState.Ready;
    public bool IsRewardedAdReady() => _rewarded.State == SlotState.Ready;
    public void LoadInterstitialAd() => Load(_interstitial);
    public void LoadRewardedAd() => Load(_rewarded);

    public void ShowInterstitialAd()
    {
        if (!Begin(_interstitial)) return;
        EnsureCard().Show(AdKind.Interstitial, Settings.InterstitialSeconds, Settings.InterstitialCloseAfterSeconds, _onInterstitialEnded ??= OnInterstitialEnded);
    }

    public void ShowRewardedAd()
    {
        if (!Begin(_rewarded)) return;
        EnsureCard().Show(AdKind.Rewarded, Settings.RewardedSeconds, 0f, _onRewardedEnded ??= OnRewardedEnded);
    }

    /// <summary>Advances the loads; called once a frame by the services' driver, on real time.</summary>
    public void Tick()
    {
        double now = _host.Time.RealtimeSeconds;
        Finish(_interstitial, now);
        Finish(_rewarded, now);
        FollowReachability();
    }

    public void ShowBannerAd(BannerAdSize size, BannerAdAnchor position)
    {
        if (IsAdRemoved()) return;
        _bannerWanted = true;
        _bannerSize = size;
        _bannerPosition = position;
        FollowReachability();
    }

    public void HideBannerAd()
    {
        _bannerWanted = false;
        _banner?.Hide();
    }

    // The banner asked for shows while the device reaches the internet, and only then.
    private void FollowReachability()
    {
        if (!_bannerWanted) return;
        bool reachable = _host.Device.IsInternetReachable;
        if (reachable && !IsBannerShowing)
        {
            _banner ??= BannerStrip.Build(_host);
            _banner.Show(_bannerSize, _bannerPosition, BannerHeightPixels(_bannerSize));
        }
        else if (!reachable && IsBannerShowing) _banner!.Hide();
    }

    public void DestroyBannerAd()
    {
        _bannerWanted = false;
        if (_banner is null) return;
        _banner.SceneObject.Destroy();
        _banner = null;
    }

    public bool IsBannerShowing => _banner is { IsShowing: true };

    public float StandardBannerHeightDp => 50f;

    public bool IsAdRemoved() => _host.Preferences.GetInt(AdRemovedKey) == 1;

    public void RemoveAds()
    {
        if (IsAdRemoved()) return;
        _host.Preferences.SetInt(AdRemovedKey, 1);
        _host.Preferences.Save();
        _host.Log.Info("Advertising: ads removed; no more banners or interstitials.");
        HideBannerAd();
        AdsRemoved?.Invoke();
    }

    /// <summary>The banner's height in screen pixels for the screen's density (unknown density counts as the baseline).</summary>
    public float BannerHeightPixels(BannerAdSize size)
    {
        float dpi = ScreenDensity.DpiOrBaseline(_host.Screen.Dpi);
        float dp = size == BannerAdSize.SmartBanner ? ScreenDensity.SmartBannerDp(dpi) : StandardBannerHeightDp;
        return dpi / ScreenDensity.BaselineDpi * dp;
    }

    private void Load(Slot slot)
    {
        if (slot.State != SlotState.Empty) return;
        slot.State = SlotState.Loading;
        slot.ReadyAt = _host.Time.RealtimeSeconds + Settings.AdLoadSeconds;
        slot.Loads++;
    }

    private void Finish(Slot slot, double now)
    {
        if (slot.State != SlotState.Loading || now < slot.ReadyAt) return;
        if (_host.Device.IsInternetReachable && _fill.NextDouble() < Settings.AdFillRate)
        {
            slot.State = SlotState.Ready;
            return;
        }
        slot.State = SlotState.Empty;
        slot.NoFills++;
        _host.Log.Debug($"Advertising: no fill for the {slot.Kind} request.");
    }

    private bool Begin(Slot slot)
    {
        if (slot.State != SlotState.Ready || _card is { IsShowing: true }) return false;
        slot.State = SlotState.Showing;
        slot.Shown++;
        return true;
    }

    private void OnInterstitialEnded(bool watched)
    {
        _interstitial.State = SlotState.Empty;
        _answers.Post(_raiseInterstitialCompleted ??= () => InterstitialAdCompleted?.Invoke(NetworkName, PlacementName));
    }

    private void OnRewardedEnded(bool watched)
    {
        _rewarded.State = SlotState.Empty;
        _answers.Post(watched
            ? _raiseRewardedCompleted ??= () => RewardedAdCompleted?.Invoke(NetworkName, PlacementName)
            : _raiseRewardedSkipped ??= () => RewardedAdSkipped?.Invoke(NetworkName, PlacementName));
    }

    private AdCard EnsureCard() => _card ??= AdCardBuilder.Build(_host);
}
