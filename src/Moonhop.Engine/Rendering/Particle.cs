using System.Numerics;

namespace Moonhop.Engine.Rendering;

/// <summary>One live particle; positions in the system's simulation space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float AgeSeconds;
    public float LifetimeSeconds;
    public float StartSize;
    public float Rotation;
    public float AngularVelocity;
    public Color StartColor;
}
