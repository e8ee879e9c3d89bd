using System.Numerics;
using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>Spins about the view axis, clockwise as the camera sees it.</summary>
public sealed class ObstacleRotate : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 20f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, 0f, -speed * Time.DeltaSeconds));
}
