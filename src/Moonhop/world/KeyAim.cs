using System.Numerics;
using Moonhop.Engine.Input;
using Moonhop.Game.Keys;

namespace Moonhop.World;

/// <summary>
/// Turns the keyboard's turn, power and launch keys into the pull of a drag, so the keyboard aims through the same steps
/// as a finger and the stick.
/// <para>The aim is a direction (<see cref="AngleDegrees"/>, 0 to the right, 90 straight up) and a power
/// (<see cref="Power"/>, a fraction of full power). A press of a turn or power key begins an aim from where the last one
/// was left (at a new stage: <see cref="START_ANGLE_DEGREES"/>, <see cref="START_POWER"/>) and moves it one step; a key
/// held past <see cref="REPEAT_DELAY_SECONDS"/> keeps moving it at a steady rate; Shift makes steps and rates finer. The
/// launch key before an aim only shows it; during one, it ends the pull: the launch. The direction turns all the way
/// round, as a finger may pull any way (the egg refuses a downward aim by its own rule), and the power goes from none to
/// full. Times are real time, since aiming slows the game's clock.</para>
/// <para>The pull stands for a drag whose power is the chosen fraction: √fraction × the full pull long. After a cancel
/// (a pause, a finger or the stick taking over) only a new press begins an aim: keys still held do not.</para>
/// </summary>
public sealed class KeyAim
{
    /// <summary>The direction of a stage's first aim, degrees from the right: straight up.</summary>
    public const float START_ANGLE_DEGREES = 90f;

    /// <summary>The power of a stage's first aim: enough to hatch, short of full.</summary>
    public const float START_POWER = 0.75f;

    /// <summary>One press of a turn key, degrees (with Shift: <see cref="FINE_TURN_STEP_DEGREES"/>).</summary>
    public const float TURN_STEP_DEGREES = 5f;
    public const float FINE_TURN_STEP_DEGREES = 1f;

    /// <summary>One press of a power key, a fraction of full power (with Shift: <see cref="FINE_POWER_STEP"/>).</summary>
    public const float POWER_STEP = 0.05f;
    public const float FINE_POWER_STEP = 0.01f;

    /// <summary>Real seconds a key is held before it moves the aim steadily.</summary>
    public const float REPEAT_DELAY_SECONDS = 0.3f;

    /// <summary>Turning of a held key, degrees per real second (with Shift: <see cref="FINE_TURN_DEGREES_PER_SECOND"/>).</summary>
    public const float TURN_DEGREES_PER_SECOND = 90f;
    public const float FINE_TURN_DEGREES_PER_SECOND = 15f;

    /// <summary>Power change of a held key, fractions of full power per real second (with Shift: <see cref="FINE_POWER_PER_SECOND"/>).</summary>
    public const float POWER_PER_SECOND = 0.6f;
    public const float FINE_POWER_PER_SECOND = 0.1f;

    private readonly float _fullPull;
    private readonly float[] _heldSeconds = new float[4];

    /// <param name="fullPull">The pull length in world units that gives full power (<see cref="StickAim.FullPullWorldUnits"/>).</param>
    public KeyAim(float fullPull) => _fullPull = fullPull;

    /// <summary>True while an aim is on.</summary>
    public bool Aiming { get; private set; }

    /// <summary>The aim's direction in degrees from the right, anticlockwise, in (−180, 180].</summary>
    public float AngleDegrees { get; private set; } = START_ANGLE_DEGREES;

    /// <summary>The aim's power, a fraction of full power (0 to 1).</summary>
    public float Power { get; private set; } = START_POWER;

