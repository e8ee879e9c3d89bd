using System.Collections;
using System.Globalization;
using System.Numerics;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;
using Moonhop.Engine.Tweening;
using Moonhop.Engine.UI;
using Moonhop.Game.Audio;
using Moonhop.Game.Language;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Services;

namespace Moonhop.Progression.Rewards;

/// <summary>
/// The daily reward window, opened once per run after the player's data has loaded: seven steps with the collected ones
/// marked, today's reward or the countdown to it, and the end of the start-up input block when it closes.
/// <para>A step is due one day (86 400 s of server time) after the last collection. Without a server time nothing is due
/// but the very first step; a server time earlier than the last collection (a clock moved back, an endpoint that lies)
/// makes nothing due and shows no countdown, and takes nothing away. When the start-up request for the time is still
/// running the window waits for it behind the loading circle, at most <see cref="MAX_TIME_WAIT_SECONDS"/>, and decides
/// again if the answer comes while it is open. The first tap on the
/// reward control takes the window's input away, so a double click cannot collect twice.</para>
/// </summary>
public sealed class DailyReward : Component
{
    public static readonly Vector4 ORANGE = new(246f / 255f, 186f / 255f, 81f / 255f, 1f);
    public const float LIGHTEFFECT_ROTSPEED = 7.5f;
    public const float LIGHTEFFECT_DESTSCALE = 0.55f;

    /// <summary>
    /// Longest wait, in seconds of real time, for the answer of this run's request for the time before the window
    /// decides without it: a refusing or silent endpoint must not hold the start-up for longer. An answer that comes
    /// later, while the window is open, makes it decide again.
    /// </summary>
    public const float MAX_TIME_WAIT_SECONDS = 5f;

    public CanvasGroup? m_CanvasGroup;
    public RectTransform? m_PopupPanel;
    public CanvasGroup? m_PopupCanvasGroup;
    public TextLabel? m_PopupTitle;
    public List<TextLabel> m_DayTexts = new();
    /// <summary>Amount labels by step; null for the skin steps, which show none.</summary>
    public List<TextLabel?> m_AmountTexts = new();
    public List<SceneObject> m_RewardContents = new();
    public List<SceneObject> m_CheckSigns = new();
    public List<Transform> m_LightEffects = new();
    public SceneObject? m_CheckText_Reward;
    public SceneObject? m_CheckSign_NoReward;
    public TextLabel? m_RemainingTime;
    public float m_TransitionDuration = 0.5f;
    /// <summary>The reward control: collects the due reward, or closes the window.</summary>
    public Button? m_RewardButton;

    private int m_GrantedCount;
    private int m_GrantedTime;
    private bool m_ShouldGranted;
    private bool _raysTurning;
    private bool _closing;
    private int _remaining = -1;
    private WaitForSeconds? _oneSecond;

    /// <summary>Steps collected when the window opened.</summary>
    public int GrantedCount => m_GrantedCount;

    /// <summary>A reward is offered.</summary>
    public bool ShouldGranted => m_ShouldGranted;

    /// <summary>The window has decided and shows its popup.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Seconds the countdown shows now; −1 when it shows no numbers.</summary>
    public int RemainingSeconds => _remaining;

    protected override void OnCloned(CloneMap map)
    {
        m_DayTexts = new List<TextLabel>(m_DayTexts);
        m_AmountTexts = new List<TextLabel?>(m_AmountTexts);
        m_RewardContents = new List<SceneObject>(m_RewardContents);
        m_CheckSigns = new List<SceneObject>(m_CheckSigns);
        m_LightEffects = new List<Transform>(m_LightEffects);
    }

