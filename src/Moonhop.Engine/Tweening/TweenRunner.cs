using Moonhop.Engine.Hosting;

namespace Moonhop.Engine.Tweening;

/// <summary>Updates every running tween once per frame.</summary>
public sealed class TweenRunner
{
    private readonly GameHost _host;

    internal TweenRunner(GameHost host) => _host = host;

    /// <summary>Advances tweens by this frame's scaled and real time.</summary>
    internal void Update(float scaledDelta, float unscaledDelta) { }
}
