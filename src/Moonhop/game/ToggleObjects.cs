/*
 * Shows or hides a stage's start point and turns the requested animation into an animator trigger.
 */
using Moonhop.Engine.Animation;
using Moonhop.Engine.Scene;

namespace Moonhop.Game;

/// <summary>The start point of a stage, shown with one of three animations.</summary>
public sealed class ToggleObjects : Component
{
    public Animator? anim;
    private static readonly int ScaleUp = Animator.StringToHash("scaleup");
    private static readonly int ScaleDown = Animator.StringToHash("scaledown");

    public StartingPointAnimation LastAnimation { get; private set; }

    public void Activate(bool isOn, StartingPointAnimation animation)
    {
        SceneObject.SetActive(isOn);
        // Hiding plays nothing and leaves LastAnimation at the previous request.
        if (isOn) PlayAnim(animation);
    }

    public void PlayAnim(StartingPointAnimation animation)
    {
        LastAnimation = animation;
        // Other values fire no trigger, yet LastAnimation has already recorded them, as it does
        // when there is no animator.
        if (animation == StartingPointAnimation.SCALE_UP) anim?.SetTrigger(ScaleUp);
        else if (animation == StartingPointAnimation.SCALE_DOWN) anim?.SetTrigger(ScaleDown);
    }
}
