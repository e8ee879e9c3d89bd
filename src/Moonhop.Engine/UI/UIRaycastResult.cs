using Moonhop.Engine.Scene;

namespace Moonhop.Engine.UI;

/// <summary>One graphic under a screen point, as <see cref="UISystem.RaycastAll"/> reports it (topmost first).</summary>
public readonly record struct UIRaycastResult(Graphic Graphic, Canvas Canvas, int Depth, int SortOrder, bool Interactable)
{
    /// <summary>The object of the graphic hit.</summary>
    public SceneObject SceneObject => Graphic.SceneObject;
}
