using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.Pool;

namespace Moonhop.World;

/// <summary>Hands a pooled one-shot effect back to the object pool when its particle system has stopped.</summary>
public sealed class ParticleEnd : Component
{
    private ParticleSystem? _particles;
    private Action<ParticleSystem>? _onStopped;

    protected override void OnEnable()
    {
        _particles ??= SceneObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        _onStopped ??= OnStopped;
        if (_particles is not null) _particles.Stopped += _onStopped;
    }

    protected override void OnDisable()
    {
        if (_particles is not null && _onStopped is not null) _particles.Stopped -= _onStopped;
    }

    protected override void OnCloned(Engine.Scene.CloneMap map)
    {
        // The template's handler points at the template; each copy binds its own.
        _onStopped = null;
        _particles = null;
    }

    private void OnStopped(ParticleSystem system)
    {
        var pool = ObjectPoolManager.Instance;
        if (pool is not null) pool.Free(SceneObject);
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }
}
