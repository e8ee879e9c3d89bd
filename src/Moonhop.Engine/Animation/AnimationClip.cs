namespace Moonhop.Engine.Animation;

/// <summary>
/// A timed animation: key-framed tracks on the animator's object or its descendants, and events at key times that call hook
/// operations by name (see <see cref="Scene.HookAttribute"/>). Clips are definitions shared by every animator that plays them;
/// build them once (for example in a static field of the animated thing).
/// <code>
/// var grow = new AnimationClip("grow", 0.8f);
/// grow.Scale().Key(0f, new Vector3(1f)).Key(0.8f, new Vector3(3f));
/// grow.AddEvent(0.6f, "ReadyForEndingScene");
/// </code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    /// <summary>Creates an empty clip of <paramref name="lengthSeconds"/> (more than 0) that plays once or, with <paramref name="loop"/>, repeats.</summary>
    public AnimationClip(string name, float lengthSeconds, bool loop = false)
    {
        if (!float.IsFinite(lengthSeconds) || lengthSeconds <= 0f)
            throw new ArgumentOutOfRangeException(nameof(lengthSeconds), "A clip lasts more than 0 seconds.");
        Name = name;
        LengthSeconds = lengthSeconds;
        Loop = loop;
    }

    /// <summary>Name used in log lines.</summary>
    public string Name { get; }

    /// <summary>Length of one play in seconds.</summary>
    public float LengthSeconds { get; }

    /// <summary>True when the clip repeats; otherwise it holds its last frame.</summary>
    public bool Loop { get; }

    /// <summary>The tracks, in the order they were added (later tracks win on the same property).</summary>
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>The events, sorted by time (events at the same time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds a track for <paramref name="property"/> of the object at <paramref name="path"/> ("" is the animator's own object).</summary>
    public AnimationTrack AddTrack(string path, AnimatedProperty property, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        ArgumentNullException.ThrowIfNull(path);
        var t = new AnimationTrack(this, path, property, interpolation);
        _tracks.Add(t);
        return t;
    }

    /// <summary>A local position track.</summary>
    public AnimationTrack Position(string path = "", KeyInterpolation interpolation = KeyInterpolation.Linear) => AddTrack(path, AnimatedProperty.LocalPosition, interpolation);

    /// <summary>A local scale track.</summary>
    public AnimationTrack Scale(string path = "", KeyInterpolation interpolation = KeyInterpolation.Linear) => AddTrack(path, AnimatedProperty.LocalScale, interpolation);

    /// <summary>A local Euler angles track (degrees).</summary>
    public AnimationTrack Rotation(string path = "", KeyInterpolation interpolation = KeyInterpolation.Linear) => AddTrack(path, AnimatedProperty.LocalEulerAngles, interpolation);

    /// <summary>A local screen-axis angle track (degrees).</summary>
    public AnimationTrack RotationZ(string path = "", KeyInterpolation interpolation = KeyInterpolation.Linear) => AddTrack(path, AnimatedProperty.LocalRotationZ, interpolation);

    /// <summary>A colour track on the target's <see cref="Tweening.IColorTarget"/>.</summary>
    public AnimationTrack Color(string path = "", KeyInterpolation interpolation = KeyInterpolation.Linear) => AddTrack(path, AnimatedProperty.Color, interpolation);

    /// <summary>An opacity track on the target's <see cref="Tweening.IAlphaTarget"/>.</summary>
    public AnimationTrack Alpha(string path = "", KeyInterpolation interpolation = KeyInterpolation.Linear) => AddTrack(path, AnimatedProperty.Alpha, interpolation);

    /// <summary>A shown / hidden track on the target object.</summary>
    public AnimationTrack Active(string path) => AddTrack(path, AnimatedProperty.Active, KeyInterpolation.Constant);

    /// <summary>
    /// Calls the hook <paramref name="hookName"/> on the animator's object whenever playback crosses <paramref name="timeSeconds"/>
    /// (clamped to the clip): once per play, once per loop of a looping clip, also when one frame jumps over it.
    /// </summary>
    public AnimationClip AddEvent(float timeSeconds, string hookName)
    {
        ArgumentException.ThrowIfNullOrEmpty(hookName);
        float t = float.IsFinite(timeSeconds) ? Math.Clamp(timeSeconds, 0f, LengthSeconds) : 0f;
        int at = _events.Count;
        while (at > 0 && _events[at - 1].TimeSeconds > t) at--;
        _events.Insert(at, new AnimationEvent(t, hookName));
        return this;
    }
}
