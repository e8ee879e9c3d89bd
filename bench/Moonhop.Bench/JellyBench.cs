using System.Diagnostics;
using System.Globalization;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Physics3D;
using Moonhop.World.SoftBody;

namespace Moonhop.Bench;

/// <summary>
/// Physics steps of one jelly cube resting and hopping on a floor box inside its play area: the body's step (springs,
/// pressure, integration) and the trigger pass that gives it its contacts, as the host runs them every fixed step.
/// Steps per second of wall time and of the processor time of every thread (<c>cpu_steps_per_s</c>); the bytes
/// allocated count every thread.
/// </summary>
internal static class JellyBench
{
    private const int Warmup = 20_000;
    private const int Steps = 1_000_000;
    private const float Dt = 0.02f;

    public static void Run()
    {
        using var host = new GameHost(new HostOptions { Seed = 1, LogToStandardError = false });
        var scene = JellyScene.Build(host, withSphere: false);
        host.Step(Dt); // creation and first ticks
        var body = scene.Cube;
        var world = PhysicsWorld3D.For(host);
        float t = 0f;
        for (int i = 0; i < Warmup; i++) { t += Dt; body.Step(Dt, t); world.DispatchTriggers(); }

        long a0 = GC.GetTotalAllocatedBytes(true);
        double cpu0 = ProcessClock.NowMs();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < Steps; i++) { t += Dt; body.Step(Dt, t); world.DispatchTriggers(); }
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        double cpuSeconds = (ProcessClock.NowMs() - cpu0) / 1e3;
        long allocated = GC.GetTotalAllocatedBytes(true) - a0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"jelly: steps={Steps} steps_per_s={Steps / seconds:F0} cpu_steps_per_s={Steps / cpuSeconds:F0} alloc_bytes_per_step={(double)allocated / Steps:F2}"));
    }
}
