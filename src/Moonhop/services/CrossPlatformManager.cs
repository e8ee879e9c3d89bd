using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Platform;
using Pelgro;

namespace Moonhop.Services;

/// <summary>
/// The platform manager: start of the platform services, the banner layout, the shop's purchase buttons, application
/// pause and return, the back key (CrossPlatformManager.BackKey.cs), and the flags other screens read. The cloud saved game is in CrossPlatformManager.Cloud.cs.
/// </summary>
public sealed partial class CrossPlatformManager : Component
{
    private static readonly HostStatic<bool> s_IsAdRemoved = new();
    /// <summary>Advertisements removed by purchase; applied from the cloud save and written into every save record.</summary>
    public static bool IsAdRemoved { get => s_IsAdRemoved.Value; set => s_IsAdRemoved.Value = value; }

    private static readonly HostStatic<CrossPlatformManager?> s_Instance = new();
    public static CrossPlatformManager? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }

    /// <summary>The application is coming back from the background.</summary>
    public bool bApplicationPaused;

    /// <summary>The screen is wider than the reference aspect (set by the camera follower); a revive places the frog higher.</summary>
    public bool bIsTablet;

    /// <summary>Skip the next interstitial (cleared at every first launch).</summary>
    public bool bSkipAd;

    /// <summary>The buttons the back key may press, in order: the in-game pause, then the closes of screens and pop-ups.</summary>
    public readonly List<Button> cancelOrPauseButtons = new();

    /// <summary>The back key is ignored while one of these blurs animates (a screen is opening or closing).</summary>
    public readonly List<ScreenBlur> m_Blurs = new();

    /// <summary>A roulette spin runs; the back key waits for it.</summary>
    public bool isRoulettePlaying;

    /// <summary>The name of the overlay canvas, whose pop-ups the back key closes before the screen under them.</summary>
    public const string OverlayCanvasName = "UICanvas_ScreenOverlay";

    /// <summary>The input-blocking panel handed to the publisher bridge.</summary>
    public SceneObject? blockingPanel;
    /// <summary>The main canvas's raycaster handed to the publisher bridge.</summary>
    public GraphicRaycaster? m_UIGraphicsRaycaster;
    /// <summary>The area reserved under the menu for the banner.</summary>
    public RectTransform? bannerHolder;
    /// <summary>Bottom menu elements lifted above the banner (the first four always).</summary>
    public List<RectTransform> bottomUIs = new();
    /// <summary>The shop's restore-purchases button; hidden at start.</summary>
    public SceneObject? restoreButton;

    private bool _servicesStarted;

    /// <summary>
    /// Starts the run's one server-time request (which reads the endpoint's address from the command line, the
    /// environment or settings.json in the data folder), then the platform services.
    /// </summary>
    protected override void Start()
    {
        ClassifyDevice();
        StartTimeRequest();
        StartRoutine(ValidateStartTime());
        StartServices();
    }

    /// <summary>
    /// Starts the platform services once: preloads a rewarded advertisement and blocks input when online, starts the
    /// server-time request, then starts the publisher bridge. The scene builder calls it as soon as the scene is in place, so an offline start loads the save
    /// before the first frame; otherwise the first frame does.
    /// </summary>
    public void StartServices()
    {
        if (_servicesStarted) return;
        _servicesStarted = true;
        bool reachable = Host.Device.IsInternetReachable;
        if (reachable) ExternalFunctions.Instance?.LoadRewardedAd();
        restoreButton?.SetActive(false);
        // The bridge takes the panel only in Initialize, so the manager blocks with its own references.
        if (reachable && blockingPanel is not null && m_UIGraphicsRaycaster is not null)
        {
            blockingPanel.SetActive(true);
            m_UIGraphicsRaycaster.Enabled = false;
        }
        StartTimeRequest();
        SDKManager_Halvex.Instance?.Initialize();
    }

    /// <summary>
    /// The run's one time request (its address comes from the command line, the environment or settings.json). Offline an
    /// endpoint is not asked, there being no network to ask it on; without an endpoint the run reads the device's clock.
    /// </summary>
    private void StartTimeRequest()
    {
        if (Host.Device.IsInternetReachable || !Progression.ServerTimer.HasEndpoint(Host)) StartRoutine(Progression.ServerTimer.UpdateServerTime());
    }

    /// <summary>The shop's product buttons: buys product <paramref name="idx"/> through the publisher bridge.</summary>
    public void Purchase(int idx) => SDKManager_Halvex.Instance?.PurchaseProduct((IAPProduct_Halvex)idx);

    /// <summary>The shop's restore button.</summary>
    public void RestorePurchase() => SDKManager_Halvex.Instance?.RestoreProducts();

    /// <summary>The standard banner's height in density-independent units.</summary>
    public float GetAdHeight() => PlatformServices.For(Host).Ads.StandardBannerHeightDp;

    /// <summary>The banner's height in a layout <paramref name="fFixedResoulutionHeight"/> units tall.</summary>
    public float GetAdHeight(float fFixedResoulutionHeight) => ExternalFunctions.Instance?.AdHeight(fFixedResoulutionHeight) ?? 0f;

    /// <summary>
    /// Lays out the bottom menu above the banner (<paramref name="isBannerOn"/>, <paramref name="bottomMargin"/> layout
    /// units tall) or at its place without one: the first four elements of <see cref="bottomUIs"/> always, the rest on
    /// tablets only, then <see cref="achievementsUIs"/> and <see cref="missionUIs"/> stacked on top of the first and the
    /// second element. Only the vertical positions change.
    /// </summary>
    public void ModifyBottomUIsPosition(bool isBannerOn, float bottomMargin)
    {
        RememberBaseHeights();
        bool tablet = deviceType == DeviceType.TABLET;
        for (int i = 0; i < bottomUIs.Count; i++)
        {
            var e = bottomUIs[i];
            bool first = i < 4;
            if (!first && !tablet) continue;
            // The elements' heights are in layout units already, the unit the margin is in: the half height lifts the
            // element's lower edge 30 units above the banner on every view shape. A later element keeps its own place
            // above that line; its place is the scene's, remembered once, so laying out again never adds up.
            float above = bottomMargin + 30f + e.SizeDelta.Y * 0.5f;
            float y = isBannerOn ? (first ? above : above + _baseHeights[i]) : (first ? BOTTOM_Y_WITHOUT_BANNER : TABLET_EXTRA_Y_WITHOUT_BANNER);
            e.AnchoredPosition = new Vector2(e.AnchoredPosition.X, y);
        }
        if (bottomUIs.Count > 0) StackOn(bottomUIs[0], achievementsUIs);
        if (bottomUIs.Count > 1) StackOn(bottomUIs[1], missionUIs);
    }

    /// <summary>Height of the first bottom elements without a banner, in layout units.</summary>
    public const float BOTTOM_Y_WITHOUT_BANNER = 220f;

    /// <summary>Height of the tablet's further bottom elements without a banner, in layout units.</summary>
    public const float TABLET_EXTRA_Y_WITHOUT_BANNER = -652f;

    private readonly List<float> _baseHeights = new();

    private void RememberBaseHeights()
    {
        for (int i = _baseHeights.Count; i < bottomUIs.Count; i++) _baseHeights.Add(bottomUIs[i].AnchoredPosition.Y);
    }

    private static void StackOn(RectTransform below, List<RectTransform> stacked)
    {
        for (int i = 0; i < stacked.Count; i++)
        {
            var e = stacked[i];
            float y = below.AnchoredPosition.Y + below.SizeDelta.Y * 0.5f + e.SizeDelta.Y * 0.5f;
            e.AnchoredPosition = new Vector2(e.AnchoredPosition.X, y);
        }
    }

    /// <summary>
    /// The room the banner takes at the bottom of the lobby, in the lobby's layout units: the safe area's bottom inset
    /// and the standard banner's height in pixels, divided by the lobby canvas's pixels per layout unit (1080 ÷ the view's
    /// width in pixels on a phone-shaped view, whatever its height).
    /// </summary>
    public float BannerRoomHeight()
    {
        float pixels = Host.Screen.SafeArea.Y + (ExternalFunctions.Instance?.BannerHeight(GetAdHeight()) ?? 0f);
        float scale = bannerHolder?.Canvas?.ScaleFactor ?? Math.Max(1f, Host.Screen.Width) / 1080f;
        return pixels / Math.Max(scale, 1e-4f);
    }

    /// <summary>Hides the banner holder.</summary>
    public void DeactivatebannerHolder() => bannerHolder?.SceneObject.SetActive(false);

    protected override void Awake()
    {
        if (Instance is not null && Instance != this) { SceneObject.Destroy(); return; }
        Instance = this;
        SceneObject.DontDestroyOnLoad();
    }

    /// <summary>True while the application is in the background.</summary>
    public bool IsApplicationPaused => bApplicationPaused;

    /// <summary>
    /// The application goes to the background (<paramref name="isPaused"/>) or comes back: going, the progress is saved
    /// and every file waiting is written before this returns;
    /// coming back during play, the pause screen opens (with the blur at once), unless the first-stage lesson holds the frog;
    /// online, the store's products are asked for again when some are missing.
    /// </summary>
    public void OnApplicationPause(bool isPaused)
    {
        var gm = Game.State.GameManager.Instance;
        if (isPaused)
        {
            bApplicationPaused = true;
            if (SDKManager_Halvex.Instance is { IsSDKInitialized: true } && gm is { IsSaveDataLoaded: true }) gm.SavePlayerData();
            // The game may not come back (a quit, a kill in the background): everything waiting reaches the disk now.
            Host.Writes.Checkpoint(wait: true);
            return;
        }
        if (!bApplicationPaused) return;
        if (gm is { _playerState: Game.State.PlayerState.PLAYING, isTutorialPause: false }) gm.SetStateByIdx((int)Game.State.PlayerState.PAUSING);
        if (Host.Device.IsInternetReachable) SDKManager_Halvex.Instance?.GetProducts();
        bApplicationPaused = false;
    }

    /// <summary>Times the banner settings were applied in this run.</summary>
    public int BannerSettingsCount { get; private set; }

    /// <summary>Shows the banner and lifts the bottom menu above it, or hides both when ads are removed.</summary>
    public void SetBannerAdSettings()
    {
        BannerSettingsCount++;
        var ads = ExternalFunctions.Instance;
        if (ads is null) return;
        if (ads.IsAdRemoved() || IsAdRemoved)
        {
            bannerHolder?.SceneObject.SetActive(false);
            ModifyBottomUIsPosition(false, 0f);
            ads.HideBanner();
            return;
        }
        ads.ShowBanner(BannerAdSize.Banner, BannerAdAnchor.Bottom);
        bannerHolder?.SceneObject.SetActive(true);
        FitBannerRoom();
    }

    private int _bannerScreenVersion = -1;

    // The banner's height is in pixels and the lobby's layout units per pixel change with the window: a resize lays
    // the room and the bottom menu out again.
    private void FitBannerRoom()
    {
        _bannerScreenVersion = Host.Screen.Version;
        float bottomMargin = BannerRoomHeight();
        if (bannerHolder is not null) bannerHolder.SizeDelta = new Vector2(bannerHolder.SizeDelta.X, bottomMargin);
        ModifyBottomUIsPosition(true, bottomMargin);
    }

    /// <summary>Follows a resized window while the banner's room is shown.</summary>
    private void FollowScreenForBanner()
    {
        if (Host.Screen.Version != _bannerScreenVersion && bannerHolder is { SceneObject.ActiveSelf: true } && _bannerScreenVersion >= 0) FitBannerRoom();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
