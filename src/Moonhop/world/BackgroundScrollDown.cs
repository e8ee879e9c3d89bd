using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>The scrolling backdrop behind the stage.</summary>
public sealed class BackgroundScrollDown : Component
{
    public bool IsShownUp { get; private set; }

    public void Initialize(bool isBackgroundShowUp) => IsShownUp = isBackgroundShowUp;

    public void Toggle(bool isOn, ScrollObject kind) => IsShownUp = isOn;
}
