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
        StartRoutine(Progression.ServerTimer.UpdateServerTime());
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
        // The run's one server-time request (its address comes from the command line, the environment or settings.json).
        StartRoutine(Progression.ServerTimer.UpdateServerTime());
        SDKManager_Halvex.Instance?.Initialize();
    }

    /// <summary>The shop's product buttons: buys product <paramref name="idx"/> through the publisher bridge.</summary>
    public void Purchase(int idx) => SDKManager_Halvex.Instance?.PurchaseProduct((IAPProduct_Halvex)idx);

    /// <summary>The shop's restore button.</summary>
    public void RestorePurchase() => SDKManager_Halvex.Instance?.RestoreProducts();

    /// <summary>The standard banner's height in density-independent units.</summary>
    public float GetAdHeight() => PlatformServices.For(Host).Ads.StandardBannerHeightDp;

    /// <summary>The banner's height in a layout <paramref name="fFixedResoulutionHeight"/> units tall.</summary>
    public float GetAdHeight(float fFixedResoulutionHeight) => ExternalFunctions.Instance?.AdHeight(fFixedResoulutionHeight) ?? 0f;

    /// <summary>Lays out the bottom menu elements above the banner (<paramref name="isBannerOn"/>) or at their place without one.</summary>
    public void ModifyBottomUIsPosition(bool isBannerOn, float bottomMargin)
    {
        float s = Host.Screen.Height / 1920f;
        for (int i = 0; i < bottomUIs.Count && i < 4; i++)
        {
            var e = bottomUIs[i];
            float y = isBannerOn ? bottomMargin + 30f + s * e.SizeDelta.Y * 0.5f : 220f;
            e.AnchoredPosition = new Vector2(e.AnchoredPosition.X, y);
        }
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
    /// The application goes to the background (<paramref name="isPaused"/>) or comes back: going, the progress is saved;
    /// coming back during play, the pause screen opens (with the blur at once), unless the first-stage lesson holds the frog;
    /// online, the store's products are asked for again when some are missing.
    /// </summary>
    public void OnApplicationPause(bool isPaused)
    {
        var gm = Game.GameManager.Instance;
        if (isPaused)
        {
            bApplicationPaused = true;
            if (SDKManager_Halvex.Instance is { IsSDKInitialized: true } && gm is { IsSaveDataLoaded: true }) gm.SavePlayerData();
            return;
        }
        if (!bApplicationPaused) return;
        if (gm is { _playerState: Game.PlayerState.PLAYING, isTutorialPause: false }) gm.SetStateByIdx((int)Game.PlayerState.PAUSING);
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
        float bottomMargin = Host.Screen.SafeArea.Y + ads.AdHeight(1920f);
        if (bannerHolder is not null) bannerHolder.SizeDelta = new Vector2(bannerHolder.SizeDelta.X, bottomMargin);
        ModifyBottomUIsPosition(true, bottomMargin);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
