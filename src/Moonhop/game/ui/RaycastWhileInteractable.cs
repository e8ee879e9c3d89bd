using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;

namespace Moonhop.Game.UI;

/// <summary>
/// Lets taps through a control while it is switched off, so a spent revive control does not swallow the tap that the
/// panel under it would take (continue).
/// </summary>
public sealed class RaycastWhileInteractable : Component
{
    /// <summary>The control and the graphic that catches its taps.</summary>
    public Button? button;
    public Graphic? target;

    protected override void LateUpdate()
    {
        if (button is null || target is null) return;
        bool on = button.Interactable;
        if (target.RaycastTarget != on) target.RaycastTarget = on;
    }
}
