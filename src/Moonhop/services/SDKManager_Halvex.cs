using System.Collections;
using System.Globalization;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.State;
using Moonhop.Platform;

namespace Moonhop.Services;

/// <summary>
/// The bridge to the publisher's native library: start-up up to the loaded player data, the input-blocking panel, the
/// analytics events, the store products and purchases, and the review prompt.
/// <para>Start-up: the splash's end switches the integration on (<see cref="WillInitialize"/>), which introduces the bridge
/// to the library by its object's name and sends the product list. <see cref="Initialize"/>, called once by the platform
/// manager, then loads the save file at once (integration off, device offline) or signs the player in through the
/// library; the sign-in answer (<see cref="OnAuthorizeResult"/>) hands over to the platform manager's cloud read, which
/// loads the player data and releases the input block. <see cref="IsSDKInitialized"/> opens local saving.</para>
/// <para>Seams: the platform manager supplies the blocking panel and the raycaster, and owns the cloud read
/// (<see cref="CrossPlatformManager.OpenSavedGame"/>) and the banner layout; the achievement tracker is made by the load
/// process. The library is reached only through <see cref="SDKManager_Halvex_AOS"/>, and answers only through the five
/// messages of <see cref="IPublisherMessages"/>.</para>
/// </summary>
public sealed partial class SDKManager_Halvex : Component, IPublisherMessages
{
    private static readonly HostStatic<SDKManager_Halvex?> s_Instance = new();
    public static SDKManager_Halvex? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }

    /// <summary>Full-screen panel that swallows touches; taken from the platform manager at initialisation.</summary>
    public SceneObject? blockingPanel;
    /// <summary>The main canvas's touch raycaster; taken from the platform manager at initialisation.</summary>
    public GraphicRaycaster? m_UIGraphicsRaycaster;

    private bool m_IsHalvexBuild;
    private bool m_WasLoadProcessCalled;
    private readonly WaitForSeconds WS_TEN_SEC = new(10f);
    private readonly WaitForSeconds WS_ONLINE = new(300f);
    private INativeActivity? _obj;
    private Action? _willInitialize, _loadProcess;
    private IGameServices? _boundGames;

    /// <summary>The publisher integration is on (from the splash's end for the rest of the run).</summary>
    public bool IsHalvexBuild => m_IsHalvexBuild;

    /// <summary>Start-up has finished (the player data is loaded or being loaded); local saves are refused until then.</summary>
    public bool IsSDKInitialized { get; set; }

    /// <summary>The current activity carrying the library's entry points; null before the splash ends.</summary>
    public INativeActivity? Obj => _obj;

    /// <summary>Events the game asked to report in this run once the integration was on (before their stage conditions), oldest first.</summary>
    public readonly List<EventType_Halvex> SentEvents = new();

    /// <summary>True while the blocking panel is shown.</summary>
    public bool IsUserInputBlocked => blockingPanel is { ActiveSelf: true };

    private IGameServices GameServices => PlatformServices.For(Host).GameServices;

    private static bool IsReachable => ExternalFunctionsReachable();

    protected override void Awake()
    {
        if (Instance is not null && Instance != this) { SceneObject.Destroy(); return; }
        Instance = this;
        SceneObject.DontDestroyOnLoad();
        SplashScene.OnSplashEnded += _willInitialize ??= WillInitialize;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        SendEvent(EventType_Halvex.DISCONNECT);
        SplashScene.OnSplashEnded -= _willInitialize;
        if (_boundGames is not null && _loadProcess is not null)
        {
            _boundGames.UserLoginSucceeded -= _loadProcess;
            _boundGames.UserLoginFailed -= _loadProcess;
        }
        Instance = null;
    }

    /// <summary>
    /// The splash has ended: the integration goes on, and the library learns the bridge's name and the product list.
    /// Online, the game services start signing the player in now, while the game scene loads behind the splash, so
    /// that <see cref="Initialize"/> usually finds them ready and the sign-in is answered before the splash fades.
    /// </summary>
    public void WillInitialize()
    {
        m_IsHalvexBuild = true;
        _obj = PlatformServices.For(Host).Activity;
        SDKManager_Halvex_AOS.SendInstance(SceneObject.Name);
        SDKManager_Halvex_AOS.SendProperties(SDKProduct_Halvex.ProductList);
        if (IsReachable) GameServices.Init();
    }

    /// <summary>Start-up in the game scene; called once by the platform manager when it starts.</summary>
    public void Initialize()
    {
        if (CrossPlatformManager.Instance is { } platform)
        {
            blockingPanel = platform.blockingPanel;
            m_UIGraphicsRaycaster = platform.m_UIGraphicsRaycaster;
        }
        if (!IsHalvexBuild)
        {
            BlockUserInput(false);
            IsSDKInitialized = true;
            return;
        }
        if (!IsReachable)
        {
            BlockUserInput(false);
            GameManager.Instance?.LoadPlayerData();
            IsSDKInitialized = true;
        }
        else if (GameServices.IsInitialized())
        {
            LoadProcess();
        }
        else
        {
            _boundGames = GameServices;
            _boundGames.UserLoginSucceeded += _loadProcess ??= LoadProcess;
            _boundGames.UserLoginFailed += _loadProcess;
            _boundGames.Init();
        }
        StartRoutine(OnlineRoutine());
    }

    private void LoadProcess()
    {
        if (m_WasLoadProcessCalled) return;
        m_WasLoadProcessCalled = true;
        AchievementTracker.CreateFromTemplate(Host);
        if (!IsReachable)
        {
            GameManager.Instance?.LoadPlayerData();
            IsSDKInitialized = true;
            BlockUserInput(false);
        }
        else if (GameServices.IsInitialized())
        {
            SDKManager_Halvex_AOS.Authorize();
        }
        else
        {
            BlockUserInput(false);
            GameManager.Instance?.LoadPlayerData();
            IsSDKInitialized = true;
        }
    }

    /// <summary>The sign-in answer: the cloud read loads the player data; the main screen (and a successful sign-in) are reported.</summary>
    public void OnAuthorizeResult(string msg)
    {
        IsSDKInitialized = true;
        CrossPlatformManager.Instance?.OpenSavedGame(true);
        SendEvent(EventType_Halvex.MAIN_SCREEN);
        if (!string.IsNullOrEmpty(msg) && int.TryParse(msg, NumberStyles.Integer, CultureInfo.InvariantCulture, out int result) && result == (int)AuthorizeResult.SUCCESS)
            SendEvent(EventType_Halvex.LOGIN);
    }

    private IEnumerator OnlineRoutine()
    {
        yield return WS_TEN_SEC;
        while (true)
        {
            SendEvent(EventType_Halvex.ONLINE);
            yield return WS_ONLINE;
        }
    }

    /// <summary>Shows (and blocks the main canvas's touches) or hides the blocking panel; nothing before <see cref="Initialize"/>.</summary>
    public void BlockUserInput(bool shouldBlock)
    {
        if (blockingPanel is null || m_UIGraphicsRaycaster is null) return;
        blockingPanel.SetActive(shouldBlock);
        m_UIGraphicsRaycaster.Enabled = !shouldBlock;
    }

    /// <summary>Reports an analytics event as a game-services event increment; nothing before the integration is on.</summary>
    public void SendEvent(EventType_Halvex type)
    {
        if (!IsHalvexBuild) return;
        SentEvents.Add(type);
        int stage = GameManager.Instance?.currStage ?? 0;
        if (!HalvexEventTable.TryGet(type, stage, out string key, out var value)) return;
        if (!GameServices.IsUserAuthenticated()) return; // nothing would be counted; spare the texts
        string text = value switch
        {
            HalvexEventTable.Value.Stage => stage.ToString(CultureInfo.InvariantCulture),
            HalvexEventTable.Value.StageMinusOne => (stage - 1).ToString(CultureInfo.InvariantCulture),
            _ => "",
        };
        SDKManager_Halvex_AOS.SendGPGEvent(key, text);
    }

    /// <summary>The same as <see cref="SendEvent(EventType_Halvex)"/> with the event's number; numbers outside 0..17 do nothing.</summary>
    public void SendEvent(int idx)
    {
        if (!IsHalvexBuild || idx < 0 || idx > (int)EventType_Halvex.SPECIAL_SKIN_PURCHASE) return;
        SendEvent((EventType_Halvex)idx);
    }

    /// <summary>Asks the library for the store-review prompt, online only.</summary>
    public void RequestAppReview()
    {
        AppReviewRequestCount++;
        if (IsHalvexBuild && IsReachable) SDKManager_Halvex_AOS.ApplicationReview();
    }

    /// <summary>Review prompts asked for in this run.</summary>
    public int AppReviewRequestCount { get; private set; }

    /// <summary>A test entry: asks the library for a crash report.</summary>
    public void TestCrashReport() => SDKManager_Halvex_AOS.CrashReport();

    /// <summary>The library is done with the player's input (a restore ends with this too).</summary>
    public void OnDeactivateBlockingPanel(string msg)
    {
        EndRestore();
        BlockUserInput(false);
    }

    private static bool ExternalFunctionsReachable() => GameHost.Current?.Device.IsInternetReachable ?? false;
}
