/*
 * Checks shapes and bodies under a parent scaled by -1 in X, with the unmirrored case as a
 * control. One test turns the transform by hand and the other lets the physics spin the body. Both
 * run a warm-up first, then compare the thread's allocated bytes over a further stretch, so
 * rebuilding a shape during steady turning would show as allocation. Each ends by comparing the
 * drawn pose with the physics side.
 */
using System.Numerics;
using Moonhop.Engine.Physics;

namespace Moonhop.Engine.Tests.Physics;

public class MirroredShapeTests
{
    [Theory]
    [InlineData(1f, false)]
    [InlineData(-1f, false)]
    [InlineData(1f, true)]
    [InlineData(-1f, true)]
    public void ATurningShapeUnderAMirroredParentIsNotRebuiltEveryFrame(float parentScaleX, bool kinematicArm)
    {
        using var host = TestHost.Create();
        var pattern = host.CreateObject("Pattern");
        pattern.Transform.LocalScale = new Vector3(parentScaleX, 1f, 1f);
        var arm = host.CreateObject("Arm", pattern.Transform);
        // The arm is tried both with and without a body, since the circle belongs to that body in
        // one case and has none above it in the other.
        if (kinematicArm) arm.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var end = host.CreateObject("ArmEnd", arm.Transform);
        end.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        end.AddComponent<CircleCollider2D>().Radius = 0.3f;
        // 120 frames of 3 degrees make one full turn, so each angle has come up once before
        // measuring starts.
        for (int i = 0; i < 120; i++)
        {
            arm.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 3f);
            host.Step(1 / 60.0);
        }
        long before = SteadyAllocations.Mark();
        for (int i = 120; i < 420; i++)
        {
            arm.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 3f);
            host.Step(1 / 60.0);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The shape still sits where it is drawn.
        var results = new List<Collider2D>();
        var at = end.Transform.Position;
        // The last angle is 419 * 3 = 1257 degrees, or 177 after whole turns, so the end sits near
        // (-2, 0.1), or (2, 0.1) when mirrored. A small probe there must find the one circle.
        Assert.Equal(1, host.Physics.OverlapCircle(new Vector2(at.X, at.Y), 0.05f, results));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void ASpinningBodyUnderAMirrorIsDrawnAtTheBodysAngle(float parentScaleX)
    {
        using var host = TestHost.Create();
        host.Physics.Gravity = Vector2.Zero;
        var pattern = host.CreateObject("Pattern");
        pattern.Transform.LocalScale = new Vector3(parentScaleX, 1f, 1f);
        var blade = host.CreateObject("Blade", pattern.Transform);
        var rb = blade.AddComponent<Rigidbody2D>();
        blade.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.2f);
        // Damping would slow the spin and spoil the quarter turn expected at the end.
        rb.AngularDamping = 0f;
        rb.AngularVelocity = 90f;
        host.RunFrames(30);
        long before = SteadyAllocations.Mark();
        host.RunFrames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var m = blade.Transform.LocalToWorld;
        // The matrix's first row is where the local X axis points in the world, so this is the
        // blade's angle as drawn.
        float drawn = MathF.Atan2(m.M12, m.M11);
        float delta = drawn - rb.Body!.Rotation;
        // Removes whole turns, so two angles that differ by 2π compare as equal.
        delta -= MathF.Round(delta / (2f * MathF.PI)) * (2f * MathF.PI);
        Assert.InRange(delta, -1e-3f, 1e-3f);
        // One second at 90 degrees a second, counter-clockwise as drawn whichever way the parent faces.
        float turned = MathF.Atan2(m.M12, m.M11) - (parentScaleX < 0 ? MathF.PI : 0f);
        // Under a mirror the X axis starts out pointing left, at π, which is why that start was
        // taken off above before wrapping.
        turned -= MathF.Round(turned / (2f * MathF.PI)) * (2f * MathF.PI);
        Assert.InRange(turned, MathF.PI / 2f - 0.05f, MathF.PI / 2f + 0.05f);
    }
}
