using System.Numerics;
using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>
/// A short shake of the view (the moment of a death): the camera's node is offset each late tick by a decaying wobble
/// and the offset is taken back before the next one, so the follower never sees it. Real time, so it plays at any
/// time scale; a fixed wobble, not the game's random source, so a replayed run stays the same.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Length of a shake in real seconds and its largest offset in world units.</summary>
    public float durationSeconds = 0.5f, amplitude = 0.45f;

    private float _left;
    private Vector3 _applied;

    /// <summary>A shake is playing.</summary>
    public bool IsShaking => _left > 0f;

    /// <summary>Starts a shake (a shake under way starts again).</summary>
    public void Shake() => _left = durationSeconds;

    protected override void LateUpdate()
    {
        var t = Transform;
        if (_applied != Vector3.Zero)
        {
            t.Position -= _applied;
            _applied = Vector3.Zero;
        }
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaSeconds);
        float k = _left / MathF.Max(durationSeconds, 1e-3f);
        float phase = (durationSeconds - _left) * 60f;
        _applied = new Vector3(MathF.Sin(phase * 1.7f), MathF.Cos(phase * 2.3f) * 0.6f, 0f) * (amplitude * k);
        t.Position += _applied;
    }

    protected override void OnDisable()
    {
        if (_applied == Vector3.Zero) return;
        Transform.Position -= _applied;
        _applied = Vector3.Zero;
        _left = 0f;
    }
}
