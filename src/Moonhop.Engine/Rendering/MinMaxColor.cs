using Moonhop.Engine.Random;

namespace Moonhop.Engine.Rendering;

/// <summary>A colour that is a constant (A == B) or a random blend between two colours.</summary>
public readonly record struct MinMaxColor(Color A, Color B)
{
    public static implicit operator MinMaxColor(Color c) => new(c, c);

    /// <summary>The constant, or a blend at a random point between the two colours.</summary>
    public Color Evaluate(EngineRandom random) => A == B ? A : Color.Lerp(A, B, random.Value);
}
