namespace Moonhop.World;

// The pad's aim: the left stick's pull goes through the same begin, aim and launch steps as a finger's drag, so slow
// motion, power and the pointer behave alike. A finger on the frog takes over from the stick.
public sealed partial class Frog
{
    private StickAim? _stick;

    /// <summary>The left stick's pull.</summary>
    public StickAim Stick => _stick ??= new StickAim(StickAim.FullPullWorldUnits(FORCE_LIMIT_MAX, FORCE_MULTIPLIER));

    private void HandleStick()
    {
        var stick = Stick;
        if (m_ValidFingerIDs.Count > 0)
        {
            if (stick.Aiming || Host.Input.LeftStick != default) stick.Cancel(Host.Input);
            return;
        }
        var phase = stick.Update(Host.Input, Time.UnscaledDeltaSeconds);
        FollowPull(phase, stick.Drag, byKeys: false);
    }

    private void CancelStick()
    {
        if (_stick is not null) _stick.Cancel(Host.Input);
    }
}
