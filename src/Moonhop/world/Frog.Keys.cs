using Moonhop.Game.Keys;

namespace Moonhop.World;

// The keyboard's aim: the turn, power and launch keys go through the same begin, aim and launch steps as a finger's
// drag and the stick's pull, so slow motion, power, the pointer and the egg's rules behave alike. A finger or the stick
// takes over from the keys.
public sealed partial class Frog
{
    private KeyAim? _keyAim;
    private KeyBindings? _keyBindings;

    /// <summary>The keyboard's aim.</summary>
    public KeyAim KeyAim => _keyAim ??= new KeyAim(StickAim.FullPullWorldUnits(FORCE_LIMIT_MAX, FORCE_MULTIPLIER));

    /// <summary>The player's keys (the host's live map).</summary>
    public KeyBindings KeyBindings => _keyBindings ??= KeyBindings.For(Host);

    /// <summary>The last launch came from the keyboard (the first-jump lesson speaks of keys then).</summary>
    public bool LaunchedByKeys { get; private set; }

    private void HandleKeys()
    {
        var keys = KeyAim;
        if (m_ValidFingerIDs.Count > 0 || Stick.Aiming)
        {
            if (keys.Aiming) keys.Cancel();
            return;
        }
        var phase = keys.Update(Host.Input, KeyBindings, Time.UnscaledDeltaSeconds);
        FollowPull(phase, keys.Drag, byKeys: true);
    }

    private void CancelKeys() => _keyAim?.Cancel();
}