    /// <summary>
    /// What is due for <paramref name="count"/> steps collected, the last at <paramref name="lastTime"/>, against this run's
    /// server time; <paramref name="remaining"/> is the countdown in seconds (−1: no numbers).
    /// </summary>
    public static DailyRewardDecision Decide(int count, int lastTime, out int remaining)
    {
        remaining = -1;
        if (count is < 0 or >= DailyRewardSchedule.MAX_REWARD_COUNT) return DailyRewardDecision.Skip;
        if (count == 0 && lastTime == 0) return DailyRewardDecision.Due;
        if (lastTime < 0) return DailyRewardDecision.Restamp;
        if (ServerTimer.IsOneDayElapsedSince(lastTime, out int left))
        {
            remaining = 0;
            return DailyRewardDecision.Due;
        }
        // More than a day to go means the server time is before the last collection: no trustworthy wait to show.
        remaining = left is >= 0 and <= ServerTimer.ONE_DAY ? left : -1;
        return DailyRewardDecision.Wait;
    }

    protected override void Awake()
    {
        // The copy answers its own control, not the template's.
        if (m_RewardButton is null) return;
        m_RewardButton.OnClick.RemoveAllListeners();
        m_RewardButton.OnClick.AddListener(OnClickRewardButton);
    }

    protected override void Start()
    {
        var gm = GameManager.Instance;
        m_GrantedTime = gm?.DailyRewardLastTime ?? 0;
        m_GrantedCount = gm?.DailyRewardGrantedCount ?? DailyRewardSchedule.MAX_REWARD_COUNT;
        if (m_PopupCanvasGroup is not null) m_PopupCanvasGroup.Alpha = 0f;
        if (m_PopupTitle is not null) m_PopupTitle.Alpha = 0f;
        if (m_CanvasGroup is not null) m_CanvasGroup.Alpha = 0f;
        for (int i = 0; i < m_LightEffects.Count; i++) m_LightEffects[i].LocalScale = Vector3.Zero;
        bool open = m_GrantedCount is >= 0 and < DailyRewardSchedule.MAX_REWARD_COUNT && Host.Device.IsInternetReachable;
        if (!open)
        {
            Remove();
            return;
        }
        UIManager.ToggleLoadingCircle(true);
        if (m_CanvasGroup is null) { ValidateTime(); return; }
        Host.Tweens.Fade(m_CanvasGroup, 1f, m_TransitionDuration).SetEase(Ease.OutSine).SetUpdate(true).SetId(this).OnComplete(ValidateTime);
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        if (m_PopupCanvasGroup is not null) m_PopupCanvasGroup.Alpha = 0f;
        if (m_PopupTitle is not null) m_PopupTitle.Alpha = 0f;
        UIManager.ToggleLoadingCircle(false);
    }

    protected override void OnDestroy()
    {
        Host.Tweens.Kill(this);
        // However the window goes, the start-up block must not outlive it.
        SDKManager_Halvex.Instance?.BlockUserInput(false);
    }

    protected override void Update()
    {
        if (!_raysTurning) return;
        float turn = -LIGHTEFFECT_ROTSPEED * Time.UnscaledDeltaSeconds;
        for (int i = 0; i < m_LightEffects.Count; i++) m_LightEffects[i].Rotate(new Vector3(0f, 0f, turn));
    }

    /// <summary>Starts the time check again (the window's routines stop first).</summary>
    public void ValidateTime()
    {
        StopAllRoutines();
        StartRoutine(CheckTime());
    }

    private IEnumerator CheckTime()
    {
        if (!ServerTimer.IsServerTimeValidated)
        {
            if (!ServerTimer.IsUpdating) StartRoutine(ServerTimer.UpdateServerTime());
            // The request is on its way: wait a little for its answer rather than decide without it.
            double since = Host.Time.RealtimeSeconds;
            while (ServerTimer.IsAwaitingAnswer && Host.Time.RealtimeSeconds - since < MAX_TIME_WAIT_SECONDS) yield return null;
        }
        // Decided without the time while it may still come: the window decides again when it does.
        if (!ServerTimer.IsServerTimeValidated && ServerTimer.IsAwaitingAnswer) StartRoutine(AwaitLateAnswer());

        m_ShouldGranted = false;
        switch (Decide(m_GrantedCount, m_GrantedTime, out int remaining))
        {
            case DailyRewardDecision.Due:
                m_ShouldGranted = true;
                break;
            case DailyRewardDecision.Restamp:
                SaveGrantedTime();
                GameManager.Instance?.SavePlayerData();
                UIManager.ToggleLoadingCircle(false);
                Remove();
                yield break;
            case DailyRewardDecision.Skip:
                UIManager.ToggleLoadingCircle(false);
                Remove();
                yield break;
            default:
                StartRoutine(Countdown(remaining));
                break;
        }
        UIManager.ToggleLoadingCircle(false);
        LayOutSteps();
        ShowPopup();
    }

