/*
 * Sets the wave trigger on an animator, found once at wake-up, when a collider that passes the
 * frog check enters the zone.
 */
using Moonhop.Engine.Animation;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>Decoration that waves when the frog passes through its zone.</summary>
public sealed class Creeper : Component
{
    public readonly string FROG_TAG = FrogContact.FROG_TAG;
    public static readonly int HASH_WAVE = Animator.StringToHash("wave");

    private Animator? _anim;

    /// <summary>
    /// Searches inactive children too, so an animator hidden at wake-up is still found; with none,
    /// entering the zone does nothing.
    /// </summary>
    protected override void Awake() => _anim = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (FrogContact.IsFrog(other)) _anim?.SetTrigger(HASH_WAVE);
    }
}
