using Moonhop.Engine.Input;
using Moonhop.Game.Keys;
using Moonhop.World;

namespace Moonhop.Autoplay;

/// <summary>
/// Aims a planned launch with the keyboard, a frame at a time, as a player would: it reads the aim as it stands and
/// taps the player's turn and power keys toward the plan — whole steps while the plan is a step or more away, Shift's
/// fine steps for the rest — then the launch key (twice when the aim was not shown yet: the first press shows it). It
/// only ever presses keys; the aim it reads is the game's own (<see cref="KeyAim"/>), so what it launches is what the
/// keys made. Aims are reached to within half a fine step (half a degree, half a percent of full power).
/// </summary>
public sealed class KeyAimDriver
{
    private readonly ScriptedInput _keys;
    private float _angle, _power;
    private bool _keepAngle;

    /// <param name="keys">The scripted input the host samples.</param>
    public KeyAimDriver(ScriptedInput keys) => _keys = keys;

    /// <summary>The aim to reach: the plan's direction (kept as it is for a launch without direction) and power.</summary>
    public void Start(LaunchPlan plan, float forceLimitMax)
    {
        _keepAngle = plan.Direction == System.Numerics.Vector2.Zero;
        _angle = _keepAngle ? 0f : MathF.Atan2(plan.Direction.Y, plan.Direction.X) * 180f / MathF.PI;
        _power = Math.Clamp(plan.Power / forceLimitMax, 0f, 1f);
    }

    /// <summary>Taps this frame's keys for <paramref name="aim"/> as it stands. True when the launch key was pressed for the launch itself.</summary>
    public bool Tick(KeyAim aim, KeyBindings bindings)
    {
        float turn = _keepAngle ? 0f : Wrap(_angle - aim.AngleDegrees);
        float power = _power - aim.Power;
        bool coarse = Coarse(turn, KeyAim.TURN_STEP_DEGREES, KeyAim.FINE_TURN_STEP_DEGREES) || Coarse(power, KeyAim.POWER_STEP, KeyAim.FINE_POWER_STEP);
        float turnStep = coarse ? KeyAim.TURN_STEP_DEGREES : KeyAim.FINE_TURN_STEP_DEGREES;
        float powerStep = coarse ? KeyAim.POWER_STEP : KeyAim.FINE_POWER_STEP;
        bool turnNow = Due(turn, turnStep, KeyAim.FINE_TURN_STEP_DEGREES, coarse);
        bool powerNow = Due(power, powerStep, KeyAim.FINE_POWER_STEP, coarse);
        if (coarse) _keys.KeyUp(Key.LeftShift);
        else if (turnNow || powerNow) _keys.KeyDown(Key.LeftShift);
        if (turnNow) Tap(bindings, turn > 0f ? KeyAction.TURN_LEFT : KeyAction.TURN_RIGHT);
        if (powerNow) Tap(bindings, power > 0f ? KeyAction.POWER_UP : KeyAction.POWER_DOWN);
        if (turnNow || powerNow) return false;
        _keys.KeyUp(Key.LeftShift);
        Tap(bindings, KeyAction.LAUNCH);
        return aim.Aiming;
    }

    /// <summary>Lets go of Shift (an aim cut off before its launch).</summary>
    public void Stop() => _keys.KeyUp(Key.LeftShift);

    private void Tap(KeyBindings bindings, KeyAction action)
    {
        if (bindings.Get(action, 0) is { } key) _keys.TapKey(key);
    }

    // A whole step leaves the aim within half a fine step of the plan, or nearer than now.
    private static bool Coarse(float left, float step, float fine) => MathF.Abs(left) >= step - fine * 0.5f;

    private static bool Due(float left, float step, float fine, bool coarse) =>
        coarse ? Coarse(left, step, fine) : MathF.Abs(left) >= fine * 0.5f;

    private static float Wrap(float degrees)
    {
        while (degrees > 180f) degrees -= 360f;
        while (degrees <= -180f) degrees += 360f;
        return degrees;
    }
}
