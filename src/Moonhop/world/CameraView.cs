using System.Collections;
using System.Numerics;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;
using Moonhop.Game.Options;

namespace Moonhop.World;

/// <summary>
/// Where the view is drawn from, which may differ from where the game keeps its camera: shaken at a death, and, for a
/// player who asked for reduced motion, eased more gently.
/// <para>Guarantees: nothing of the game sees the difference. The camera's node (which the follower, the death line
/// under it, the walls, the falling objects and the routines read) gets the offset in the late tick, for the drawing
/// only, and its own position back, exactly, at the end of the frame, before anything of the next frame runs. A headless
/// host does the same, so the game plays out the same with or without a window and under any option.</para>
/// <para>Assumes: it ticks late before the components that place things on screen by the camera (it sits on the camera,
/// which the scene makes first), and nothing else moves the node between the late tick and the end of the frame.</para>
/// <para>How: the shake's wobble (<see cref="CameraShake"/>) is added as it comes. Under reduced motion the drawn view
/// follows the node through a critically damped spring (<see cref="SPRING_RATE"/>), so a launch that pulls the camera
/// up starts and ends the move softly, drawn never more than <see cref="MAX_LAG"/> units behind (the spring's lag, bent
/// smoothly into that bound); the stage-clear flight is
/// drawn along a smooth ease-in-out of the game's own flight, from where the view was to where the flight ends; a jump
/// of the node (a new stage, a revive) is taken at once.</para>
/// </summary>
public sealed class CameraView : Component
{
    /// <summary>Stiffness of the reduced-motion spring, per second.</summary>
    public const float SPRING_RATE = 12f;

    /// <summary>Farthest the eased view is drawn behind the game's camera on each axis, in world units.</summary>
    public const float MAX_LAG = 3f;

    /// <summary>A move of the game's camera farther than this in one frame is a jump, taken at once, in world units.</summary>
    public const float JUMP = 4f;

    /// <summary>The follower whose stage-clear flight is eased; found on the same object when the view wakes up unless set.</summary>
    public CameraFollow? follow;

    /// <summary>The shake added to the view; found on the same object when the view wakes up unless set.</summary>
    public CameraShake? shake;

    private Vector3 _node;
    private bool _applied;
    private bool _eased;
    private Vector3 _view, _velocity, _flightFrom, _lastNode;
    private bool _flying;

    /// <summary>How far the view was drawn from the game's camera in the last frame, in world units.</summary>
    public Vector3 Offset { get; private set; }

    protected override void Awake()
    {
        follow ??= SceneObject.GetComponent<CameraFollow>();
        shake ??= SceneObject.GetComponent<CameraShake>();
    }

    protected override void OnEnable() => StartRoutine(PutBackAtEndOfFrame());

    protected override void OnDisable() => PutBack();

    protected override void LateUpdate()
    {
        PutBack();
        var node = Transform.Position;
        var offset = shake?.Advance(Time.UnscaledDeltaSeconds) ?? Vector3.Zero;
        if (ViewOptions.For(Host).ReducedMotion) offset += Ease(node, Time.DeltaSeconds);
        else _eased = false;
        Offset = offset;
        if (offset == Vector3.Zero) return;
        _node = node;
        _applied = true;
        Transform.Position = node + offset;
    }

    // The gentle view's offset from the node this frame.
    private Vector3 Ease(Vector3 node, float dt)
    {
        bool flying = follow is { IsFlying: true };
        if (!_eased || (!flying && !_flying && Vector3.Distance(node, _lastNode) > JUMP))
        {
            _eased = true;
            _view = node;
            _velocity = Vector3.Zero;
        }
        _lastNode = node;
        if (flying && follow is not null)
        {
            if (!_flying) _flightFrom = node + Drawn(_view - node);
            _flying = true;
            var to = follow.FlightTo;
            float span = to.Y - follow.FlightFrom.Y;
            float u = span > 0f ? Math.Clamp((node.Y - follow.FlightFrom.Y) / span, 0f, 1f) : 1f;
            _view = Vector3.Lerp(_flightFrom, to, u * u * (3f - 2f * u));
            _velocity = Vector3.Zero;
            return Flat(_view - node);
        }
        _flying = false;
        if (dt > 0f)
        {
            // A critically damped spring toward the node, stepped exactly for any frame length.
            float x = SPRING_RATE * dt;
            float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
            var change = _view - node;
            var pull = (_velocity + SPRING_RATE * change) * dt;
            _velocity = (_velocity - SPRING_RATE * pull) * decay;
            _view = node + (change + pull) * decay;
        }
        return Drawn(_view - node);
    }

    // The spring may trail far behind a very fast climb; what is drawn trails as the spring does up to a knee, then
    // bends smoothly toward MAX_LAG and never past it.
    private static Vector3 Drawn(Vector3 lag) => new(Bound(lag.X), Bound(lag.Y), 0f);

    private static float Bound(float lag)
    {
        const float Knee = MAX_LAG * 0.75f, Room = MAX_LAG - Knee;
        float size = MathF.Abs(lag);
        return size <= Knee ? lag : MathF.CopySign(Knee + Room * MathF.Tanh((size - Knee) / Room), lag);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, v.Y, 0f);

    private IEnumerator PutBackAtEndOfFrame()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            PutBack();
        }
    }

    private void PutBack()
    {
        if (!_applied) return;
        _applied = false;
        Transform.Position = _node;
    }
}
