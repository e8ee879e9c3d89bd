using System.Globalization;
using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Engine.Tweening;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;

namespace Moonhop.Progression.Missions;

/// <summary>
/// The main menu's mission button: the mission's picture, name and progress; a tap explains the mission, or pays its
/// 5 jewels once it is complete (the button then blinks). Each time the menu shows it, it checks the day: a mission with
/// no progress is replaced on a new day, one in progress or complete stays, a collected one is replaced.
/// </summary>
public sealed class DailyMissionButton : Component
{
    private static readonly HostStatic<Action?> s_SetNewMissionEvent = new();
    /// <summary>Asks the mission manager for a new mission.</summary>
    public static event Action? SetNewMissionEvent { add => s_SetNewMissionEvent.Value += value; remove => s_SetNewMissionEvent.Value -= value; }

    public RectTransform? tr;
    public CanvasGroup? cg;
    public Button? button;
    /// <summary>The mission picture: one of <see cref="m_DailyMissionImages"/>.</summary>
    public SceneObject? m_Display;
    /// <summary>Pictures by the kind's value (JUMP, BOOST, CLEAR, COMPLETE); one is shown at a time.</summary>
    public List<SceneObject> m_DailyMissionImages = new();
    public TextLabel? m_DisplayName;
    public Image? m_Progress;
    public RectTransform? m_DescTr;
    public TextLabel? m_DescText;
    /// <summary>The bubble's transparency group; the bubble shows and fades with its text.</summary>
    public CanvasGroup? m_DescGroup;

    private bool m_IsDisplayingDesc;
    private bool m_IsToggled = true;
    private bool m_IsBlinking;
    private Vector3 _descRestPosition;
    private Action? _onProgress;

    /// <summary>A description is on screen.</summary>
    public bool IsDisplayingDesc => m_IsDisplayingDesc;

    /// <summary>True while a blink of the button runs.</summary>
    public bool IsBlinking => m_IsBlinking && cg is not null && Host.Tweens.IsTweening(cg);

    protected override void OnCloned(CloneMap map) => m_DailyMissionImages = new List<SceneObject>(m_DailyMissionImages);

    protected override void Awake()
    {
        tr ??= SceneObject.GetComponent<RectTransform>();
        cg ??= SceneObject.GetComponent<CanvasGroup>();
        if (m_DescTr is not null) _descRestPosition = m_DescTr.Transform.LocalPosition;
        if (DescAlpha is { } alpha) alpha.Alpha = 0f;
        DescObject?.SetActive(false);
        DailyMissionManager.UpdateDailyMissionProgressEvent += _onProgress ??= UpdateProgressHandler;
    }

    protected override void OnDestroy()
    {
        if (_onProgress is not null) DailyMissionManager.UpdateDailyMissionProgressEvent -= _onProgress;
        if (cg is not null) Host.Tweens.Kill(cg);
    }

    protected override void OnEnable()
    {
        var prefs = Host.Preferences;
        var kind = DailyMissionManager.CurrentKind(prefs);
        if (prefs.GetInt(DailyMissionManager.DAILY_MISSION_DAYCHECK, 0) != DailyMissionManager.Today)
        {
            if (kind is >= DailyMission.JUMP and <= DailyMission.CLEAR)
            {
                if (prefs.GetInt(DailyMissionManager.DAILY_MISSION_PROGRESS_VALUE, 0) <= 0) s_SetNewMissionEvent.Value?.Invoke();
            }
            else if (kind != DailyMission.COMPLETE)
            {
                s_SetNewMissionEvent.Value?.Invoke();
            }
        }
        UpdateDisplay();
        if (DailyMissionManager.CurrentKind(prefs) == DailyMission.COMPLETE) Blink();
        else StopBlink();
    }

    /// <summary>Switched on: fades in and takes taps once shown. Switched off: gone at once.</summary>
    public bool IsToggled
    {
        get => m_IsToggled;
        set
        {
            if (m_IsToggled == value) return;
            m_IsToggled = value;
            if (cg is null) return;
            Host.Tweens.Kill(cg);
            m_IsBlinking = false;
            if (!value)
            {
                cg.Alpha = 0f;
                cg.Interactable = false;
                cg.BlocksRaycasts = false;
                return;
            }
            cg.Interactable = false;
            cg.BlocksRaycasts = true;
            var group = cg;
            Host.Tweens.Fade(group, 1f, 1f).SetEase(Ease.OutQuad).SetUpdate(true).OnComplete(() => group.Interactable = true);
        }
    }