    /// <summary>The pull the aim stands for, in world units, in the finger's sense: from where the finger is to where it pressed.</summary>
    public Vector3 Drag
    {
        get
        {
            float radians = AngleDegrees * MathF.PI / 180f;
            return new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f) * (MathF.Sqrt(Power) * _fullPull);
        }
    }

    /// <summary>Whether a key that begins an aim (a turn, power or launch key) went down this frame.</summary>
    public static bool AnyAimKeyDown(InputState input, KeyBindings keys) =>
        keys.WentDown(KeyAction.TURN_LEFT, input) || keys.WentDown(KeyAction.TURN_RIGHT, input) || keys.WentDown(KeyAction.POWER_UP, input)
        || keys.WentDown(KeyAction.POWER_DOWN, input) || LaunchDown(input, keys);

    /// <summary>Reads this frame's keys; <paramref name="realDeltaSeconds"/> is the frame's unscaled time.</summary>
    public AimPhase Update(InputState input, KeyBindings keys, float realDeltaSeconds)
    {
        bool launch = LaunchDown(input, keys);
        if (Aiming && launch)
        {
            Aiming = false;
            return AimPhase.Released;
        }
        bool fine = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        float turnStep = fine ? FINE_TURN_STEP_DEGREES : TURN_STEP_DEGREES, turnRate = fine ? FINE_TURN_DEGREES_PER_SECOND : TURN_DEGREES_PER_SECOND;
        float powerStep = fine ? FINE_POWER_STEP : POWER_STEP, powerRate = fine ? FINE_POWER_PER_SECOND : POWER_PER_SECOND;
        float turn = Move(0, KeyAction.TURN_LEFT, input, keys, turnStep, turnRate, realDeltaSeconds)
            - Move(1, KeyAction.TURN_RIGHT, input, keys, turnStep, turnRate, realDeltaSeconds);
        float power = Move(2, KeyAction.POWER_UP, input, keys, powerStep, powerRate, realDeltaSeconds)
            - Move(3, KeyAction.POWER_DOWN, input, keys, powerStep, powerRate, realDeltaSeconds);
        if (!Aiming)
        {
            if (!launch && !AnyTurnOrPowerDown(input, keys)) return AimPhase.None;
            Aiming = true;
            Apply(turn, power);
            return AimPhase.Began;
        }
        Apply(turn, power);
        return AimPhase.Held;
    }

    /// <summary>Ends any aim without a launch, keeping where it was; keys still held must be pressed again to aim.</summary>
    public void Cancel()
    {
        Aiming = false;
        Array.Clear(_heldSeconds);
    }

    /// <summary>A new stage: no aim, and the next one starts from the start aim.</summary>
    public void Reset()
    {
        Cancel();
        AngleDegrees = START_ANGLE_DEGREES;
        Power = START_POWER;
    }

    /// <summary>Takes <paramref name="other"/>'s direction and power (not its aiming), so an aim goes on where that one was left.</summary>
    public void TakeAimOf(KeyAim other)
    {
        AngleDegrees = other.AngleDegrees;
        Power = other.Power;
    }

    // Alt with Enter switches fullscreen, and Alt with Space opens the window's menu on some desktops: never a launch.
    private static bool LaunchDown(InputState input, KeyBindings keys) =>
        keys.WentDown(KeyAction.LAUNCH, input) && !input.GetKey(Key.LeftAlt) && !input.GetKey(Key.RightAlt);

    private static bool AnyTurnOrPowerDown(InputState input, KeyBindings keys) =>
        keys.WentDown(KeyAction.TURN_LEFT, input) || keys.WentDown(KeyAction.TURN_RIGHT, input)
        || keys.WentDown(KeyAction.POWER_UP, input) || keys.WentDown(KeyAction.POWER_DOWN, input);

    // A press is one step at once; a key held past the delay then moves at the rate. Before an aim begins only a press
    // counts, so keys held through a pause do not move the next aim.
    private float Move(int held, KeyAction action, InputState input, KeyBindings keys, float step, float rate, float dt)
    {
        if (keys.WentDown(action, input))
        {
            _heldSeconds[held] = 0f;
            return step;
        }
        if (!Aiming || !keys.IsHeld(action, input))
        {
            _heldSeconds[held] = 0f;
            return 0f;
        }
        float before = _heldSeconds[held];
        _heldSeconds[held] = before + dt;
        float over = _heldSeconds[held] - REPEAT_DELAY_SECONDS;
        return over <= 0f ? 0f : rate * MathF.Min(over, dt);
    }

    private void Apply(float turnDegrees, float power)
    {
        float angle = AngleDegrees + turnDegrees;
        // Kept in (−180, 180] so that steps add up without drift at the wrap.
        while (angle > 180f) angle -= 360f;
        while (angle <= -180f) angle += 360f;
        AngleDegrees = angle;
        Power = Math.Clamp(Power + power, 0f, 1f);
    }
}
