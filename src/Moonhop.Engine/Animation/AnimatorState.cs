namespace Moonhop.Engine.Animation;

/// <summary>
/// A state of an <see cref="AnimatorController"/>: a clip (or none: an empty state that lasts 1 second and drives nothing), its
/// playback speed and its outgoing transitions, checked in the order they were added.
/// </summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorStateTransition> _transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, int index)
    {
        _controller = controller;
        Name = name;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(AnimatorController.LayerName + "." + name);
        Clip = clip;
        Index = index;
    }

    /// <summary>The state's name, as tested by <see cref="AnimatorStateInfo.IsName"/>.</summary>
    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of <see cref="Name"/>.</summary>
    public int NameHash { get; }

    /// <summary>Hash of "Base Layer." + <see cref="Name"/>.</summary>
    public int FullPathHash { get; }

    /// <summary>The clip played, or null for an empty state.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Playback speed of this state (multiplies the animator's <see cref="Animator.Speed"/>).</summary>
    public float Speed { get; private set; } = 1f;

    /// <summary>Index of the float parameter that also multiplies the speed, or −1.</summary>
    public int SpeedParameterIndex { get; private set; } = -1;

    /// <summary>Length of one play in seconds at speed 1.</summary>
    public float LengthSeconds => Clip?.LengthSeconds ?? 1f;

    /// <summary>True when the clip repeats.</summary>
    public bool Loop => Clip?.Loop ?? false;

    /// <summary>Outgoing transitions, in the order they are checked.</summary>
    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;

    internal int Index { get; }

    /// <summary>Adds a transition from this state to <paramref name="destination"/>; give it a trigger, conditions and/or an exit time.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(_controller, destination, fromAnyState: false);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Sets this state's playback speed.</summary>
    public AnimatorState SetSpeed(float speed)
    {
        Speed = float.IsFinite(speed) ? Math.Max(0f, speed) : 1f;
        return this;
    }

    /// <summary>Multiplies the speed by the float parameter <paramref name="floatName"/> (declared with default 1 when missing).</summary>
    public AnimatorState SetSpeedParameter(string floatName)
    {
        SpeedParameterIndex = _controller.Declare(floatName, AnimatorParameterType.Float, 1f);
        return this;
    }
}
