using System.Numerics;

namespace Moonhop.Engine.Animation;

/// <summary>
/// Key frames of one property of one object of an animated hierarchy. <see cref="Path"/> names the object: "" is the
/// animator's own object, "Body/Face" a descendant by names. Keys may be added in any order; they are kept sorted by time.
/// Before the first key the first value holds, after the last key the last value.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<float> _times = new();
    private readonly List<float> _values = new();
    private readonly AnimationClip _clip;

    internal AnimationTrack(AnimationClip clip, string path, AnimatedProperty property, KeyInterpolation interpolation)
    {
        _clip = clip;
        Path = path;
        Property = property;
        Interpolation = property == AnimatedProperty.Active ? KeyInterpolation.Constant : interpolation;
        Stride = StrideOf(property);
    }

    /// <summary>'/'-separated names from the animator's object to the target; "" for the object itself.</summary>
    public string Path { get; }

    /// <summary>The property the keys drive.</summary>
    public AnimatedProperty Property { get; }

    /// <summary>Interpolation between keys (always constant for <see cref="AnimatedProperty.Active"/>).</summary>
    public KeyInterpolation Interpolation { get; }

    /// <summary>Number of keys.</summary>
    public int KeyCount => _times.Count;

    internal int Stride { get; }

    /// <summary>Time of key <paramref name="index"/> in seconds.</summary>
    public float KeyTime(int index) => _times[index];

    /// <summary>Adds a key of a one-value property (angle, alpha). Returns the track for more keys.</summary>
    public AnimationTrack Key(float timeSeconds, float value) => Add(timeSeconds, 1, new Vector4(value, 0f, 0f, 0f));

    /// <summary>Adds a key of a three-value property (position, scale, Euler angles).</summary>
    public AnimationTrack Key(float timeSeconds, Vector3 value) => Add(timeSeconds, 3, new Vector4(value, 0f));

    /// <summary>Adds a key of a colour (r, g, b, a).</summary>
    public AnimationTrack Key(float timeSeconds, Vector4 value) => Add(timeSeconds, 4, value);

    /// <summary>Adds a key of the shown / hidden property.</summary>
    public AnimationTrack Key(float timeSeconds, bool shown) => Add(timeSeconds, 1, new Vector4(shown ? 1f : 0f, 0f, 0f, 0f));

    /// <summary>Back to the clip, to add more tracks or events.</summary>
    public AnimationClip Clip => _clip;

    private AnimationTrack Add(float time, int stride, Vector4 v)
    {
        if (stride != Stride) throw new ArgumentException($"{Property} keys take {Stride} value(s), not {stride}.");
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), "Key times are finite and not negative.");
        int at = _times.Count;
        while (at > 0 && _times[at - 1] > time) at--;
        _times.Insert(at, time);
        for (int c = 0; c < Stride; c++) _values.Insert(at * Stride + c, c switch { 0 => v.X, 1 => v.Y, 2 => v.Z, _ => v.W });
        return this;
    }

    /// <summary>The value at <paramref name="time"/> seconds; false when the track has no keys.</summary>
    internal bool Sample(float time, out Vector4 value)
    {
        int n = _times.Count;
        if (n == 0) { value = default; return false; }
        if (time <= _times[0] || n == 1) { value = Read(0); return true; }
        if (time >= _times[n - 1]) { value = Read(n - 1); return true; }
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_times[mid] <= time) lo = mid; else hi = mid;
        }
        if (Interpolation == KeyInterpolation.Constant) { value = Read(lo); return true; }
        float t0 = _times[lo], t1 = _times[hi];
        float f = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        value = Vector4.Lerp(Read(lo), Read(hi), f);
        return true;
    }

    private Vector4 Read(int key)
    {
        int i = key * Stride;
        return Stride switch
        {
            1 => new Vector4(_values[i], 0f, 0f, 0f),
            3 => new Vector4(_values[i], _values[i + 1], _values[i + 2], 0f),
            _ => new Vector4(_values[i], _values[i + 1], _values[i + 2], _values[i + 3]),
        };
    }

    private static int StrideOf(AnimatedProperty p) => p switch
    {
        AnimatedProperty.LocalPosition or AnimatedProperty.LocalScale or AnimatedProperty.LocalEulerAngles => 3,
        AnimatedProperty.Color => 4,
        _ => 1,
    };
}