    private IEnumerator AwaitLateAnswer()
    {
        while (!ServerTimer.IsServerTimeValidated && ServerTimer.IsAwaitingAnswer) yield return null;
        if (ServerTimer.IsServerTimeValidated && !_closing) ValidateTime();
    }

    private IEnumerator Countdown(int remaining)
    {
        if (m_RemainingTime is null) yield break;
        m_RemainingTime.SceneObject.SetActive(true);
        _remaining = remaining;
        if (remaining < 0) yield break;
        _oneSecond ??= new WaitForSeconds(1f);
        while (true)
        {
            while (_remaining > 0)
            {
                _remaining--;
                m_RemainingTime.ShowValue(FormatRemaining(_remaining));
                yield return _oneSecond;
            }
            // At zero the time is read again: the reward opens in the window, or the wait goes on with what is left
            // (a clock set back gains nothing), or, with no time to trust, the numbers stop.
            ServerTimer.Recheck();
            var decision = Decide(m_GrantedCount, m_GrantedTime, out _remaining);
            if (decision == DailyRewardDecision.Due)
            {
                m_ShouldGranted = true;
                LayOutSteps();
                ShowPopup();
                yield break;
            }
            if (decision != DailyRewardDecision.Wait || _remaining <= 0) yield break;
        }
    }

