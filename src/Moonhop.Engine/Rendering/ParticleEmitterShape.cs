namespace Moonhop.Engine.Rendering;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleEmitterShape
{
    /// <summary>From the origin, in any direction.</summary>
    Point,
    /// <summary>From anywhere in a circle of <see cref="ParticleSystem.ShapeRadius"/>, outwards from its centre.</summary>
    Circle,
    /// <summary>From the origin (or a circle of <see cref="ParticleSystem.ShapeRadius"/>), within <see cref="ParticleSystem.ConeAngleDegrees"/> of the emit direction.</summary>
    Cone,
}
