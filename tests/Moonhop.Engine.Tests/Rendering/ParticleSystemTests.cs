/*
 * Runs particle systems inside a GameHost and checks how many particles they emit, when those die,
 * when Stopped fires and what reaches the renderer. Most tests take a silent one-burst system from
 * the helper, set further properties and only then call Play. Time moves through host.Step and
 * host.RunFrames, or through a direct Simulate, and the frame counts rest on a frame of a sixtieth
 * of a second. Tests that draw read the calls back from a RecordingRenderer. Each test builds its
 * own host, so nothing carries over between them.
 */
using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;

namespace Moonhop.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Returns a system that is set up but not playing, so a caller can still change it before
    /// Play. Its one burst is due at time 0 of a 0.5 s cycle: a system that does not loop emits
    /// once, a looping one again each half second.
    /// </summary>
    private static ParticleSystem MakeBurst(GameHost host, int count, float lifetime, bool looping = false)
    {
        var o = host.CreateObject("fx");
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Stop(clear: true); // it played on creation, before the flag was cleared
        // No burst here asks for more than 20 particles, so this cap does not cut a count.
        ps.MaxParticles = 64;
        ps.DurationSeconds = 0.5f;
        ps.Looping = looping;
        ps.StartLifetime = lifetime;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        return ps;
    }

    [Fact]
    public void AllParticlesOfAnEffectGoToTheBackendAsOneMeshWithEachParticlePlacedAndColoured()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var camera = host.CreateObject("cam").AddComponent<Moonhop.Engine.Camera.OrthographicCamera>();
        var rec = new RecordingRenderer();
        host.Render = new FrameRenderer(host, rec) { Camera = camera }.Render;
        var ps = MakeBurst(host, 12, 1f);
        ps.StartSpeed = new MinMax(1f, 2f);
        ps.StartSize = 0.3f;
        // A constant size factor of 1 keeps the particles at StartSize through their lives, so the
        // expected level of detail below can be worked out from 0.3 alone.
        ps.SizeOverLifetimeStart = ps.SizeOverLifetimeEnd = 1f;
        ps.StartColor = new Color(1f, 0.5f, 0.25f, 1f);
        ps.Play();
        host.RunFrames(10);

        // Both kinds are gathered so that a particle drawn as a shape of its own would add an
        // entry and fail the Single below.
        var draws = rec.Calls.FindAll(c => c.Kind is "Shape" or "Mesh");
        var mesh = Assert.IsType<MeshData>(Assert.Single(draws).Item);
        // PixelSize is world units per pixel, so the division gives a particle's width in pixels,
        // which picks the same level of detail the system should have used. The mesh must then
        // hold 12 copies of that geometry.
        var one = ps.ParticleShape.GeometryForPixelSize(0.3f / rec.LastView.PixelSize);
        Assert.Equal(12 * one.IndexCount, mesh.IndexCount);
        Assert.Equal(12 * one.VertexCount, mesh.VertexCount);
        // Every vertex carries the particle's colour times the shape's, and the particles moved apart from the origin.
        Assert.All(mesh.Colors.ToArray(), c => Assert.Equal(0.5f, c.G / c.R, 3));
        float spread = 0f;
        foreach (var p in mesh.Positions) spread = MathF.Max(spread, p.Length());
        Assert.InRange(spread, 0.1f, 1f);
    }

    // A calmer burst: with the host's motion at half, the same particles (count, lives, random draws) travel half as far.
    [Fact]
    public void AHalvedMotionScaleSlowsTheParticlesButKeepsTheirNumberLivesAndRandomDraws()
    {
        (float Spread, int Count, long StoppedAt, uint NextRandom) Run(float motion)
        {
            // The same seed in a fresh host gives both runs the same random sequence, leaving the
            // motion scale as the only difference.
            using var host = new GameHost(new HostOptions { Seed = 3, LogToStandardError = false });
            host.ParticleMotionScale = motion;
            var ps = MakeBurst(host, 20, 0.5f);
            ps.StartSpeed = new MinMax(2f, 4f);
            ps.Gravity = new Vector2(0f, -3f);
            // Stays at -1 if Stopped never fires. Two such runs would compare equal, which is why
            // the test also asks for a value above 0.
            long stoppedAt = -1;
            ps.Stopped += _ => stoppedAt = host.Time.FrameCount;
            ps.Play();
            // 12 frames are 0.2 s, inside the 0.5 s lifetime, so the distances are summed while
            // the particles live. The 40 frames further down outlast both the lifetime and the
            // cycle.
            host.RunFrames(12);
            float spread = 0f;
            for (int i = 0; i < ps.ParticleCount; i++) spread += ps.GetParticle(i).Position.Length();
            int count = ps.ParticleCount;
            host.RunFrames(40);
            // The next number drawn shows how far the run has advanced the host's random sequence:
            // one draw more or less in either run would make the two differ.
            return (spread / count, count, stoppedAt, host.Random.NextUInt());
        }
        var full = Run(1f);
        var calm = Run(0.5f);
        Assert.Equal(full.Count, calm.Count);
        Assert.Equal(full.StoppedAt, calm.StoppedAt);
        Assert.True(full.StoppedAt > 0);
        Assert.Equal(full.NextRandom, calm.NextRandom);
        Assert.InRange(calm.Spread / full.Spread, 0.4f, 0.6f);
    }

    [Fact]
    public void BurstEmitsItsCountThenParticlesExpireAndStoppedFiresOnce()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var ps = MakeBurst(host, 12, 0.3f);
        int stopped = 0;
        ps.Stopped += _ => stopped++;
        ps.Play();

        // The burst is due at time 0, so a single step is enough to emit it whole.
        host.Step(1 / 60.0);
        Assert.Equal(12, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        host.RunFrames(12); // 0.2 s: still alive, no notification
        Assert.Equal(12, ps.ParticleCount);
        Assert.Equal(0, stopped);

        host.RunFrames(40); // past the lifetime and the 0.5 s cycle
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
        Assert.False(ps.IsPlaying);
        Assert.Equal(1, stopped);

        // Half a second more shows that a finished system does not notify again.
        host.RunFrames(30);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void LoopingSystemKeepsBurstingUntilStopThenNotifiesAfterTheLastParticle()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var ps = MakeBurst(host, 5, 0.2f, looping: true);
        int stopped = 0;
        ps.Stopped += _ => stopped++;
        ps.Play();
        host.RunFrames(120); // two seconds: four cycles, never stops on its own
        Assert.True(ps.IsPlaying);
        Assert.Equal(0, stopped);

        // One frame past the 2 s boundary, Stop falls just after a new cycle has begun, with that
        // burst's 0.2 s particles still to die.
        host.RunFrames(1);
        // Without clear, Stop ends emission at once but leaves the living particles to run out;
        // Stopped waits for the last of them.
        ps.Stop();
        Assert.False(ps.IsEmitting);
        host.RunFrames(30);
        Assert.Equal(1, stopped);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void StopWithClearDropsParticlesWithoutNotification()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var ps = MakeBurst(host, 8, 1f);
        int stopped = 0;
        ps.Stopped += _ => stopped++;
        ps.Play();
        host.Step(1 / 60.0);
        ps.Stop(clear: true);
        // The particles would live 1 s, so a count of 0 after these few frames comes from the
        // clear and not from expiry.
        host.RunFrames(5);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(0, stopped);
    }

    [Fact]
    public void RateEmissionGravityAndScaleFactor()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var ps = host.CreateObject("fx").AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Stop(clear: true);
        ps.MaxParticles = 500;
        ps.Looping = true;
        // 30 a second over one simulated second gives about 30 particles. None expires, as they
        // live 10 s, and the check allows one either way for rounding in the summed time steps.
        ps.RateOverTime = 30f;
        ps.StartLifetime = 10f;
        // With no starting speed, gravity is the only source of velocity, so the speeds below
        // measure it directly.
        ps.StartSpeed = 0f;
        ps.StartSize = new MinMax(0.1f, 0.3f);
        ps.Gravity = new Vector2(0, -10);
        ps.ScaleFactor = 2f;
        ps.Play();
        // Simulate is called directly, so the system advances exactly 60 steps without the host's
        // frame loop.
        for (int i = 0; i < 60; i++) ps.Simulate(1f / 60f);
        Assert.InRange(ps.ParticleCount, 29, 31);
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            var p = ps.GetParticle(i);
            Assert.InRange(p.StartSize, 0.2f - 1e-5f, 0.6f + 1e-5f); // sizes scaled
            Assert.True(p.Velocity.Y <= 0f);
        }
        // The oldest particle has fallen for nearly a second under doubled gravity: speed near 20.
        float fastest = 0;
        for (int i = 0; i < ps.ParticleCount; i++) fastest = MathF.Max(fastest, -ps.GetParticle(i).Velocity.Y);
        // Gravity of -10 times the scale of 2 gives 20 units per second squared. A first particle
        // emitted after about 1/30 s has fallen for some 0.97 s, which makes about 19.3.
        Assert.InRange(fastest, 18f, 20.5f);
    }

    [Fact]
    public void SameSeedGivesTheSameParticles()
    {
        static Vector2[] Run()
        {
            using var host = new GameHost(new HostOptions { LogToStandardError = false, Seed = 7 });
            var ps = MakeBurst(host, 10, 1f);
            // The speed range and the cone make the positions depend on random draws, so equal
            // arrays show that the seed decides them.
            ps.StartSpeed = new MinMax(1f, 3f);
            ps.EmitterShape = ParticleEmitterShape.Cone;
            ps.Play();
            host.RunFrames(10);
            var r = new Vector2[ps.ParticleCount];
            for (int i = 0; i < r.Length; i++) r[i] = ps.GetParticle(i).Position;
            return r;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindWhenTheEmitterMoves()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var ps = MakeBurst(host, 1, 5f);
        ps.StartSpeed = 0f;
        ps.SimulationSpace = SimulationSpace.World;
        // The emitter must be in place before the first step, because that step emits the particle
        // and fixes its world position at (3, 4). With zero speed, only following the emitter
        // could move it afterwards.
        ps.Transform.Position = new Vector3(3, 4, 0);
        ps.Play();
        host.Step(1 / 60.0);
        ps.Transform.Position = new Vector3(-10, 0, 0);
        host.Step(1 / 60.0);
        Assert.Equal(new Vector2(3, 4), ps.GetParticle(0).Position);
    }

    [Fact]
    public void PooledCopyHasItsOwnParticlesAndNoListeners()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var ps = MakeBurst(host, 4, 1f);
        int stopped = 0;
        ps.Stopped += _ => stopped++;
        // The copy takes over the settings, hence its 4 particles, but not the Stopped handler.
        // Only the copy is played, so the original stays empty.
        var copy = host.Instantiate(ps.SceneObject).GetComponent<ParticleSystem>()!;
        copy.Play();
        host.RunFrames(2);
        Assert.Equal(4, copy.ParticleCount);
        Assert.Equal(0, ps.ParticleCount);
        // Well past the 0.5 s cycle and the 1 s lifetime, the copy has run out; the counter would
        // have risen had the handler been copied with it.
        host.RunFrames(120);
        Assert.Equal(0, stopped);
    }

    // A paused game draws the same particles every frame: the mesh stands, so the window can keep its picture; any
    // change of what the particles look like builds it again.
    [Fact]
    public void StillParticlesDrawTheMeshTheyBuiltAndEveryChangeBuildsItAgain()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var camera = host.CreateObject("cam").AddComponent<Moonhop.Engine.Camera.OrthographicCamera>();
        var rec = new RecordingRenderer();
        host.Render = new FrameRenderer(host, rec) { Camera = camera }.Render;
        var ps = MakeBurst(host, 8, 5f);
        ps.StartSpeed = 1f;
        ps.Play();
        host.RunFrames(5);
        MeshData Drawn() => Assert.IsType<MeshData>(Assert.Single(rec.Calls, c => c.Kind == "Mesh").Item);
        // BeginFrame starts the recording over, so Single sees just this draw. Rendering directly
        // moves no time, so two calls in a row must find the same mesh version.
        int Version() { rec.BeginFrame(Color.Black); ps.Render(rec); return Drawn().Version; }

        int still = Version();
        Assert.Equal(still, Version());
        // A step of zero length changes no particle and so must not count as a change.
        ps.Simulate(0f);
        Assert.Equal(still, Version());

        // The order matters: the key is added to the gradient that the step before it assigns.
        // That step and the shape step alter an object the system already holds, so a change
        // inside it has to be noticed as well as a new assignment.
        var steps = new (string What, Action Change)[]
        {
            ("time", () => ps.Simulate(1f / 60f)),
            ("tint", () => ps.Tint = new Color(1f, 0f, 0f, 1f)),
            ("colour over lifetime", () => ps.ColorOverLifetime = new ColorGradient(Color.White, Color.Clear)),
            ("a key of it", () => ps.ColorOverLifetime!.AddKey(1f, Color.Black)),
            ("shape", () => ps.ParticleShape.Size = new Vector2(2f, 2f)),
            ("emit", () => ps.Emit(1)),
        };
        foreach (var (what, change) in steps)
        {
            int before = Version();
            change();
            int after = Version();
            Assert.True(after != before, $"a change of {what} builds the mesh again");
            // The rebuilt mesh must stand again at once, so a change costs one rebuild and not one
            // per draw.
            Assert.Equal(after, Version());
        }
    }
}
