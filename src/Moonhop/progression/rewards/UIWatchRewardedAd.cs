using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Look;
using Moonhop.Game.State;
using Moonhop.Platform;
using Pelgro;

namespace Moonhop.Progression.Rewards;

/// <summary>
/// The coin offer: a button that plays a rewarded video for a spin of the roulette, at most
/// <see cref="WATCH_COUNT_MAX"/> times in a window of one day of server time that starts with the cycle's first
/// completed watch. Its lamps show the watches left; with none left the button is dimmed and a press shows the alert
/// "Limit_RewardedAd".
/// <para>It listens to the advertising module's own notifications of any rewarded video's end (the services facade,
/// which subscribed first, has answered the request by then). A watch counts only when this button started it (<c>m_IsWatching</c>) and the video was watched to its end; every
/// other ending of its own request (skipped, cancelled, dropped) clears the mark at once, so a later revive video can
/// never count as a watch. The count and the first-watch time live in the game controller and reach the save file with
/// its next save. Without a server time the window cannot restart; a server time earlier than the first watch keeps
/// the limit rather than resetting it.</para>
/// </summary>
public sealed class UIWatchRewardedAd : Component
{
    public const int WATCH_COUNT_MAX = 5;
    /// <summary>Tint of the dimmed button.</summary>
    public static readonly Vector4 DIMMED = new(1f, 1f, 1f, 200f / 255f);

    public Button? m_WatchButton;
    public Image? m_WatchButtonImg;
    public List<UIWatchRewardedAdIndicator> m_Indicators = new();

    private bool m_IsWatching;
    private bool m_IsWatchable = true;
    private Action<string, string>? _onCompleted, _onSkipped;
    private Action<RewardAdResult>? _onOwnResult;
    private IAdNetwork? _ads;

    /// <summary>A watch started by this button is under way.</summary>
    public bool IsWatching => m_IsWatching;

    protected override void OnCloned(CloneMap map) => m_Indicators = new List<UIWatchRewardedAdIndicator>(m_Indicators);

    /// <summary>
    /// Makes <paramref name="button"/> a coin offer: its <see cref="WATCH_COUNT_MAX"/> lamps in a row centred at
    /// <paramref name="lampsAt"/> from its bottom edge (<paramref name="lampSize"/> pixels each, <paramref name="spacing"/>
    /// apart), and its press going through the offer's limit. Every offer shares the game controller's count.
    /// </summary>
    public static UIWatchRewardedAd Build(GameHost host, Button button, Image image, Vector2 lampsAt, float lampSize, float spacing)
    {
        var parent = button.Transform;
        for (int i = 0; i < WATCH_COUNT_MAX; i++)
        {
            var lamp = Game.Scene.UIKit.At(host, parent, $"Indicator_{i}", new Vector2(0.5f, 0f), lampsAt + new Vector2((i - (WATCH_COUNT_MAX - 1) * 0.5f) * spacing, 0f), new Vector2(lampSize, lampSize));
            var lampImage = RewardIcons.Shape(lamp, ShapeSprite.Circle(0.5f, Style.Goal).WithRadialGradient(Style.Goal, Style.Coin).WithOutline(Style.CoinOutline, 0.08f));
            lamp.SceneObject.AddComponent<UIWatchRewardedAdIndicator>().thisImage = lampImage;
        }
        var offer = button.SceneObject.AddComponent<UIWatchRewardedAd>();
        offer.m_WatchButton = button;
        offer.m_WatchButtonImg = image;
        button.OnClick.AddListener(offer.OnClickButton);
        return offer;
    }

    protected override void Awake()
    {
        m_WatchButton ??= SceneObject.GetComponent<Button>();
        m_WatchButtonImg ??= SceneObject.GetComponent<Image>();
        m_Indicators.Clear();
        SceneObject.GetComponentsInChildren(m_Indicators, includeInactive: true);
        if (m_Indicators.Count == 0)
        {
            Destroy();
            return;
        }
        _ads = PlatformServices.For(Host).Ads;
        _ads.RewardedAdCompleted += _onCompleted ??= OnRewardedAdCompleted;
        _ads.RewardedAdSkipped += _onSkipped ??= OnRewardedAdSkipped;
    }

