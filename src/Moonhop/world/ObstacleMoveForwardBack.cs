using System.Numerics;
using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>
/// Shuttles along its up axis between a forward and a backward end, measured from its start position. It turns
/// <see cref="MIN_DISTANCE"/> short of each end, so it never reaches one. Moves on the frame tick while shown and keeps
/// its heading while hidden.
/// </summary>
public sealed class ObstacleMoveForwardBack : Component
{
    /// <summary>Ease toward the end (each frame covers the frame time's fraction of the remaining way) instead of a constant speed.</summary>
    public bool isSmooth = true;

    /// <summary>World units per second without <see cref="isSmooth"/>.</summary>
    public float speed = 4f;

    /// <summary>Distance of the forward end along the up direction from the start position, in world units.</summary>
    public float forwardEnd;

    /// <summary>Distance of the backward end against the up direction from the start position, in world units.</summary>
    public float backwardEnd;

    /// <summary>Distance to an end at which the obstacle turns, in world units.</summary>
    public float MIN_DISTANCE = 2f;

    /// <summary>Heading to the forward end.</summary>
    public bool isForward = true;

    /// <summary>Start position, current end and unit direction of travel (computed when it starts).</summary>
    public Vector3 initPos, destPos, dir;

    protected override void Start()
    {
        initPos = Transform.Position;
        destPos = initPos + Transform.Up * forwardEnd;
        var d = destPos - initPos;
        dir = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    protected override void Update()
    {
        var pos = Transform.Position;
        if (Vector3.Distance(pos, destPos) > MIN_DISTANCE)
        {
            float dt = Time.DeltaSeconds;
            if (isSmooth) Transform.Position = pos + (destPos - pos) * Math.Clamp(dt, 0f, 1f);
            else Transform.Position = pos + dir * (speed * dt);
            return;
        }
        var up = Transform.Up;
        destPos = isForward ? initPos - up * backwardEnd : initPos + up * forwardEnd;
        isForward = !isForward;
        dir = -dir;
        // A zero forward end leaves no direction to reverse; head for the new end instead of standing still.
        if (dir == Vector3.Zero && destPos != pos) dir = Vector3.Normalize(destPos - pos);
    }
}
