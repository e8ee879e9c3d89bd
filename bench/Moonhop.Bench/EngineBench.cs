/*
 * Measures how many frames per second the engine can step without a window, and how many bytes it
 * allocates per frame. Run builds the scene, steps it through a warm-up, then times a long run of
 * equal steps and prints one line of results. Build makes the objects in a fixed order from the
 * host's seeded random numbers, and the small component classes give them work in each step. The
 * printed counts are read back from the host after the run, so they show what was really there.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;
using Moonhop.Engine.Tweening;

namespace Moonhop.Bench;

/// <summary>
/// A stage-like scene stepped headless at 60 frames per second of game time: 500 objects, 100 physics bodies
/// (static blocks, kinematic movers, bouncing balls), 200 looping tweens and 100 timed routines.
/// </summary>
internal static class EngineBench
{
    private const int Objects = 500, Bodies = 100, Tweens = 200, Routines = 100;
    /// <summary>
    /// At 60 steps per game second, the warm-up is 10 seconds of game time and the measured part
    /// about 333.
    /// </summary>
    private const int WarmUpFrames = 600, MeasuredFrames = 20_000;

    private sealed class Spinner : Component
    {
        public float DegreesPerSecond = 90f;
        /// <summary>
        /// Degrees per second become radians for this step: 90 degrees per second at 1/60 second is
        /// a turn of 1.5 degrees.
        /// </summary>
        protected override void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, DegreesPerSecond * Time.DeltaSeconds * MathF.PI / 180f);
    }

    private sealed class Mover : Component
    {
        public float Phase;
        private Rigidbody2D? _body;
        /// <summary>
        /// The body is looked up once, so the object must have its Rigidbody2D before the Mover
        /// wakes. Build adds the body first; without it, FixedUpdate would fail on null.
        /// </summary>
        protected override void Awake() => _body = SceneObject.GetComponent<Rigidbody2D>();
        protected override void FixedUpdate()
        {
            Phase += Time.DeltaSeconds;
            var p = _body!.Position;
            // Swings x between -3 and 3 and leaves y alone. Phase starts at the mover's index, so
            // the movers are out of step with each other.
            _body.MovePosition(new Vector2(MathF.Sin(Phase) * 3f, p.Y));
        }
    }

    private sealed class Ticker : Component
    {
        public int Ticks;
        /// <summary>
        /// Read once, in Start, so it must be set before the first step after the component is
        /// added.
        /// </summary>
        public bool RunRealTimeToo;
        private static readonly WaitForSeconds Wait = new(0.05f);
        private static readonly WaitForSecondsRealtime RealWait = new(0.1f);
        // Half the tickers wait in game time, half in real time.
        protected override void Start() => StartRoutine(Loop(RunRealTimeToo ? RealWait : Wait));
        /// <summary>
        /// Runs without end, so the count of active routines stays level. It yields the same wait
        /// object each round and so makes no new one per tick.
        /// </summary>
        private IEnumerator Loop(object wait)
        {
            while (true) { Ticks++; yield return wait; }
        }
    }

    public static void Run()
    {
        using var host = new GameHost(new HostOptions { Seed = 7, LogToStandardError = false, ReachabilityOverride = NetworkReachability.NotReachable });
        Build(host);
        for (int i = 0; i < WarmUpFrames; i++) host.Step(1.0 / 60.0);

        // Precise count over all threads. It is read before the watch starts and again after it
        // stops, so the time of reading it is not measured.
        long before = GC.GetTotalAllocatedBytes(true);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) host.Step(1.0 / 60.0);
        watch.Stop();
        long allocated = GC.GetTotalAllocatedBytes(true) - before;

        double fps = MeasuredFrames / watch.Elapsed.TotalSeconds;
        Console.WriteLine(FormattableString.Invariant(
            $"engine: objects={CountObjects(host)} bodies={host.Physics.BodyCount} tweens={host.Tweens.ActiveCount} routines={host.Routines.ActiveCount} frames_per_s={fps:F0} alloc_bytes_per_frame={(double)allocated / MeasuredFrames:F1}"));
    }

    private static void Build(GameHost host)
    {
        var root = host.CreateObject("Stage");
        var bounce = new PhysicsMaterial2D { Bounciness = 0.8f, Friction = 0.1f };
        // Starts at 1 because the root counts as an object too.
        int made = 1;

        // The box the balls bounce in.
        for (int i = 0; i < 4; i++)
        {
            var wall = host.CreateObject("Wall" + i, root.Transform);
            bool side = i < 2;
            // Walls 0 and 1 are the left and right sides, 2 the floor and 3 the ceiling. Their
            // inner faces lie at x -5.4 and 5.4 and at y 0 and 20, and their ends overlap, so the
            // corners are closed.
            wall.Transform.LocalPosition = side ? new Vector3(i == 0 ? -5.6f : 5.6f, 10f, 0f) : new Vector3(0f, i == 2 ? -0.2f : 20.2f, 0f);
            var box = wall.AddComponent<BoxCollider2D>();
            box.Size = side ? new Vector2(0.4f, 20.8f) : new Vector2(11.6f, 0.4f);
            box.SharedMaterial = bounce;
            made++;
        }
        // Static blocks (60 bodies with the walls), kinematic movers (15), bouncing balls (25).
        var random = host.Random;
        // The balls take what is left of the bodies: 100 - 4 - 56 - 15 = 25. Raising another count
        // lowers this one.
        int statics = 56, kinematics = 15, dynamics = Bodies - 4 - statics - kinematics;
        for (int i = 0; i < statics; i++)
        {
            var block = host.CreateObject("Block" + i, root.Transform);
            block.Transform.LocalPosition = new Vector3(random.Range(-4.5f, 4.5f), 2f + i * 0.3f, 0f);
            block.Transform.LocalEulerAngles = new Vector3(0f, 0f, random.Range(-20f, 20f));
            block.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 0.25f);
            made++;
        }
        for (int i = 0; i < kinematics; i++)
        {
            var mover = host.CreateObject("Mover" + i, root.Transform);
            mover.Transform.LocalPosition = new Vector3(0f, 1f + i * 1.2f, 0f);
            var body = mover.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Kinematic;
            mover.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.3f);
            mover.AddComponent<Mover>().Phase = i;
            made++;
        }
        for (int i = 0; i < dynamics; i++)
        {
            var ball = host.CreateObject("Ball" + i, root.Transform);
            ball.Transform.LocalPosition = new Vector3(random.Range(-4f, 4f), random.Range(3f, 18f), 0f);
            var body = ball.AddComponent<Rigidbody2D>();
            body.Velocity = new Vector2(random.Range(-6f, 6f), random.Range(-6f, 6f));
            var circle = ball.AddComponent<CircleCollider2D>();
            circle.Radius = 0.3f;
            circle.SharedMaterial = bounce;
            made++;
        }
        // Decorations: the rest of the 500 objects, 200 of them tweened, 100 running routines, all spinning.
        int tweens = 0, routines = 0;
        // The root and the 100 bodies make 101, so 399 decorations follow. The first 200 get a
        // tween and the first 100 of those a routine too, so Objects must leave room for them.
        while (made < Objects)
        {
            var deco = host.CreateObject("Deco" + made, root.Transform);
            deco.Transform.LocalPosition = new Vector3(random.Range(-5f, 5f), random.Range(0f, 20f), 1f);
            deco.AddComponent<Spinner>().DegreesPerSecond = random.Range(-180f, 180f);
            if (tweens < Tweens)
            {
                host.Tweens.LocalMoveY(deco.Transform, deco.Transform.LocalPosition.Y + 1f, random.Range(0.5f, 2f))
                    .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                tweens++;
            }
            if (routines < Routines)
            {
                var ticker = deco.AddComponent<Ticker>();
                // Every second ticker waits in real time, 50 of the 100. Their ticks depend on how
                // fast the benchmark runs, not on game time.
                if (routines % 2 == 1) ticker.RunRealTimeToo = true;
                routines++;
            }
            made++;
        }
        // Half the routines start when their component starts; step once so every routine is running.
        host.Step(0);
    }

    private static int CountObjects(GameHost host)
    {
        // Counts each root with all that hangs below it, so the stage root is included in the
        // total.
        int n = 0;
        foreach (var r in host.Scenes.ActiveScene.Roots) n += Count(r.Transform);
        return n;
    }

    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
