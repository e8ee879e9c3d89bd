using System.Numerics;
using Moonhop.Engine.Scene;

namespace Moonhop.World;

/// <summary>Turns about its own up axis at a constant 100 degrees per second (a coin-like flip of a flat shape).</summary>
public sealed class ObjectSpinner : Component
{
    private const float DegreesPerSecond = 100f;

    protected override void Update()
    {
        // Applied before the object's own rotation, so the turn is about its own up axis rather than the world's.
        var turn = Transform.EulerToQuaternion(new Vector3(0f, DegreesPerSecond * Time.DeltaSeconds, 0f));
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * turn);
    }
}
