using System.Numerics;
using Moonhop.Engine.Animation;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Scene;
using Moonhop.Game.State;

namespace Moonhop.World;

/// <summary>The zone across the top of a stage: reaching it clears the stage.</summary>
public sealed class GoalLine : Component
{
    /// <summary>The burst that plays where the frog crossed; moved to the frog's x.</summary>
    public Transform? lineEffect;

    /// <summary>The goal line's animation controller (trigger "goal").</summary>
    public Animator? lineAnim;

    public readonly string FROG_TAG = FrogContact.FROG_TAG;
    public static readonly int HASH_GOAL = Animator.StringToHash("goal");

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!FrogContact.IsFrog(other)) return;
        if (lineEffect is not null)
        {
            var p = lineEffect.Position;
            lineEffect.Position = new Vector3(other.Transform.Position.X, p.Y, p.Z);
        }
        lineAnim?.SetTrigger(HASH_GOAL);
        GameManager.Instance?.SetState(PlayerState.STAGECLEAR);
    }
}