    /// <summary>Shows the held mission's picture, name and fill; hides the button when none is held.</summary>
    public void UpdateDisplay()
    {
        var kind = DailyMissionManager.CurrentKind(Host.Preferences);
        if (kind is < DailyMission.JUMP or > DailyMission.COMPLETE)
        {
            IsToggled = false;
            return;
        }
        if (Terms.Mission(kind) is { } name) m_DisplayName?.ShowTerm(name);
        for (int i = 0; i < m_DailyMissionImages.Count; i++) m_DailyMissionImages[i].SetActive(i == (int)kind);
        if (m_DailyMissionImages.Count > (int)kind) m_Display = m_DailyMissionImages[(int)kind];
        UpdateProgress(kind);
    }

    /// <summary>The fill: 1 for a complete mission, else progress over target.</summary>
    public void UpdateProgress(DailyMission currIdx)
    {
        if (m_Progress is null) return;
        if (currIdx == DailyMission.COMPLETE) { m_Progress.FillAmount = 1f; return; }
        if (currIdx is < DailyMission.JUMP or > DailyMission.CLEAR) return;
        int progress = Host.Preferences.GetInt(DailyMissionManager.DAILY_MISSION_PROGRESS_VALUE, 0);
        m_Progress.FillAmount = progress / (float)DailyMissionManager.TargetOf(currIdx);
    }

    /// <summary>Follows every progress change, also during play.</summary>
    public void UpdateProgressHandler()
    {
        var kind = DailyMissionManager.CurrentKind(Host.Preferences);
        if (kind is < DailyMission.JUMP or > DailyMission.COMPLETE)
        {
            IsToggled = false;
            return;
        }
        if (kind == DailyMission.COMPLETE) UpdateDisplay();
        else UpdateProgress(kind);
    }

    /// <summary>The tap: the explanation of a mission under way, or the reward of a complete one.</summary>
    public void OnClickButton()
    {
        var kind = DailyMissionManager.CurrentKind(Host.Preferences);
        if (kind is >= DailyMission.JUMP and <= DailyMission.CLEAR)
        {
            ShowDescription(kind);
            return;
        }
        if (kind != DailyMission.COMPLETE || !m_IsToggled) return;
        StopBlink();
        IsToggled = false;
        // The overlay's positions are screen positions: the centre of the button as drawn.
        var position = tr is not null ? new Vector3(tr.GetWorldRect().Center, 0f) : Vector3.Zero;
        DailyMissionManager.Instance?.GrantReward(position);
    }

    private void ShowDescription(DailyMission kind)
    {
        if (m_IsDisplayingDesc || m_DescText is null) return;
        m_IsDisplayingDesc = true;
        var text = m_DescText;
        var shown = DescObject!;
        var alpha = DescAlpha!;
        shown.SetActive(true);
        if (Terms.MissionInfo(kind) is { } info) text.ShowTerm(info, DailyMissionManager.TargetOf(kind).ToString(CultureInfo.InvariantCulture));
        var tweens = Host.Tweens;
        var seq = tweens.Sequence().SetUpdate(true);
        if (m_DescTr is not null)
        {
            m_DescTr.Transform.LocalPosition = _descRestPosition - new Vector3(0f, 50f, 0f);
            seq.Append(tweens.LocalMove(m_DescTr.Transform, _descRestPosition, 0.5f).SetEase(Ease.OutQuad));
            seq.Join(tweens.Fade(alpha, 1f, 0.5f).SetEase(Ease.OutQuad));
        }
        else seq.Append(tweens.Fade(alpha, 1f, 0.5f).SetEase(Ease.OutQuad));
        seq.AppendInterval(1f);
        seq.Append(tweens.Fade(alpha, 0f, 0.5f).SetEase(Ease.OutQuad));
        seq.OnComplete(() =>
        {
            if (shown.IsDestroyed) return;
            shown.SetActive(false);
            m_IsDisplayingDesc = false;
        });
    }

    // The bubble when there is one, else the text alone.
    private SceneObject? DescObject => m_DescTr?.SceneObject ?? m_DescText?.SceneObject;
    private IAlphaTarget? DescAlpha => (IAlphaTarget?)m_DescGroup ?? m_DescText;

    // A blink stopped half way would leave the button half transparent: a shown button is whole again.
    private void StopBlink()
    {
        if (cg is null || !Host.Tweens.IsTweening(cg) || !m_IsBlinking) return;
        Host.Tweens.Kill(cg);
        m_IsBlinking = false;
        if (m_IsToggled) cg.Alpha = 1f;
    }

    private void Blink()
    {
        if (cg is null || Host.Tweens.IsTweening(cg)) return;
        m_IsBlinking = true;
        cg.Alpha = 1f;
        Host.Tweens.Fade(cg, 0f, 0.75f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }
}