    /// <summary>A wait as the countdown writes it: two-digit hours, minutes and seconds, e.g. 05:03:09.</summary>
    public static string FormatRemaining(int seconds) =>
        TimeSpan.FromSeconds(Math.Max(0, seconds)).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);

    private void LayOutSteps()
    {
        int c = m_GrantedCount;
        for (int i = 0; i < DailyRewardSchedule.MAX_REWARD_COUNT; i++)
        {
            if (i < m_RewardContents.Count) m_RewardContents[i].SetActive(i >= c);
            if (i < m_CheckSigns.Count) m_CheckSigns[i].SetActive(i < c);
            if (i != c) continue;
            if (i < m_DayTexts.Count) m_DayTexts[i].Color = ORANGE;
            if (i < m_AmountTexts.Count && m_AmountTexts[i] is { } amount && !DailyRewardSchedule.Step(i).IsSkin && amount.SceneObject.ActiveSelf)
                amount.Color = ORANGE;
        }
        m_CheckText_Reward?.SetActive(m_ShouldGranted);
        m_CheckSign_NoReward?.SetActive(!m_ShouldGranted);
    }

    private void ShowPopup()
    {
        IsShown = true;
        // The window takes the start-up block over: its backdrop holds every touch meant for the lobby (whose canvas
        // stays deaf until the block is released), and the blocking panel over it goes so that its control can be reached.
        if (CrossPlatformManager.Instance?.blockingPanel is { ActiveSelf: true } blocking) blocking.SetActive(false);
        RewardSound.Play(SoundType.JUMP_1, 0f);
        var tweens = Host.Tweens;
        float d = m_TransitionDuration;
        var seq = tweens.Sequence().SetUpdate(true).SetId(this);
        if (m_PopupCanvasGroup is not null) m_PopupCanvasGroup.Interactable = false;
        if (m_PopupPanel is not null)
        {
            m_PopupPanel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            seq.Append(tweens.Scale(m_PopupPanel.Transform, new Vector3(1f, 1f, 1f), d).SetEase(Ease.OutBack));
        }
        else seq.AppendInterval(d);
        if (m_PopupCanvasGroup is not null) seq.Join(tweens.Fade(m_PopupCanvasGroup, 1f, d).SetEase(Ease.OutQuad));
        if (m_PopupTitle is not null)
        {
            seq.Join(tweens.Fade(m_PopupTitle, 1f, d).SetEase(Ease.OutQuad));
            seq.AppendCallback(LightsOn);
            seq.Append(tweens.PunchRotation(m_PopupTitle.Transform, new Vector3(0f, 0f, 15f), d, 6, 1f).SetEase(Ease.InOutSine));
        }
        else seq.AppendCallback(LightsOn);
        seq.OnComplete(() =>
        {
            _raysTurning = true;
            if (m_PopupCanvasGroup is not null && !_closing) m_PopupCanvasGroup.Interactable = true;
        });
    }

    private void LightsOn()
    {
        RewardSound.Play(SoundType.DAILY_REWARD_TITLE, 0f);
        var grown = new Vector3(LIGHTEFFECT_DESTSCALE, LIGHTEFFECT_DESTSCALE, 1f);
        for (int i = 0; i < m_LightEffects.Count; i++)
        {
            if (i == 0 && m_GrantedCount > 2) continue;
            Host.Tweens.Scale(m_LightEffects[i], grown, 1f).SetEase(Ease.OutBack).SetUpdate(true).SetId(this);
        }
    }

    /// <summary>The reward control: collects the due reward and closes, or just closes when none is due.</summary>
    public void OnClickRewardButton()
    {
        if (_closing || !IsShown) return;
        _closing = true;
        if (m_PopupCanvasGroup is not null) m_PopupCanvasGroup.Interactable = false;
        if (m_ShouldGranted) Collect();
        Close();
    }

    private void Collect()
    {
        m_ShouldGranted = false;
        int step = m_GrantedCount;
        var reward = DailyRewardSchedule.Step(step);
        var gm = GameManager.Instance;
        switch (reward.Kind)
        {
            case DailyRewardKind.Coins:
                gm?.GetCoinWithoutUpdatingText(reward.Amount);
                UIManager.PlayBonusRewardEffect(null, false, reward.Amount);
                break;
            case DailyRewardKind.Jewels:
                gm?.GetJewel(reward.Amount);
                UIManager.PlayBonusRewardEffect(null, true, reward.Amount);
                break;
            case DailyRewardKind.NormalSkin:
                UIManager.GrantRandomSkin(false);
                break;
            case DailyRewardKind.SpecialSkin:
                UIManager.GrantRandomSkin(true);
                break;
        }
        RewardSound.Play(SoundType.PURCHASE, 0f);
        if (step < m_RewardContents.Count) m_RewardContents[step].SetActive(false);
        if (step < m_CheckSigns.Count) m_CheckSigns[step].SetActive(true);
        SaveGrantedTime();
        if (gm is not null)
        {
            gm.DailyRewardGrantedCount = step + 1;
            gm.SavePlayerData();
        }
    }

    private void Close()
    {
        if (m_CanvasGroup is null) { Remove(); return; }
        Host.Tweens.Fade(m_CanvasGroup, 0f, m_TransitionDuration).SetEase(Ease.OutSine).SetUpdate(true).SetId(this).OnComplete(Remove);
    }

    /// <summary>Stores the collection time: the server time's timestamp, or −1 without a server time.</summary>
    public void SaveGrantedTime()
    {
        int stamp = ServerTimer.TryGetServerTime(out var now, false) ? ServerTimer.ConvertDateTimeIntoTimeStamp(now) : -1;
        m_GrantedTime = stamp;
        if (GameManager.Instance is { } gm) gm.DailyRewardLastTime = stamp;
    }

    private void Remove()
    {
        SDKManager_Halvex.Instance?.BlockUserInput(false);
        if (SceneObject.IsPendingDestroy) return;
        SceneObject.Destroy();
        PopUpCanvas.HideIfEmpty(SceneObject);
    }
}
