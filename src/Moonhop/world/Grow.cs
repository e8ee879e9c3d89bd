using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>
/// Sandbox toy: a blob that follows the pointer and grows in size and mass while the button is held, then drops when
/// the button is released or it first touches something solid.
/// </summary>
public sealed class Grow : Component
{
    /// <summary>Smoothing time of the pointer follow, seconds.</summary>
    public float movementSmoothTime = 0.2f;

    /// <summary>Top speed of the pointer follow, world units per second.</summary>
    public float movementMaxSpeed = 1f;

    /// <summary>How fast growth runs through its logarithmic curve.</summary>
    public float acceleration = 2f;

    /// <summary>Scale added per unit of growth.</summary>
    public float scaleStep = 5f;

    /// <summary>Mass added per unit of growth.</summary>
    public float massStep = 10f;

    /// <summary>Kept for scenes that set it; the toy does not use it.</summary>
    public SceneObject? explosion;

    /// <summary>True while the blob follows the pointer and grows.</summary>
    public bool IsGrowing { get; private set; }

    private Rigidbody2D? _body;
    private double _startTime;
    private float _startScale;
    private float _startMass;
    private Vector2 _followVelocity;

    protected override void Start()
    {
        _body = SceneObject.GetComponent<Rigidbody2D>();
        float hue = Host.Random.Range(0f, 1f);
        var tint = FromHsv(hue, 0.99f, 0.99f);
        var renderer = SceneObject.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (renderer is not null) renderer.Tint = tint;
        if (_body is not null) _body.BodyType = RigidbodyType2D.Kinematic;
        _startTime = Time.TimeSeconds;
        _startScale = Transform.LocalScale.X;
        _startMass = _body?.Mass ?? 1f;
        IsGrowing = true;
    }

    protected override void Update()
    {
        if (!IsGrowing) return;
        var input = Host.Input;
        if (input.PointerReleasedThisFrame)
        {
            StopGrowing();
            return;
        }
        float g = MathF.Log((float)(Time.TimeSeconds - _startTime) * acceleration + 1f);
        float s = _startScale + g * scaleStep;
        Transform.LocalScale = new Vector3(s, s, 0f);
        if (_body is not null) _body.Mass = _startMass + g * massStep;

        var cam = OrthographicCamera.Main;
        if (cam is null) return;
        var target = cam.ScreenToWorldPoint(new Vector3(input.PointerPosition, 0f));
        var p = Transform.Position;
        var next = SmoothDamp(new Vector2(p.X, p.Y), new Vector2(target.X, target.Y), ref _followVelocity, movementSmoothTime, movementMaxSpeed, Time.DeltaSeconds);
        Transform.Position = new Vector3(next, p.Z);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (IsGrowing) StopGrowing();
    }

    private void StopGrowing()
    {
        IsGrowing = false;
        if (_body is not null) _body.BodyType = RigidbodyType2D.Dynamic;
    }

    /// <summary>Standard HSV to RGB, all values in [0, 1].</summary>
    public static Color FromHsv(float h, float s, float v)
    {
        h = (h - MathF.Floor(h)) * 6f;
        int i = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>A critically damped follow toward <paramref name="target"/>, limited to <paramref name="maxSpeed"/>.</summary>
    internal static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float dt)
    {
        if (dt <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        float maxChange = maxSpeed * smoothTime;
        if (change.LengthSquared() > maxChange * maxChange) change = Vector2.Normalize(change) * maxChange;
        var goal = current - change;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = goal + (change + temp) * exp;
        // Never overshoot the target.
        if (Vector2.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }
}
