/*
 * Guards the reproducibility of the whole simulation. Run builds a scene of bouncing balls, random
 * kicks and a looping tween, steps it for 600 frames and folds the exact float bits into one hash
 * through Mix. The test compares runs by that hash alone, so a change in update order, random
 * draws or arithmetic shows up as a different number.
 */
using System.Numerics;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Scene;
using Moonhop.Engine.Tweening;

namespace Moonhop.Engine.Tests.Hosting;

public class DeterminismTests
{
    /// <summary>
    /// Each kick draws from the host's shared random source, so the order in which the Kickers
    /// update decides which ball gets which impulse.
    /// </summary>
    private sealed class Kicker : Component
    {
        public Rigidbody2D? Body;
        protected override void Update()
        {
            // Input-driven impulses, the way the frog reacts to a release.
            if (Host.Input.PointerReleasedThisFrame) Body!.AddForce(new Vector2(Host.Random.Range(-3f, 3f), 8f), ForceMode2D.Impulse);
        }
    }

    /// <summary>Runs a scripted scene with uneven frame times and returns a hash of every body's state after each frame.</summary>
    private static ulong Run(ulong seed)
    {
        using var host = TestHost.Create(seed);
        var floor = host.CreateObject("floor");
        floor.Transform.LocalPosition = new Vector3(0, -1, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);
        var bounce = new PhysicsMaterial2D { Bounciness = 0.6f };
        var bodies = new List<Rigidbody2D>();
        for (int i = 0; i < 12; i++)
        {
            var ball = host.CreateObject("ball" + i);
            // X is drawn before Y, from the same source the kicks use later; an added or reordered
            // draw shifts the values after it.
            ball.Transform.LocalPosition = new Vector3(host.Random.Range(-4f, 4f), host.Random.Range(1f, 8f), 0);
            var body = ball.AddComponent<Rigidbody2D>();
            ball.AddComponent<CircleCollider2D>().SharedMaterial = bounce;
            ball.AddComponent<Kicker>().Body = body;
            bodies.Add(body);
        }
        var deco = host.CreateObject("deco");
        host.Tweens.LocalMoveX(deco.Transform, 3f, 0.7f).SetLoops(-1, LoopType.Yoyo);

        var script = host.Input.Scripted!;
        ulong hash = 14695981039346656037UL;
        for (int frame = 0; frame < 600; frame++)
        {
            // The pointer goes down at frames 10, 60, 110 and so on and comes up ten frames later,
            // which gives twelve rounds of kicks.
            if (frame % 50 == 10) script.Press(new Vector2(500, 500));
            if (frame % 50 == 20) script.Release();
            host.Time.TimeScale = frame % 200 < 100 ? 1f : 0.05f;
            // The fixed step shrinks with the time scale: 0.02 at full speed, 0.001 at 0.05,
            // changing every 100 frames.
            host.Time.FixedDeltaSeconds = host.Time.TimeScale * 0.02f;
            host.Step(frame % 3 == 0 ? 1 / 30.0 : 1 / 75.0);
            foreach (var b in bodies)
            {
                hash = Mix(hash, BitConverter.SingleToUInt32Bits(b.Position.X));
                hash = Mix(hash, BitConverter.SingleToUInt32Bits(b.Position.Y));
                hash = Mix(hash, BitConverter.SingleToUInt32Bits(b.Velocity.Y));
            }
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(deco.Transform.LocalPosition.X));
        }
        // A component that throws would still give a repeatable hash, so exceptions are ruled out
        // separately.
        Assert.Equal(0, host.ExceptionCount);
        return hash;
    }

    /// <summary>
    /// FNV-1a over the four bytes of the value, lowest first. Shifting rather than reading memory
    /// keeps the result independent of byte order.
    /// </summary>
    private static ulong Mix(ulong h, uint v)
    {
        for (int i = 0; i < 4; i++) { h ^= (byte)(v >> (8 * i)); h *= 1099511628211UL; }
        return h;
    }

    [Fact]
    public void TheSameSeedAndFrameTimesGiveTheSameRunBitForBit()
    {
        ulong a = Run(42), b = Run(42), c = Run(43);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // The recorded run: a change here means the simulation order or arithmetic changed, which replays and bot
        // seeds rely on. Update the constant only for an intended change.
        Assert.Equal(15049275419716572163UL, a);
    }
}
