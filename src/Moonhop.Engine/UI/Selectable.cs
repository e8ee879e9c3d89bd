using System.Numerics;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.UI;

/// <summary>
/// A control with a look per state: it tints its <see cref="TargetGraphic"/> by the colour of its current state (normal,
/// highlighted under the mouse, pressed, disabled) from <see cref="Colors"/>, cross-fading over the block's fade time in real
/// time (so it works during a pause). It is interactable when <see cref="Interactable"/> is set and no canvas group above
/// switches interaction off; a control that is not interactable still catches presses (it is a receiver) but does nothing.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? _targetGraphic;
    private bool _targetSet;
    private ColorBlock _colors = ColorBlock.Default;
    private Vector4 _fadeFrom = Vector4.One, _fadeTo = Vector4.One;
    private float _fadeElapsed, _fadeDuration;
    private bool _tintInitialised;

    /// <summary>Whether the control reacts to input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The tints per state.</summary>
    public ColorBlock Colors
    {
        get => _colors;
        set => _colors = value;
    }

    /// <summary>The graphic tinted by state; by default the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetSet ? _targetGraphic : SceneObject.GetComponent<Graphic>();
        set { _targetGraphic = value; _targetSet = true; _tintInitialised = false; }
    }

    /// <summary>True while a pointer that pressed on this control is down.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while the mouse is over this control.</summary>
    public bool IsHighlighted { get; private set; }

    /// <summary>True when the control is active, enabled, <see cref="Interactable"/> and allowed by every canvas group above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>The state the control shows now.</summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHighlighted ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Sets the target graphic's tint for the current state at once, skipping the fade.</summary>
    public void ApplyStateInstantly()
    {
        var target = _colors.ColorFor(CurrentState);
        _fadeFrom = _fadeTo = target;
        _fadeElapsed = _fadeDuration = 0f;
        _tintInitialised = true;
        if (TargetGraphic is { } g) g.StateTint = target;
    }

    protected override void OnEnable() => ApplyStateInstantly();

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHighlighted = false;
        ApplyStateInstantly();
    }

    protected override void Update() => UpdateTint(Time.UnscaledDeltaSeconds);

    /// <summary>Advances the tint towards the current state's colour by <paramref name="realDeltaSeconds"/>.</summary>
    internal void UpdateTint(float realDeltaSeconds)
    {
        var graphic = TargetGraphic;
        if (graphic is null) return;
        if (!_tintInitialised) { ApplyStateInstantly(); return; }
        var target = _colors.ColorFor(CurrentState);
        if (target != _fadeTo)
        {
            _fadeFrom = graphic.StateTint;
            _fadeTo = target;
            _fadeElapsed = 0f;
            _fadeDuration = _colors.FadeDurationSeconds;
        }
        if (_fadeDuration <= 0f || _fadeElapsed >= _fadeDuration)
        {
            graphic.StateTint = _fadeTo;
            return;
        }
        _fadeElapsed += realDeltaSeconds;
        graphic.StateTint = Vector4.Lerp(_fadeFrom, _fadeTo, Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f));
    }

    /// <inheritdoc/>
    public virtual void OnPointerDown(UIPointerEvent e)
    {
        if (IsInteractable()) IsPressed = true;
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(UIPointerEvent e) => IsPressed = false;

    /// <inheritdoc/>
    public virtual void OnPointerEnter(UIPointerEvent e) => IsHighlighted = true;

    /// <inheritdoc/>
    public virtual void OnPointerExit(UIPointerEvent e) => IsHighlighted = false;

    protected override void OnCloned(CloneMap map)
    {
        if (_targetSet && _targetGraphic is not null) _targetGraphic = map.Resolve(_targetGraphic);
        _tintInitialised = false;
    }
}
