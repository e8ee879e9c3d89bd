using System.Numerics;
using Moonhop.Engine.Animation;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Scene;
using Moonhop.Game.Audio;
using Moonhop.Game.Pool;
using Moonhop.Game.State;
using Moonhop.Progression.Missions;

namespace Moonhop.World;

/// <summary>
/// A boost block: a trigger zone that puts the frog on the block, clears its motion and throws it along the block's up
/// axis with <see cref="jumpingPower"/>, whatever the frog was doing before.
/// </summary>
public sealed class JumpingBlock : Component
{
    /// <summary>Impulse given to the frog along the block's up axis (set by the pattern).</summary>
    public float jumpingPower;

    /// <summary>Where the launch puff appears; the block itself when unset.</summary>
    public Transform? particlePoint;

    /// <summary>Raised when the frog enters during the first-stage tutorial hold, before it is thrown.</summary>
    public event Action? tutorialJumpingBlockEvent;

    public readonly string FROG_TAG = FrogContact.FROG_TAG;
    public static readonly int HASH_JUMP = Animator.StringToHash("jump");
    public readonly string JUMP_PARTICLE_NAME = "Jump_Particle";

    private Animator? _anim;

    /// <summary>The block's animation controller (found among its children when it starts).</summary>
    public Animator? Anim => _anim;

    protected override void Start() => _anim = SceneObject.GetComponentInChildren<Animator>();

    protected override void OnCloned(CloneMap map) => tutorialJumpingBlockEvent = null;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!FrogContact.IsFrog(other)) return;
        var gm = GameManager.Instance;
        if (gm is { isTutorialPause: true }) tutorialJumpingBlockEvent?.Invoke();

        if (gm is not null && (int)SoundType.JUMPING_BLOCK < gm.soundEffects.Count)
            SoundManager.Instance?.PlayProtected(gm.soundEffects[(int)SoundType.JUMPING_BLOCK], 0f);
        _anim?.SetTrigger(HASH_JUMP);
        if (ObjectPoolManager.Instance?.Get(JUMP_PARTICLE_NAME) is { } puff)
            puff.Transform.Position = (particlePoint ?? Transform).Position;
        if (SoundManager.Instance is { IsViberationOn: true }) Pelgro.Utilities.Vibrate(false);

        FrogContact.FrogOf(other)?.Jump(ThrowDirection(), jumpingPower, Transform.Position);
        DailyMissionManager.Instance?.UpdateProgress(DailyMission.BOOST, 1);
    }

    /// <summary>
    /// The block's up direction as it is drawn: taken from its world matrix, so a block in a mirrored pattern throws
    /// the mirrored way (a rotation alone does not know about the parent's negative scale).
    /// </summary>
    public Vector3 ThrowDirection()
    {
        var up = Vector3.TransformNormal(Vector3.UnitY, Transform.LocalToWorld);
        up.Z = 0f;
        return up == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(up);
    }
}
