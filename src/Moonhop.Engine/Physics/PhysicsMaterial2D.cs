namespace Moonhop.Engine.Physics;

/// <summary>
/// Surface values of a collider. One material may be shared by many colliders; changes apply at the next physics step.
/// Two touching surfaces combine as the square root of the product of their frictions and the larger bounciness.
/// </summary>
public sealed class PhysicsMaterial2D
{
    private float _friction = 0.4f;
    private float _bounciness;

    /// <summary>Coulomb friction coefficient, 0 or more (default 0.4).</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = Math.Max(0f, value); Version++; }
    }

    /// <summary>Restitution: 0 stops the body, 1 bounces it back at the speed it came (default 0).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Max(0f, value); Version++; }
    }

    /// <summary>Incremented on every change, so colliders using the material refresh their surfaces.</summary>
    internal int Version { get; private set; }
}
