using System.Numerics;
using Moonhop.Engine.Animation;
using Moonhop.Engine.Scene;

namespace Moonhop.Game.Patterns;

/// <summary>
/// The start point of a stage. It pops into place when a stage is set up from the lobby or after a death ("scaledown"),
/// swells when the stage is cleared ("scaleup"), and after a clear settles back by itself, so that the next stage's
/// set-up fires no trigger at all.
/// </summary>
public sealed class ToggleObjects : Component
{
    /// <summary>The start point's scene object, shown by <see cref="Activate"/>.</summary>
    public SceneObject? startingObj;

    /// <summary>The start point's animation controller, with triggers "scaleup" and "scaledown".</summary>
    public Animator? anim;

    /// <summary>Set once <see cref="Activate"/> has shown the start point.</summary>
    public bool isOn;

    public static readonly int HASH_SCALEUP = Animator.StringToHash("scaleup");
    public static readonly int HASH_SCALEDOWN = Animator.StringToHash("scaledown");

    /// <summary>State names of the controller built by <see cref="CreateController"/>.</summary>
    public const string StateDown = "down", StateScaleUp = "scale_up", StateUpToDown = "transition_up_to_down", StateScaleDown = "scale_down";

    /// <summary>Scale of the swollen start point after a clear.</summary>
    public static readonly Vector3 UpScale = new(1.8f, 1.8f, 1f);

    /// <summary>The last animation asked for.</summary>
    public StartingPointAnimation LastAnimation { get; private set; }

    /// <summary>Shows the start point and plays <paramref name="state"/>. <paramref name="isScaling"/> has no effect.</summary>
    public void Activate(bool isScaling, StartingPointAnimation state)
    {
        isOn = true;
        startingObj?.SetActive(true);
        PlayAnim(state);
    }

    /// <summary>Fires the trigger of <paramref name="state"/>; the transition from up to down has none (it runs by itself).</summary>
    public void PlayAnim(StartingPointAnimation state)
    {
        LastAnimation = state;
        if (state == StartingPointAnimation.SCALE_UP) anim?.SetTrigger(HASH_SCALEUP);
        else if (state == StartingPointAnimation.SCALE_DOWN) anim?.SetTrigger(HASH_SCALEDOWN);
    }

    /// <summary>
    /// The start point's controller: resting "down"; "scaledown" pops it in from nothing; "scaleup" swells it, then it
    /// holds while the moon carries the frog away and eases back down to rest.
    /// </summary>
    public static AnimatorController CreateController()
    {
        var c = new AnimatorController("start_point");
        var rest = new AnimationClip(StateDown, 1f, loop: true);
        rest.Scale().Key(0f, Vector3.One);
        var up = new AnimationClip(StateScaleUp, 0.5f);
        up.Scale().Key(0f, Vector3.One).Key(0.3f, new Vector3(1.95f, 1.95f, 1f)).Key(0.5f, UpScale);
        var upToDown = new AnimationClip(StateUpToDown, 3f);
        upToDown.Scale().Key(0f, UpScale).Key(2.2f, UpScale).Key(2.7f, new Vector3(0.92f, 0.92f, 1f)).Key(3f, Vector3.One);
        var down = new AnimationClip(StateScaleDown, 0.45f);
        down.Scale().Key(0f, new Vector3(0f, 0f, 1f)).Key(0.3f, new Vector3(1.12f, 1.12f, 1f)).Key(0.45f, Vector3.One);

        var sRest = c.AddState(StateDown, rest);
        var sUp = c.AddState(StateScaleUp, up);
        var sUpToDown = c.AddState(StateUpToDown, upToDown);
        var sDown = c.AddState(StateScaleDown, down);
        c.DefaultState = sRest;
        c.AddAnyStateTransition(sUp).OnTrigger("scaleup");
        c.AddAnyStateTransition(sDown).OnTrigger("scaledown");
        sUp.AddTransition(sUpToDown).AfterExitTime(1f);
        sUpToDown.AddTransition(sRest).AfterExitTime(1f);
        sDown.AddTransition(sRest).AfterExitTime(1f);
        return c;
    }
}
