using Moonhop.Engine.Scene;

namespace Moonhop.Engine.UI;

/// <summary>
/// Lets the input dispatcher hit-test the graphics of the canvas on the same object. Switching it off makes the whole canvas
/// transparent to input (touches reach the world below) while it stays drawn. Every raycaster of a host is listed in
/// <see cref="UISystem.Raycasters"/> from its first activation to its destruction, enabled or not, so the game can switch them all back on.
/// </summary>
public sealed class GraphicRaycaster : Component
{
    protected override void Awake() => UISystem.For(Host).AddRaycaster(this);

    protected override void OnDestroy() => UISystem.For(Host).RemoveRaycaster(this);
}
