using System.Collections;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.State;
using Moonhop.Game.UI;

namespace Moonhop.Services;

/// <summary>
/// The start of every run, scene 0: the logo, the first run's language from the system, the first-run notice that the
/// player acknowledges once ("IsLaunched"), then the splash's end (<see cref="OnSplashEnded"/>, on which the publisher
/// bridge switches its integration on), the game scene loaded in the background and held until it is ready, the
/// resource packs released, and a black overlay that fades out over the game scene.
/// <para>The splash's object survives the scene load and removes itself when its fade has ended. Scenes built without a
/// splash (tests, tools) end it through <see cref="EndSplash"/>, which raises the event at most once per run.</para>
/// </summary>
public sealed class SplashScene : Component
{
    /// <summary>The preference key set once the first-run notice has been acknowledged (only its presence counts).</summary>
    public const string IS_LAUNCHED = "IsLaunched";

    /// <summary>The resource pack of the logo.</summary>
    public const string LOGO_PACK = "assetbundle/logo";

    /// <summary>Black background behind the logo; hidden when the transition starts.</summary>
    public Image? backgroundBlack;

    /// <summary>Where the logo is drawn (a column over the black background); null draws it on the background itself.</summary>
    public Transform? logoParent;

    /// <summary>Black overlay that fades out over the game scene.</summary>
    public Image? black;

    /// <summary>Seconds the black overlay takes to fade out.</summary>
    public float fadeOutDuration = 0.4f;

    /// <summary>
    /// Real seconds the black overlay stays opaque over the activated game scene waiting for its start (the sign-in's
    /// answer and the player's data) before it fades anyway, showing the menu behind the sign-in panel.
    /// </summary>
    public float MAX_START_WAIT_SECONDS = 2f;

    /// <summary>The first-run notice panel.</summary>
    public CanvasGroup? notificationCanvasGroup;

    /// <summary>The notice's acknowledge button.</summary>
    public Button? progressNotificationButton;

    /// <summary>True when the notice was acknowledged in an earlier run or has been now.</summary>
    public bool isNotificationButtonClicked;

    /// <summary>Build index of the scene loaded after the splash.</summary>
    public int nextSceneIndex = 1;

    /// <summary>The system's language; tests set their own (null: the device's).</summary>
    public Func<System.Globalization.CultureInfo>? deviceCulture;

    private readonly WaitForSeconds WS_NOTICE = new(1f);
    private WaitUntil? _untilClicked;
    private Action? _onClick;
    private SceneLoadOperation? _load;

    private static readonly HostStatic<Action?> s_OnSplashEnded = new();
    /// <summary>Raised once when the splash has ended.</summary>
    public static event Action? OnSplashEnded { add => s_OnSplashEnded.Value += value; remove => s_OnSplashEnded.Value -= value; }

    private static readonly HostStatic<bool> s_HasEnded = new();
    /// <summary>True once <see cref="OnSplashEnded"/> has been raised in this run.</summary>
    public static bool HasEnded { get => s_HasEnded.Value; private set => s_HasEnded.Value = value; }

    /// <summary>
    /// True while a splash covers the whole screen: from its start until its black overlay begins to fade. Frames of
    /// that time show the logo or plain black.
    /// </summary>
    public static bool IsCovering { get => s_IsCovering.Value; private set => s_IsCovering.Value = value; }

    private static readonly HostStatic<bool> s_IsCovering = new();

    /// <summary>True from a splash's creation until its fade has ended and it has removed itself.</summary>
    public static bool IsPresent { get => s_IsPresent.Value; private set => s_IsPresent.Value = value; }

    private static readonly HostStatic<bool> s_IsPresent = new();

    /// <summary>Raises <see cref="OnSplashEnded"/> unless it was raised already in this run.</summary>
    public static void EndSplash()
    {
        if (HasEnded) return;
        HasEnded = true;
        s_OnSplashEnded.Value?.Invoke();
    }

    /// <summary>The scene load in progress after the splash's end, or null.</summary>
    public SceneLoadOperation? Load => _load;

    protected override void Awake()
    {
        IsPresent = true;
        // The logo's art comes from its pack; the pack itself is released with every other one at the transition.
        var pack = Host.Packs.Load(LOGO_PACK);
        if (pack?.GetAsset<object>(Game.Scene.SplashLogo.ASSET) is System.Text.Json.JsonElement logo && (logoParent ?? backgroundBlack?.SceneObject.Transform) is { } parent)
            Game.Scene.SplashLogo.Draw(Host, parent, logo);
    }

