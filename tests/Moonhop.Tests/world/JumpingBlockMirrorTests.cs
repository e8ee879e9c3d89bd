/*
 * Checks that a tilted JumpingBlock throws along its own up direction, flipped sideways when its
 * parent is mirrored by a negative X scale.
 */
using System.Numerics;
using Moonhop.World;

namespace Moonhop.Tests.World;

public class JumpingBlockMirrorTests
{
    [Theory]
    [InlineData(1f, 20f)]
    [InlineData(-1f, 20f)]
    [InlineData(-1f, -14f)]
    public void AMirroredPatternMirrorsTheThrow(float parentScaleX, float tiltDegrees)
    {
        using var host = GameTestHost.Create();
        var pattern = host.CreateObject("Pattern");
        pattern.Transform.LocalScale = new Vector3(parentScaleX, 1f, 1f);
        var block = host.CreateObject("Block", pattern.Transform);
        block.Transform.LocalEulerAngles = new Vector3(0f, 0f, tiltDegrees);
        var jump = block.AddComponent<JumpingBlock>();
        var dir = jump.ThrowDirection();
        // Up turned by the tilt is (-sin, cos): 20 degrees gives (-0.342, 0.940), and a parent
        // scale of -1 flips only X, to 0.342.
        float expectedX = -MathF.Sin(tiltDegrees * MathF.PI / 180f) * parentScaleX;
        Assert.Equal(expectedX, dir.X, 4);
        Assert.Equal(MathF.Cos(tiltDegrees * MathF.PI / 180f), dir.Y, 4);
    }
}
