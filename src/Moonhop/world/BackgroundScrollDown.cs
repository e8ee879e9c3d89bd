using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>The scrolling backdrop behind the stage.</summary>
public sealed class BackgroundScrollDown : Component
{
    public bool IsShownUp { get; private set; }

    /// <summary>The backdrop's layer objects by kind; the stage palette tints the plants among their children.</summary>
    public List<SceneObject> scrollObjectsByType = new();

    public void Initialize(bool isBackgroundShowUp) => IsShownUp = isBackgroundShowUp;

    public void Toggle(bool isOn, ScrollObject kind) => IsShownUp = isOn;
}