    protected override void Start()
    {
        IsCovering = true;
        isNotificationButtonClicked = Host.Preferences.HasKey(IS_LAUNCHED);
        progressNotificationButton?.OnClick.AddListener(_onClick ??= OnClickNotificationButton);
        InitializeLanguage();
        SceneObject.DontDestroyOnLoad();
        LoadNextScene();
    }

    protected override void OnDestroy()
    {
        IsCovering = false;
        IsPresent = false;
        if (_onClick is not null) progressNotificationButton?.OnClick.RemoveListener(_onClick);
    }

    /// <summary>The first run's language from the system; later runs apply the stored one.</summary>
    public void InitializeLanguage()
    {
        var (language, _) = LanguageDetection.Resolve(Host.Preferences, deviceCulture?.Invoke() ?? Host.Device.Culture);
        if (language != LANGUAGE_TYPE.NONE) Localization.CurrentLanguage = language.ToString();
    }

    /// <summary>The notice's button: the notice counts as read from now on, in this run and every later one.</summary>
    public void OnClickNotificationButton()
    {
        isNotificationButtonClicked = true;
        Host.Preferences.SetInt(IS_LAUNCHED, 1);
        Host.Preferences.Save();
    }

    /// <summary>Starts the end of the splash (the splash calls it itself when it starts).</summary>
    public void LoadNextScene() => StartRoutine(LoadProcess());

    private IEnumerator LoadProcess()
    {
        yield return null;
        if (!isNotificationButtonClicked)
        {
            if (notificationCanvasGroup is { } group)
            {
                group.Alpha = 0f;
                group.SceneObject.SetActive(true);
                Host.Tweens.Fade(group, 1f, 0.5f);
            }
            yield return WS_NOTICE;
            yield return _untilClicked ??= new WaitUntil(() => isNotificationButtonClicked);
            notificationCanvasGroup?.SceneObject.SetActive(false);
        }
        EndSplash();
        StartRoutine(SceneTransition());
    }

    private IEnumerator SceneTransition()
    {
        backgroundBlack?.SceneObject.SetActive(false);
        if (black is not null)
        {
            black.Color = black.Color with { W = 1f };
            black.SceneObject.SetActive(true);
        }
        _load = Host.Scenes.LoadSceneAsync(nextSceneIndex);
        if (_load is not null)
        {
            _load.AllowSceneActivation = false;
            while (_load.Progress < 0.9f) yield return null;
        }
        Host.Packs.UnloadAll(true);
        if (_load is not null)
        {
            _load.AllowSceneActivation = true;
            while (!_load.IsDone) yield return null;
        }
        // The game scene signs the player in and loads the progress behind the black (it started signing in as the
        // splash ended), so the menu shows finished when the black lifts; a slow sign-in is waited for only so long.
        double waitFrom = Host.Time.RealtimeSeconds;
        while (!IsGameStarted() && Host.Time.RealtimeSeconds - waitFrom < MAX_START_WAIT_SECONDS) yield return null;
        IsCovering = false;
        // The fade's first step is this frame's.
        double t0 = Host.Time.TimeSeconds - Host.Time.DeltaSeconds;
        while (Host.Time.TimeSeconds - t0 < fadeOutDuration)
        {
            if (black is not null) black.Color = black.Color with { W = 1f - (float)((Host.Time.TimeSeconds - t0) / fadeOutDuration) };
            yield return null;
        }
        SceneObject.Destroy();
    }

    /// <summary>
    /// The game scene has finished its start: the player's data is in, and no sign-in panel waits (or the daily reward
    /// window, which holds the input block until it closes, stands in front of it).
    /// </summary>
    private static bool IsGameStarted()
    {
        if (GameManager.Instance is not { IsSaveDataLoaded: true } || SDKManager_Halvex.Instance is not { IsSDKInitialized: true } bridge) return false;
        if (!bridge.IsUserInputBlocked) return true;
        return UIManager.m_OverlayCanvas?.SceneObject.GetComponentInChildren<Progression.Rewards.DailyReward>(includeInactive: true) is { SceneObject.IsPendingDestroy: false };
    }
}
