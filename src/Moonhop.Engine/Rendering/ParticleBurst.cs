namespace Moonhop.Engine.Rendering;

/// <summary>A number of particles emitted at once, <paramref name="TimeSeconds"/> after the start of each cycle.</summary>
public readonly record struct ParticleBurst(float TimeSeconds, int Count);
