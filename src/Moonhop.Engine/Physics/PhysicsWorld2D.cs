using Moonhop.Engine.Hosting;

namespace Moonhop.Engine.Physics;

/// <summary>The host's 2D physics world.</summary>
public sealed class PhysicsWorld2D
{
    private readonly GameHost _host;

    internal PhysicsWorld2D(GameHost host) => _host = host;

    /// <summary>Pushes moved transforms of bodies into the simulation before a step.</summary>
    internal void SyncTransforms() { }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt) { }

    /// <summary>Delivers the contacts and trigger events queued during the last step.</summary>
    internal void DispatchEvents() { }
}
