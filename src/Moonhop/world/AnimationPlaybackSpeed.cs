using Moonhop.Engine.Animation;
using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>Gives its animation controller a random playback speed once, when it starts, so that copies do not move in step.</summary>
public sealed class AnimationPlaybackSpeed : Component
{
    /// <summary>Slowest speed factor.</summary>
    public float minSpeed = 0.8f;

    /// <summary>Fastest speed factor.</summary>
    public float maxSpeed = 1.2f;

    protected override void Start()
    {
        var anim = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        if (anim is not null) anim.Speed = Host.Random.Range(minSpeed, maxSpeed);
    }
}
