using System.Numerics;
using Moonhop.Engine.Scene;
using Moonhop.Engine.Tweening;
using Moonhop.Engine.UI;
using Moonhop.Game.UI;

namespace Moonhop.Progression;

/// <summary>
/// The spinning loading indicator (the daily reward shows it while it waits for the server time), switched through
/// <see cref="UIManager.ToggleLoadingCircle"/>: it fades in when shown, turns clockwise at <see cref="m_RotSpeed"/> degrees
/// per second of real time, and fades out before it hides.
/// </summary>
public sealed class UILoadingCircle : Component
{
    public CanvasGroup? m_CanvasGroup;
    /// <summary>The spinning ring: the first child.</summary>
    public RectTransform? m_ProgressTr;
    /// <summary>Fade time in seconds.</summary>
    public float m_Duration = 0.5f;
    /// <summary>Degrees per second.</summary>
    public float m_RotSpeed = 200f;

    private Action<bool>? _onToggle;
    private Action? _hide;
    private TweenHandle _fade;
    private bool _hiding;
    private float _angle;

    /// <summary>True while it fades out on its way to hiding.</summary>
    public bool IsHiding => _hiding;

    protected override void Awake()
    {
        m_CanvasGroup ??= SceneObject.GetComponent<CanvasGroup>();
        if (m_ProgressTr is null && Transform.ChildCount > 0) m_ProgressTr = Transform.GetChild(0).SceneObject.GetComponent<RectTransform>();
        _onToggle = Toggle;
        _hide = HideNow;
        UIManager.OnToggleLoadingCircle += _onToggle;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_onToggle is not null) UIManager.OnToggleLoadingCircle -= _onToggle;
    }

    protected override void OnEnable()
    {
        if (m_CanvasGroup is null) return;
        m_CanvasGroup.Alpha = 0f;
        Fade(1f, null);
    }

    protected override void OnDisable()
    {
        _fade.Kill();
        _fade = default;
        _hiding = false;
        if (m_CanvasGroup is not null) m_CanvasGroup.Alpha = 0f;
    }

    protected override void Update()
    {
        if (m_ProgressTr is null) return;
        _angle = (_angle - m_RotSpeed * Time.UnscaledDeltaSeconds) % 360f;
        m_ProgressTr.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * (MathF.PI / 180f));
    }

    /// <summary>Shows (fading in) or hides (fading out first) the indicator; nothing when it is already so.</summary>
    public void Toggle(bool isOn)
    {
        if (isOn && _hiding)
        {
            // Asked back while fading out: fade in again from where it is.
            _hiding = false;
            Fade(1f, null);
            return;
        }
        if (SceneObject.ActiveSelf == isOn || _hiding) return;
        if (isOn)
        {
            SceneObject.SetActive(true);
            return;
        }
        _hiding = true;
        Fade(0f, _hide);
    }

    private void Fade(float to, Action? then)
    {
        // A handle, not the tween: finished tweens are recycled for other uses.
        _fade.Kill();
        _fade = default;
        if (m_CanvasGroup is null)
        {
            then?.Invoke();
            return;
        }
        var tween = Host.Tweens.Fade(m_CanvasGroup, to, m_Duration).SetEase(Ease.OutSine).SetUpdate(realTime: true);
        if (then is not null) tween.OnComplete(then);
        _fade = tween.Handle;
    }

    private void HideNow()
    {
        _fade = default;
        _hiding = false;
        SceneObject.SetActive(false);
    }
}
