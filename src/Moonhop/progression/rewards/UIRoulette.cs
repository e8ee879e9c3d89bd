using System.Collections;
using System.Numerics;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;
using Moonhop.Engine.Tweening;
using Moonhop.Engine.UI;
using Moonhop.Game.Audio;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Services;

namespace Moonhop.Progression.Rewards;

/// <summary>
/// The roulette, the prize of a watched coin-offer video: a copy of the built-in "Roulette" fades in, spins its wheel of
/// six slots, stops on the slot drawn beforehand from <see cref="RoulettePrizes.POSSIBILITIES"/> (the game's one seeded
/// random source), pays it with the coin fly effect, marks it, fades out and removes itself.
/// <para>One copy spins once: the per-frame restart cannot start a second spin (a second pay-out) even in the frame
/// between the spin's end and the copy's removal. The wheel's angle is tweened literally through whole turns, so it turns
/// clockwise five times less the stop angle and lands exactly inside the chosen slot. While it spins the platform
/// manager's <see cref="CrossPlatformManager.isRoulettePlaying"/> switches the back key off, and the roulette's
/// full-screen backdrop takes every touch.</para>
/// </summary>
public sealed class UIRoulette : Component
{
    /// <summary>The slot positions on the wheel, in slot order.</summary>
    public enum SlotReward
    {
        COIN_S = 0,
        JEWEL_S = 1,
        COIN_M = 2,
        JEWEL_M = 3,
        COIN_L = 4,
        JEWEL_L = 5,
    }

    /// <summary>Degrees added to the stop angle: five turns clockwise.</summary>
    public const float DEFAULT_ROT_ANGLE = -1800f;
    public const float FADE_DURATION = 0.2f;
    public const float INTERVAL = 0.5f;
    /// <summary>Seconds the won prize stays shown once its flight has landed.</summary>
    public const float PRIZE_HOLD_SECONDS = 1.5f;
    private readonly WaitForSecondsRealtime _hold = new(PRIZE_HOLD_SECONDS);
    /// <summary>Degrees of travel between two ticks.</summary>
    public const float TICK_DEGREES = 30f;

    public CanvasGroup? m_PanelCanvasGroup;
    public SceneObject? m_RoulettePanel;
    public Transform? m_RoulettePlate;
    public Transform? m_RoulettePointer;
    public List<Transform> m_Slots = new();
    public SceneObject? m_SelectedSign;
    public Ease m_RotateEase = Ease.OutQuad;
    public float m_RotDuration = 3.5f;

    private bool m_IsPlaying;
    private bool _spun;
    private int _chosen = -1;
    private float _stopAngle;
    private float _angle;
    private float _tickReference;
    private Transform? _signHome;

    /// <summary>A spin is running (from the fade-in to the removal).</summary>
    public bool IsPlaying => m_IsPlaying;

    /// <summary>The slot drawn for this copy's spin; −1 before it.</summary>
    public int ChosenSlot => _chosen;

    /// <summary>The stop angle drawn for this copy's spin, in degrees (0 to 360 and a little beyond).</summary>
    public float StopAngle => _stopAngle;

    /// <summary>The wheel's angle as tweened (starts at 0, ends at the stop angle less five turns).</summary>
    public float PlateAngle => _angle;

    /// <summary>Ticks played so far.</summary>
    public int TickCount { get; private set; }

    protected override void OnCloned(CloneMap map) => m_Slots = new List<Transform>(m_Slots);

    /// <summary>A uniform stop angle inside slot <paramref name="slot"/>: from 60·slot + 30 to 60·slot + 90 degrees.</summary>
    public static float StopAngleFor(int slot, float unit) => 60f * slot + 30f + 60f * unit;

    protected override void Start()
    {
        if (m_PanelCanvasGroup is not null) m_PanelCanvasGroup.Alpha = 0f;
        SetPlateAngle(0f);
        _signHome = m_SelectedSign?.Transform.Parent;
        PlayRoulette();
    }

    protected override void Update() => PlayRoulette();

    protected override void OnDestroy()
    {
        Host.Tweens.Kill(this);
        if (m_IsPlaying) SetPlatformFlag(false);
    }

    /// <summary>Starts this copy's spin unless it has had it; also called every frame.</summary>
    public void PlayRoulette()
    {
        if (m_IsPlaying || _spun) return;
        _spun = true;
        m_IsPlaying = true;
        SetPlatformFlag(true);

        var random = Host.Random;
        _chosen = RoulettePrizes.Choose(random.Value);
        _stopAngle = StopAngleFor(_chosen, random.Value);
        _tickReference = Normalise(_angle);

        var tweens = Host.Tweens;
        var seq = tweens.Sequence().SetUpdate(true).SetId(this);
        if (m_PanelCanvasGroup is not null) seq.Append(tweens.Fade(m_PanelCanvasGroup, 1f, FADE_DURATION));
        else seq.AppendInterval(FADE_DURATION);
        seq.AppendInterval(INTERVAL);
        seq.Append(tweens.To(() => _angle, SetPlateAngle, _stopAngle + DEFAULT_ROT_ANGLE, m_RotDuration).SetEase(m_RotateEase).OnUpdate(Tick));
        seq.OnComplete(OnSpinEnded);
    }

