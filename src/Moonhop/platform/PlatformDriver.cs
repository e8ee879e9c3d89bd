using Moonhop.Engine.Scene;

namespace Moonhop.Platform;

/// <summary>Runs the simulated platform services once a frame, on the main thread, after input.</summary>
public sealed class PlatformDriver : Component
{
    /// <summary>The services this driver runs.</summary>
    public PlatformServices? Services;

    // The event book is written by the host's write-behind worker at its checkpoints, the last one when the host ends.
    protected override void Update() => Services?.Tick();
}
