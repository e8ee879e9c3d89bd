using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>Restarts the object's particle effect every time the object is shown.</summary>
public sealed class PlayOnShow : Component
{
    protected override void OnEnable()
    {
        var ps = SceneObject.GetComponent<ParticleSystem>();
        if (ps is null) return;
        ps.Clear();
        ps.Play();
    }
}
