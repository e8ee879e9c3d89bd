namespace Moonhop.Engine.Rendering;

/// <summary>
/// A colour over a normalised time in [0, 1], given by up to <see cref="MaxKeys"/> keys (for particle colour over lifetime
/// and trail colour over time). A gradient with no keys is white.
/// </summary>
public sealed class ColorGradient
{
    /// <summary>Most keys a gradient holds; evaluation walks them without allocating.</summary>
    public const int MaxKeys = 8;

    private readonly float[] _times = new float[MaxKeys];
    private readonly Color[] _colors = new Color[MaxKeys];

    /// <summary>Number of keys.</summary>
    public int KeyCount { get; private set; }

    public ColorGradient() { }

    /// <summary>A two-key gradient from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public ColorGradient(Color start, Color end)
    {
        AddKey(0f, start);
        AddKey(1f, end);
    }

    /// <summary>Adds a key at <paramref name="time"/> (0..1); keys must be added in increasing time. Extra keys are ignored.</summary>
    public ColorGradient AddKey(float time, Color color)
    {
        if (KeyCount == MaxKeys) return this;
        _times[KeyCount] = Math.Clamp(time, 0f, 1f);
        _colors[KeyCount] = color;
        KeyCount++;
        Version++;
        return this;
    }

    /// <summary>Removes every key.</summary>
    public void Clear()
    {
        KeyCount = 0;
        Version++;
    }

    /// <summary>Changes whenever a key is added or the keys are removed, so a renderer knows when its colours are stale.</summary>
    public int Version { get; private set; }

    /// <summary>The colour at <paramref name="t"/> (clamped to [0, 1]).</summary>
    public Color Evaluate(float t)
    {
        if (KeyCount == 0) return Color.White;
        if (t <= _times[0]) return _colors[0];
        for (int i = 1; i < KeyCount; i++)
        {
            if (t <= _times[i])
            {
                float span = _times[i] - _times[i - 1];
                return Color.Lerp(_colors[i - 1], _colors[i], span <= 0 ? 1f : (t - _times[i - 1]) / span);
            }
        }
        return _colors[KeyCount - 1];
    }

    /// <summary>A copy with the same keys.</summary>
    public ColorGradient Clone()
    {
        var g = new ColorGradient();
        for (int i = 0; i < KeyCount; i++) g.AddKey(_times[i], _colors[i]);
        return g;
    }
}