    // An offer without lamps is not laid out: it stays off rather than offer videos it cannot count.
    private void Destroy() => Enabled = false;

    protected override void OnDestroy()
    {
        if (_ads is null) return;
        _ads.RewardedAdCompleted -= _onCompleted;
        _ads.RewardedAdSkipped -= _onSkipped;
    }

    protected override void OnEnable() => UpdateWatchButtonState();

    /// <summary>A watch is allowed; setting it tints the button (white, or dimmed).</summary>
    public bool IsWatchable
    {
        get => m_IsWatchable;
        private set
        {
            m_IsWatchable = value;
            if (m_WatchButtonImg is not null) m_WatchButtonImg.Color = value ? Vector4.One : DIMMED;
        }
    }

    /// <summary>Refreshes the limit, the button and the lamps.</summary>
    public void UpdateWatchButtonState()
    {
        if (m_WatchButton is not null) m_WatchButton.Interactable = true;
        var gm = GameManager.Instance;
        if (gm is null) return;
        int c = gm.RewardedAdWatchCount;
        int f = gm.RewardedAdFirstWatchTime;
        if (c < 0 || f < 0)
        {
            IsWatchable = false;
            UpdateFirstWatchTime();
            for (int i = 0; i < m_Indicators.Count; i++) m_Indicators[i].IsActivated = false;
            if (m_WatchButton is not null) m_WatchButton.Interactable = false;
            return;
        }
        bool watchable = true;
        if (c >= WATCH_COUNT_MAX)
        {
            watchable = false;
            if (ServerTimer.IsOneDayElapsedSince(f, out _))
            {
                gm.RewardedAdWatchCount = 0;
                c = 0;
                watchable = true;
            }
        }
        IsWatchable = watchable;
        for (int i = 0; i < m_Indicators.Count; i++) m_Indicators[i].IsActivated = i >= c;
    }

    /// <summary>Stamps the cycle's first watch with the server time, or −1 without one.</summary>
    public void UpdateFirstWatchTime()
    {
        if (GameManager.Instance is not { } gm) return;
        gm.RewardedAdFirstWatchTime = ServerTimer.TryGetServerTime(out var now, false) ? ServerTimer.ConvertDateTimeIntoTimeStamp(now) : -1;
    }

    /// <summary>The press: the alert when no watch is left, else the video.</summary>
    public void OnClickButton()
    {
        var gm = GameManager.Instance;
        if (gm is null || m_IsWatching) return;
        if (!m_IsWatchable)
        {
            gm.ShowAlert(3);
            return;
        }
        m_IsWatching = true;
        if (m_WatchButton is not null) m_WatchButton.Interactable = false;
        gm.WatchAdAndGetCoin(_onOwnResult ??= OnOwnResult);
    }

    // How this button's own request ended. A completed one is counted by the completed notification.
    private void OnOwnResult(RewardAdResult result)
    {
        if (result == RewardAdResult.Complete || !m_IsWatching) return;
        m_IsWatching = false;
        if (IsActiveAndEnabled) UpdateWatchButtonState();
    }

    /// <summary>Any rewarded video was watched to its end: a watch when this button started it.</summary>
    public void OnRewardedAdCompleted(string network, string placement)
    {
        if (m_IsWatching && GameManager.Instance is { } gm)
        {
            int before = gm.RewardedAdWatchCount;
            gm.RewardedAdWatchCount = before + 1;
            Host.Log.Info($"Pelgro : Complete to watch Rewarded AD. WatchCount is now ({gm.RewardedAdWatchCount}).");
            if (before == 0) UpdateFirstWatchTime();
            UpdateWatchButtonState();
        }
        m_IsWatching = false;
    }

    /// <summary>Any rewarded video was closed early: nothing counts, and the button is refreshed.</summary>
    public void OnRewardedAdSkipped(string network, string placement)
    {
        m_IsWatching = false;
        Host.Log.Info($"Pelgro : Skipped to watch Rewarded AD. WatchCount is now ({GameManager.Instance?.RewardedAdWatchCount ?? 0}).");
        UpdateWatchButtonState();
    }
}
