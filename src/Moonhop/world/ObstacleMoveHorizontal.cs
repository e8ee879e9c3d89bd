using System.Numerics;
using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>
/// Moves left and right between two world x positions. Each frame tests only the end it is heading to, so an obstacle
/// that starts beyond that end turns at once, while one beyond the other end first travels back into range.
/// </summary>
public sealed class ObstacleMoveHorizontal : Component
{
    /// <summary>World units per second.</summary>
    public float speed = 7.5f;

    /// <summary>Moving toward −x.</summary>
    public bool isLeft = true;

    /// <summary>World x at which it turns right.</summary>
    public float leftEnd;

    /// <summary>World x at which it turns left.</summary>
    public float rightEnd;

    protected override void Update()
    {
        float x = Transform.Position.X;
        if (isLeft) { if (x <= leftEnd) isLeft = false; }
        else if (x >= rightEnd) isLeft = true;
        Transform.Position += new Vector3(isLeft ? -1f : 1f, 0f, 0f) * (speed * Time.DeltaSeconds);
    }
}
