using Moonhop.Engine.Animation;
using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>
/// The moon: hatches the egg, catches the frog after a clear and carries it to the next stage. Its animation requests
/// map onto the animator's triggers; the full catch-and-carry sequence comes with the stage loop.
/// </summary>
public sealed class Moon : Component
{
    /// <summary>The moon's animation controller.</summary>
    public Animator? anim;

    /// <summary>Where the moon sits in the scene when no stage flight holds it.</summary>
    public Transform? initParent;

    /// <summary>The egg the frog waits in; shown at stage set-up, burst at the first launch.</summary>
    public SceneObject? egg;

    public static readonly string[] Triggers = { "lobby_idle", "grow", "frog_fall", "dwindle", "drop", "egg_idle", "egg_explosion" };
    private static readonly int[] TriggerHashes = Array.ConvertAll(Triggers, Animator.StringToHash);

    /// <summary>The last request played.</summary>
    public MoonAnimation LastAnimation { get; private set; } = MoonAnimation.MOON_LOBBY_IDLE;

    public void PlayAnim(MoonAnimation state)
    {
        if (state < MoonAnimation.MOON_LOBBY_IDLE || state > MoonAnimation.EGG_EXPLOSION) return;
        LastAnimation = state;
        anim?.SetTrigger(TriggerHashes[(int)state]);
        if (state == MoonAnimation.EGG_IDLE) egg?.SetActive(true);
        else if (state == MoonAnimation.EGG_EXPLOSION && egg is { ActiveSelf: true })
        {
            egg.SetActive(false);
            if (Game.ObjectPoolManager.Instance?.Get("Frog_Fart_Effect") is { } puff) puff.Transform.Position = egg.Transform.Position;
        }
    }

    /// <summary>Puts the moon back under its own parent after a stage flight.</summary>
    public void ResetParentOfMoon()
    {
        if (initParent is not null && Transform.Parent != initParent) Transform.SetParent(initParent, false);
        // No drop animation calls the ready hook yet: a stage set up again must not stay locked after a death or a clear.
        SetReady();
    }

    /// <summary>Drop hook: the stage is ready and the frog may be steered again.</summary>
    public void SetReady()
    {
        if (Game.GameManager.Instance is { isReady: false } gm) gm.isReady = true;
    }
}