    private void Tick()
    {
        float now = Normalise(_angle);
        if (MathF.Abs(now - _tickReference) < TICK_DEGREES) return;
        _tickReference = now;
        TickCount++;
        RewardSound.Play(SoundType.TICK, 0.8f);
    }

    private void OnSpinEnded()
    {
        if (m_Slots.Count == 0 || _chosen < 0 || _chosen >= m_Slots.Count) { FadeOut(); return; }
        PayOut(_chosen);
    }

    private void PayOut(int slot)
    {
        var slotTr = m_Slots[slot];
        var picture = slotTr.ChildCount > 0 ? slotTr.GetChild(0) : null;
        var tweens = Host.Tweens;
        var seq = tweens.Sequence().SetUpdate(true).SetId(this);
        seq.AppendInterval(INTERVAL);
        seq.AppendCallback(() => Pay(slotTr));
        if (picture is not null)
        {
            seq.Append(tweens.Scale(picture, new Vector3(1.35f, 1.35f, 1f), 0.3f).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo));
            seq.AppendCallback(() =>
            {
                if (m_SelectedSign is not null)
                {
                    m_SelectedSign.SetActive(true);
                    m_SelectedSign.Transform.SetParent(slotTr, worldPositionStays: false);
                    m_SelectedSign.Transform.LocalPosition = Vector3.Zero;
                    m_SelectedSign.Transform.LocalRotation = Quaternion.Identity;
                }
                picture.SceneObject.SetActive(false);
            });
        }
        seq.AppendInterval(2f * INTERVAL);
        seq.OnComplete(() => StartRoutine(HoldPrize()));
    }

    // The prize stays up until its coins or jewels have landed on the counter above the backdrop and counted up, and
    // then for PRIZE_HOLD_SECONDS more: the player sees what was won before the wheel goes. Real time, like the spin.
    private IEnumerator HoldPrize()
    {
        while (CoinMoveEffect.IsMoving) yield return null;
        yield return _hold;
        FadeOut();
    }

    private void Pay(Transform slotTr)
    {
        var slot = slotTr.SceneObject.GetComponent<UIRouletteSlot>();
        if (slot is null || slot.RewardAmount <= 0) return;
        var gm = GameManager.Instance;
        if (slot.IsJewel) gm?.GetJewel(slot.RewardAmount);
        else gm?.GetCoinWithoutUpdatingText(slot.RewardAmount);
        RewardSound.Play(SoundType.PURCHASE, 1f);
        UIManager.PlayBonusRewardEffect(null, slot.IsJewel, slot.RewardAmount);
    }

    private void FadeOut()
    {
        var tweens = Host.Tweens;
        if (m_PanelCanvasGroup is null) { Finish(); return; }
        tweens.Fade(m_PanelCanvasGroup, 0f, FADE_DURATION).SetUpdate(true).SetId(this).OnComplete(Finish);
    }

    private void Finish()
    {
        StopAllRoutines();
        m_IsPlaying = false;
        SetPlatformFlag(false);
        if (m_PanelCanvasGroup is not null) m_PanelCanvasGroup.Alpha = 0f;
        SetPlateAngle(0f);
        m_RoulettePanel?.SetActive(false);
        if (m_SelectedSign is not null)
        {
            if (_signHome is not null) m_SelectedSign.Transform.SetParent(_signHome, worldPositionStays: false);
            m_SelectedSign.SetActive(false);
        }
        if (_chosen >= 0 && _chosen < m_Slots.Count && m_Slots[_chosen].ChildCount > 0) m_Slots[_chosen].GetChild(0).SceneObject.SetActive(true);
        SceneObject.Destroy();
        PopUpCanvas.HideIfEmpty(SceneObject);
    }

    private void SetPlateAngle(float degrees)
    {
        _angle = degrees;
        if (m_RoulettePlate is not null) m_RoulettePlate.LocalEulerAngles = new Vector3(0f, 0f, degrees);
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Normalise(float degrees)
    {
        float a = degrees % 360f;
        return a < 0f ? a + 360f : a;
    }

    private static void SetPlatformFlag(bool on)
    {
        if (CrossPlatformManager.Instance is { } platform) platform.isRoulettePlaying = on;
    }
}
