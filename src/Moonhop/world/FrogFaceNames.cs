using Moonhop.Engine.Animation;

namespace Moonhop.World;

/// <summary>
/// The names of the frog's face controller. Each face's trigger is also the name of the state it leads to, so the
/// death state is recognised by <see cref="DIE"/>.
/// </summary>
public static class FrogFaceNames
{
    public const string IDLE = "idle";
    public const string STANBY = "stanby";
    public const string JUMPING = "jump";
    public const string BOUNCE = "bounce";
    public const string DIE = "die";

    /// <summary>The trigger of each face, indexed by its <see cref="FrogFace"/> value.</summary>
    public static readonly string[] Triggers = { IDLE, STANBY, JUMPING, BOUNCE, DIE };

    /// <summary>The hashes of <see cref="Triggers"/>, worked out once.</summary>
    public static readonly int[] TriggerHashes = Array.ConvertAll(Triggers, Animator.StringToHash);
}
