using System.Numerics;
using Moonhop.Engine.Physics;

namespace Moonhop.Engine.Tests.Physics;

public class MirroredShapeTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void ATurningShapeUnderAMirroredParentIsNotRebuiltEveryFrame(float parentScaleX)
    {
        using var host = TestHost.Create();
        var pattern = host.CreateObject("Pattern");
        pattern.Transform.LocalScale = new Vector3(parentScaleX, 1f, 1f);
        var arm = host.CreateObject("Arm", pattern.Transform);
        var end = host.CreateObject("ArmEnd", arm.Transform);
        end.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        end.AddComponent<CircleCollider2D>().Radius = 0.3f;
        for (int i = 0; i < 120; i++)
        {
            arm.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 3f);
            host.Step(1 / 60.0);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 120; i < 420; i++)
        {
            arm.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 3f);
            host.Step(1 / 60.0);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The shape still sits where it is drawn.
        var results = new List<Collider2D>();
        var at = end.Transform.Position;
        Assert.Equal(1, host.Physics.OverlapCircle(new Vector2(at.X, at.Y), 0.05f, results));
    }
}
