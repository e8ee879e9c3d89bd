using Moonhop.Engine.Physics;
using Moonhop.Engine.Scene;
using Moonhop.Game.State;

namespace Moonhop.World;

/// <summary>A hazard zone: the frog dies on entering it, unless the stage is already cleared.</summary>
public sealed class Death : Component
{
    public readonly string FROG_TAG = FrogContact.FROG_TAG;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!FrogContact.IsFrog(other)) return;
        // A frog that drops through a hazard after touching the goal line has already won.
        if (GameManager.Instance is { isStageClear: false } gm) gm.SetState(PlayerState.GAMEOVER);
    }
}
