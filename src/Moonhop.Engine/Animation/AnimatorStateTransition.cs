namespace Moonhop.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="Destination"/>. It is taken on the first animator update on which
/// every condition holds and, with an exit time, the source state's normalised time has reached <see cref="ExitTime"/>. A
/// transition with neither conditions nor exit time is never taken. Triggers used by a taken transition are consumed. The switch
/// is instant (no cross-fade).
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState destination, bool fromAnyState)
    {
        _controller = controller;
        Destination = destination;
        IsFromAnyState = fromAnyState;
    }

    /// <summary>The state entered.</summary>
    public AnimatorState Destination { get; }

    /// <summary>True for a transition that leaves whatever state is playing.</summary>
    public bool IsFromAnyState { get; }

    /// <summary>True when the transition waits for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source state (1 = one full play) from which the transition may be taken.</summary>
    public float ExitTime { get; private set; }

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; private set; }

    /// <summary>For a transition from any state: whether it may restart the destination while the destination plays. True by default.</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    /// <summary>All must hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Taken when the trigger <paramref name="triggerName"/> is set (declares the trigger when the controller lacks it).</summary>
    public AnimatorStateTransition OnTrigger(string triggerName)
    {
        _conditions.Add(new AnimatorCondition(AnimatorConditionMode.If, _controller.Declare(triggerName, AnimatorParameterType.Trigger), 0f));
        return this;
    }

    /// <summary>Requires the bool <paramref name="boolName"/> to equal <paramref name="value"/>.</summary>
    public AnimatorStateTransition When(string boolName, bool value)
    {
        int index = _controller.Declare(boolName, AnimatorParameterType.Bool);
        _conditions.Add(new AnimatorCondition(value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, index, 0f));
        return this;
    }

    /// <summary>Requires the float <paramref name="floatName"/> to be greater or less than <paramref name="threshold"/>.</summary>
    public AnimatorStateTransition When(string floatName, AnimatorConditionMode mode, float threshold)
    {
        if (mode is not (AnimatorConditionMode.Greater or AnimatorConditionMode.Less))
            throw new ArgumentException("A float condition compares with Greater or Less.", nameof(mode));
        _conditions.Add(new AnimatorCondition(mode, _controller.Declare(floatName, AnimatorParameterType.Float), threshold));
        return this;
    }

    /// <summary>Requires the int <paramref name="intName"/> to compare with <paramref name="threshold"/> by <paramref name="mode"/>.</summary>
    public AnimatorStateTransition When(string intName, AnimatorConditionMode mode, int threshold)
    {
        if (mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot)
            throw new ArgumentException("An int condition compares with Greater, Less, Equals or NotEqual.", nameof(mode));
        _conditions.Add(new AnimatorCondition(mode, _controller.Declare(intName, AnimatorParameterType.Int), threshold));
        return this;
    }

    /// <summary>Waits until the source state's normalised time reaches <paramref name="normalizedTime"/> (1 = the end of its first play).</summary>
    public AnimatorStateTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = Math.Max(0f, normalizedTime);
        return this;
    }

    /// <summary>Starts the destination at <paramref name="normalizedTime"/> instead of its beginning.</summary>
    public AnimatorStateTransition WithOffset(float normalizedTime)
    {
        Offset = Math.Max(0f, normalizedTime);
        return this;
    }
}
