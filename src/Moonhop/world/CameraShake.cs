using System.Numerics;
using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>
/// A short shake of the view (the moment of a death): a decaying wobble that <see cref="CameraView"/> adds to the view
/// for drawing only, so nothing of the game ever sees it. Real time, so it plays at any time scale; a fixed wobble, not
/// the game's random source, so a replayed run stays the same.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Length of a shake in real seconds and its largest offset in world units.</summary>
    public float durationSeconds = 0.5f, amplitude = 0.45f;

    private float _left;

    /// <summary>A shake is playing.</summary>
    public bool IsShaking => _left > 0f;

    /// <summary>Starts a shake (a shake under way starts again).</summary>
    public void Shake() => _left = durationSeconds;

    /// <summary>The wobble of a frame <paramref name="realDeltaSeconds"/> after the last one, in world units (zero when no shake plays).</summary>
    public Vector3 Advance(float realDeltaSeconds)
    {
        if (_left <= 0f) return Vector3.Zero;
        _left = MathF.Max(0f, _left - realDeltaSeconds);
        float k = _left / MathF.Max(durationSeconds, 1e-3f);
        float phase = (durationSeconds - _left) * 60f;
        return new Vector3(MathF.Sin(phase * 1.7f), MathF.Cos(phase * 2.3f) * 0.6f, 0f) * (amplitude * k);
    }

    protected override void OnDisable() => _left = 0f;
}
