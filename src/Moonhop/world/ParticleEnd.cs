using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game;

namespace Moonhop.World;

/// <summary>Hands a pooled one-shot effect back to the pool when its particles have stopped.</summary>
public sealed class ParticleEnd : Component
{
    private ParticleSystem? _particles;
    private Action<ParticleSystem>? _onStopped;

    protected override void Awake()
    {
        _particles = SceneObject.GetComponent<ParticleSystem>();
        _onStopped = _ => ObjectPoolManager.Instance?.Free(SceneObject);
        if (_particles is not null) _particles.Stopped += _onStopped;
    }

    protected override void OnEnable() => _particles?.Play();

    protected override void OnDestroy()
    {
        if (_particles is not null && _onStopped is not null) _particles.Stopped -= _onStopped;
    }
}
