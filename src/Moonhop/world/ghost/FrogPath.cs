using System.Numerics;

namespace Moonhop.World.Ghost;

/// <summary>
/// The frog's flight through one attempt at a stage: its position every <see cref="SAMPLE_SECONDS"/> of game time from
/// the first launch (sample 0 is the egg). Game time is the scaled time of play, so slow motion and pauses stretch a
/// path exactly as they stretch the flight. The buffer is made once at its capacity and reused: adding, clearing and
/// reading allocate nothing.
/// </summary>
public sealed class FrogPath
{
    /// <summary>Game seconds between two samples (the physics step at full speed).</summary>
    public const float SAMPLE_SECONDS = 0.02f;

    /// <summary>Most samples a path holds: three minutes of play; a longer attempt keeps its first three minutes.</summary>
    public const int MAX_SAMPLES = 9000;

    private readonly float[] _x;
    private readonly float[] _y;

    /// <summary>A path of at most <paramref name="capacity"/> samples (1 to <see cref="MAX_SAMPLES"/>).</summary>
    public FrogPath(int capacity = MAX_SAMPLES)
    {
        capacity = Math.Clamp(capacity, 1, MAX_SAMPLES);
        _x = new float[capacity];
        _y = new float[capacity];
    }

    /// <summary>Samples held.</summary>
    public int Count { get; private set; }

    /// <summary>Samples the path can hold.</summary>
    public int Capacity => _x.Length;

    /// <summary>Game seconds from the first sample to the last (0 with fewer than two samples).</summary>
    public float DurationSeconds => Count < 2 ? 0f : (Count - 1) * SAMPLE_SECONDS;

    /// <summary>Empties the path.</summary>
    public void Clear() => Count = 0;

    /// <summary>Appends the next sample; false (and nothing kept) once the path is full.</summary>
    public bool TryAdd(Vector2 position)
    {
        if (Count >= _x.Length) return false;
        _x[Count] = position.X;
        _y[Count] = position.Y;
        Count++;
        return true;
    }

    /// <summary>Sample <paramref name="index"/> (0 ≤ index &lt; <see cref="Count"/>).</summary>
    public Vector2 this[int index] => new(_x[index], _y[index]);

    /// <summary>
    /// Where the frog was <paramref name="seconds"/> of game time after the first launch, between the two nearest
    /// samples; before the start the first sample, after the end the last. An empty path answers zero.
    /// </summary>
    public Vector2 At(float seconds)
    {
        if (Count == 0) return Vector2.Zero;
        float u = seconds / SAMPLE_SECONDS;
        if (!(u > 0f)) return this[0];
        if (u >= Count - 1) return this[Count - 1];
        int i = (int)u;
        return Vector2.Lerp(this[i], this[i + 1], u - i);
    }

    /// <summary>Makes this path a copy of <paramref name="other"/>, up to this path's capacity.</summary>
    public void CopyFrom(FrogPath other)
    {
        int n = Math.Min(other.Count, _x.Length);
        Array.Copy(other._x, _x, n);
        Array.Copy(other._y, _y, n);
        Count = n;
    }
}
