using Moonhop.Engine.Random;

namespace Moonhop.Engine.Rendering;

/// <summary>A value that is a constant (Min == Max) or drawn uniformly from [Min, Max] through the engine random source.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    /// <summary>A constant value.</summary>
    public static MinMax Constant(float value) => new(value, value);

    public static implicit operator MinMax(float value) => new(value, value);

    /// <summary>The constant, or a draw from the range (a constant takes no draw, so adding ranges elsewhere keeps runs stable).</summary>
    public float Evaluate(EngineRandom random) => Min == Max ? Min : random.Range(Min, Max);
}
