using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Moonhop.Engine.Physics;

/// <summary>
/// What the physics step keeps about one body between its phases: where it stood before the solver ran, how it got
/// where it is (moved by the solver, teleported by code, or put in place afterwards), and a move or turn asked for the
/// next step. The flags are cleared at the end of every step; the poses and saved velocities are written before use.
/// </summary>
internal struct BodyStepState
{
    /// <summary>Position before the solver's step.</summary>
    public AVec PrevPosition;

    /// <summary>Angle in radians before the solver's step.</summary>
    public float PrevAngle;

    /// <summary>The transform was set in code since the last step: a jump, not a path.</summary>
    public bool Teleported;

    /// <summary>The body was put in place after the solver (a reached move target, or the tunnelling guard).</summary>
    public bool Snapped;

    /// <summary>The body moved in the last step, by the solver or by a teleport.</summary>
    public bool Moved;

    /// <summary>A <see cref="Rigidbody2D.MovePosition"/> waits for the next step.</summary>
    public bool HasMoveTarget;

    /// <summary>Where <see cref="Rigidbody2D.MovePosition"/> asked the body to be.</summary>
    public AVec MoveTarget;

    /// <summary>A <see cref="Rigidbody2D.MoveRotation"/> waits for the next step.</summary>
    public bool HasRotationTarget;

    /// <summary>The body angle in radians that <see cref="Rigidbody2D.MoveRotation"/> asked for.</summary>
    public float RotationTarget;

    /// <summary>The body's own velocity while the step sweeps it to its move target.</summary>
    public AVec SavedVelocity;

    /// <summary>The body's own angular velocity while the step turns it to its rotation target.</summary>
    public float SavedAngular;
}
