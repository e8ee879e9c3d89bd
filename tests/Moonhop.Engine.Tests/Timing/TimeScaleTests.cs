using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Tests.Timing;

public class TimeScaleTests
{
    private sealed class TickCounter : Component
    {
        public int Ticks;
        protected override void FixedUpdate() => Ticks++;
    }

    [Theory]
    [InlineData(0.05f, 0.001f, 50)]   // aiming slow motion: 50 ticks per real second
    [InlineData(1f, 0.02f, 50)]       // normal play
    [InlineData(0.25f, 0.005f, 50)]   // ending slow motion
    [InlineData(0f, 0.02f, 0)]        // paused
    [InlineData(1f, 0.001f, 1000)]
    public void PhysicsTicksPerRealSecondFollowScaleAndStep(float scale, float step, int expected)
    {
        using var host = TestHost.Create();
        var counter = host.CreateObject("c").AddComponent<TickCounter>();
        host.Step(0);
        host.Time.TimeScale = scale;
        host.Time.FixedDeltaSeconds = step;
        host.RunFrames(60, 1.0 / 60.0);
        Assert.Equal(expected, counter.Ticks);
        Assert.Equal(1.0, host.Time.RealtimeSeconds, 6);
        Assert.Equal(scale, host.Time.TimeSeconds, 5);
    }

    [Fact]
    public void ALongStallIsCappedAndDoesNotComeBackAsABurst()
    {
        using var host = TestHost.Create();
        var counter = host.CreateObject("c").AddComponent<TickCounter>();
        host.Step(0);
        host.Step(30.0); // the window was minimised for half a minute
        Assert.Equal(1f / 3f, host.Time.UnscaledDeltaSeconds, 5);
        Assert.InRange(counter.Ticks, 16, 17);
        host.Step(double.NaN);
        host.Step(-1);
        Assert.InRange(counter.Ticks, 16, 17);
    }

    [Theory]
    [InlineData(0.05f)] // into the aiming slow motion
    [InlineData(0.25f)] // into the ending slow motion
    public void ShorteningTheStepWithTheScaleGivesNoBurstOfTicks(float scale)
    {
        using var host = TestHost.Create();
        var counter = host.CreateObject("c").AddComponent<TickCounter>();
        host.Step(0);
        // 1/60 s frames on 0.02 s steps: after two frames 0.0133 s waits for the next step.
        host.RunFrames(2, 1.0 / 60.0);
        int before = counter.Ticks;
        host.Time.TimeScale = scale;
        host.Time.FixedDeltaSeconds = scale * 0.02f;
        host.Step(1.0 / 60.0);
        // The waiting time is two thirds of a step before and after the change, so the frame runs one step, not twenty.
        Assert.Equal(before + 1, counter.Ticks);
        host.Time.TimeScale = 1f;
        host.Time.FixedDeltaSeconds = 0.02f;
        host.RunFrames(60, 1.0 / 60.0);
        Assert.InRange(counter.Ticks - before - 1, 49, 51);
    }

    [Fact]
    public void InsideAPhysicsTickDeltaIsTheFixedStep()
    {
        using var host = TestHost.Create();
        float seen = -1;
        var probe = host.CreateObject("p").AddComponent<DeltaProbe>();
        probe.OnFixed = () => seen = host.Time.DeltaSeconds;
        host.Time.FixedDeltaSeconds = 0.005f;
        host.Step(0.02);
        Assert.Equal(0.005f, seen);
        Assert.Equal(0.02f, host.Time.DeltaSeconds, 5);
    }

    private sealed class DeltaProbe : Component
    {
        public Action? OnFixed;
        protected override void FixedUpdate() => OnFixed?.Invoke();
    }
}
