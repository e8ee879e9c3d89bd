using Moonhop.Engine.Scene;

namespace Moonhop.Platform;

/// <summary>Runs the simulated platform services once a frame, on the main thread, after input.</summary>
public sealed class PlatformDriver : Component
{
    /// <summary>The services this driver runs.</summary>
    public PlatformServices? Services;

    protected override void Update() => Services?.Tick();

    // The last flush of the run; the events of components torn down after this one are written as they come.
    protected override void OnDestroy()
    {
        if (Services?.GameServices is LocalGameServices games) games.Book.Close();
    }
}
