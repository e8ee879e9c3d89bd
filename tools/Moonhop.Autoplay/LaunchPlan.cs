using System.Numerics;

namespace Moonhop.Autoplay;

/// <summary>One launch the planner chose: a unit direction and a power (0 to 22.5), with the value it predicted.</summary>
public readonly struct LaunchPlan
{
    public LaunchPlan(Vector2 direction, float power, float value)
    {
        Direction = direction;
        Power = power;
        Value = value;
    }

    /// <summary>Unit launch direction in world space (zero for a release without drag).</summary>
    public Vector2 Direction { get; }

    /// <summary>Launch power, the velocity change in world units per second for the frog's unit mass.</summary>
    public float Power { get; }

    /// <summary>The predicted value of the flight (higher is better; below <see cref="AutoplayPlanner.DeadValue"/> + 100 means a predicted death).</summary>
    public float Value { get; }
}
