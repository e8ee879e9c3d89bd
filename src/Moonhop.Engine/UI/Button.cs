using Moonhop.Engine.Scene;

namespace Moonhop.Engine.UI;

/// <summary>
/// A control that calls its <see cref="OnClick"/> listeners when clicked (a press and a release on it, without a drag) while
/// interactable. Code can click it with <see cref="Press"/> (which respects the interactable state) or call the listeners
/// directly with <see cref="Invoke"/>.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    private UIEvent _onClick = new();

    /// <summary>The click listeners.</summary>
    public UIEvent OnClick => _onClick;

    /// <summary>Clicks the button from code: the listeners run when it is active and interactable. Returns whether they ran.</summary>
    public bool Press()
    {
        if (!IsInteractable()) return false;
        _onClick.Invoke();
        return true;
    }

    /// <summary>Runs the click listeners whatever the button's state.</summary>
    public void Invoke() => _onClick.Invoke();

    /// <inheritdoc/>
    public virtual void OnPointerClick(UIPointerEvent e) => Press();

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _onClick = _onClick.Copy();
    }
}
