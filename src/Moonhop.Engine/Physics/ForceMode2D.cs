namespace Moonhop.Engine.Physics;

/// <summary>How <see cref="Rigidbody2D.AddForce"/> applies its vector.</summary>
public enum ForceMode2D
{
    /// <summary>A force in mass × units / s², applied over the next physics step.</summary>
    Force = 0,

    /// <summary>An instant change of momentum: the velocity changes by the vector divided by the mass.</summary>
    Impulse = 1,
}
