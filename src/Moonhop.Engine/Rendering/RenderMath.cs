using System.Numerics;

namespace Moonhop.Engine.Rendering;

/// <summary>Small helpers shared by renderers and backends.</summary>
public static class RenderMath
{
    /// <summary>Projects a 3D local-to-world matrix onto the xy plane: the orthographic view along z.</summary>
    public static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>The larger of the lengths <paramref name="m"/> gives its two axes: pixels per unit, for a local-to-pixels matrix.</summary>
    public static float LargestScale(in Matrix3x2 m) =>
        MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12, m.M21 * m.M21 + m.M22 * m.M22));

    /// <summary>Pixel size in local units under <paramref name="m"/> given the pass's pixel size.</summary>
    public static float LocalPixelSize(in Matrix3x2 m, float passPixelSize)
    {
        float s = LargestScale(m);
        return s <= 1e-12f ? passPixelSize : passPixelSize / s;
    }
}
