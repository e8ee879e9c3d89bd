using System.Numerics;
using Moonhop.Engine.Animation;

namespace Moonhop.Progression;

/// <summary>
/// The animation controller of a card's lock overlay: "locked" at rest; the trigger "unlock" plays "unlock" once — the
/// padlock shakes, its shackle springs open, and the whole overlay grows and fades out. One controller serves every card.
/// </summary>
public static class SkinLockAnimation
{
    public const string LOCKED_NAME = "locked";
    /// <summary>Length of the unlock in seconds.</summary>
    public const float UNLOCK_SECONDS = 0.7f;
    /// <summary>Child path of the padlock's shackle inside the overlay.</summary>
    public const string SHACKLE_PATH = "Shackle";

    private static readonly Lazy<AnimatorController> _controller = new(Create);

    /// <summary>The shared controller (built on first use; states and clips are never changed afterwards).</summary>
    public static AnimatorController Controller => _controller.Value;

    private static AnimatorController Create()
    {
        var c = new AnimatorController("SkinLock");
        c.AddParameter(SkinInfo.UNLOCK_NAME, AnimatorParameterType.Trigger);
        var locked = c.AddState(LOCKED_NAME, new AnimationClip(LOCKED_NAME, 1f, loop: true));
        var clip = new AnimationClip(SkinInfo.UNLOCK_NAME, UNLOCK_SECONDS);
        clip.RotationZ().Key(0f, 0f).Key(0.08f, -12f).Key(0.16f, 12f).Key(0.24f, -8f).Key(0.32f, 0f);
        clip.RotationZ(SHACKLE_PATH).Key(0f, 0f).Key(0.3f, 0f).Key(0.42f, -40f);
        clip.Scale().Key(0f, Vector3.One).Key(0.42f, Vector3.One).Key(0.7f, new Vector3(1.6f, 1.6f, 1f));
        clip.Alpha().Key(0f, 1f).Key(0.42f, 1f).Key(0.7f, 0f);
        var unlock = c.AddState(SkinInfo.UNLOCK_NAME, clip);
        c.DefaultState = locked;
        c.AddAnyStateTransition(unlock).OnTrigger(SkinInfo.UNLOCK_NAME);
        return c;
    }
}
