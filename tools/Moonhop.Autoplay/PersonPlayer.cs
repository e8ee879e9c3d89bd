using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Input;
using Moonhop.Engine.Physics;
using Moonhop.Game;
using Moonhop.Game.Scene;

namespace Moonhop.Autoplay;

/// <summary>
/// A seeded stand-in for a person playing one stage, used to rank patterns by how hard they are. The game's own planner
/// (<see cref="AutoplayPlanner"/>) clears nearly everything; a person does not, because a person's hand is not exact.
/// The model, one launch at a time:
/// <list type="number">
/// <item>When: the first launch after a pause of <see cref="FirstLaunchDelayMin"/>–<see cref="FirstLaunchDelayMax"/> s
/// (moving obstacles are met at a random phase); a mid-air jump once the frog has slowed, that is when its vertical speed
/// falls below a threshold drawn per jump from [<see cref="SlowedSpeedMin"/>, <see cref="SlowedSpeedMax"/>] (some jump a
/// little before the top of the flight, some a little after it), or at once when the frog is at rest on a ledge (slower than
/// <see cref="RestSpeed"/>), never
/// sooner than <see cref="ReactionFrames"/> frames after the last release. No reaction to danger beyond that.</item>
/// <item>How hard: a drag length drawn uniformly from the useful range — [<see cref="FirstDragMin"/>,
/// <see cref="DragMax"/>] world units for the first launch (it needs power 10), [<see cref="JumpDragMin"/>,
/// <see cref="DragMax"/>] for a mid-air jump; power = 20 × length², clamped at 22.5.</item>
/// <item>Where: for that power the planner flies every direction <see cref="DirectionStepDegrees"/>° apart; the best
/// clear line is the best-valued one, moved inward to at least <see cref="EdgeMarginDegrees"/>° from the edges of the run
/// of clear directions around it (a person aims into a gap, not along its edge). The aim is that line plus an error drawn
/// uniformly from ±<see cref="AimSpreadDegrees"/>°, plus a hand noise of <see cref="AimNoiseDegrees"/>° (normal, one
/// standard deviation).</item>
/// </list>
/// The drag itself goes through the game's input like a finger: down, moved, released on three frames. Every draw comes
/// from the player's own generator (never the game's), so a seed replays the same hand.
/// </summary>
public sealed class PersonPlayer
{
    /// <summary>Half-width of the aiming error around the best clear line, degrees (uniform).</summary>
    public const float AimSpreadDegrees = 25f;

    /// <summary>Standard deviation of the hand's noise on top of the aiming error, degrees.</summary>
    public const float AimNoiseDegrees = 3f;

    /// <summary>Shortest first-launch drag (power 10.4; the game refuses less than 10).</summary>
    public const float FirstDragMin = 0.72f;

    /// <summary>Shortest mid-air drag (power 5).</summary>
    public const float JumpDragMin = 0.5f;

    /// <summary>Longest drag; from 1.06 on the power is the full 22.5.</summary>
    public const float DragMax = 1.2f;

    /// <summary>Range of the vertical speed (units per second) below which the slowed frog jumps again.</summary>
    public const float SlowedSpeedMin = -2.5f, SlowedSpeedMax = 1.5f;

    /// <summary>Speed (units per second) under which the frog counts as at rest and the player jumps whatever was drawn.</summary>
    public const float RestSpeed = 0.5f;

    /// <summary>Least frames between a release and the next press.</summary>
    public const int ReactionFrames = 8;

    /// <summary>Range of the pause before the first launch of a stage, seconds.</summary>
    public const float FirstLaunchDelayMin = 0.3f, FirstLaunchDelayMax = 1.5f;

    /// <summary>Spacing of the directions the best line is chosen from, degrees.</summary>
    public const int DirectionStepDegrees = 5;

    /// <summary>How far inside the run of clear directions the aim point is kept, degrees.</summary>
    public const float EdgeMarginDegrees = 12f;

    private enum Action { None, DragMove, DragRelease }

    private readonly GameHost _host;
    private readonly GameScene _scene;
    private readonly GameManager _gm;
    private readonly ScriptedInput _finger;
    private readonly Rigidbody2D _frogBody;
    private readonly float[] _values = new float[64];
    private readonly float[] _angles = new float[64];
    private ulong _state;
    private Action _action;
    private Vector2 _dragEnd;
    private int _sinceRelease;
    private int _firstDelayFrames;
    private float _slowedBelow;
    private bool _releasedInReady;

    public PersonPlayer(GameHost host, GameScene scene, ScriptedInput? finger = null)
    {
        _host = host;
        _scene = scene;
        _gm = scene.Manager;
        _finger = finger ?? host.Input.Scripted ?? throw new ArgumentException("the host has no scripted input", nameof(host));
        _frogBody = scene.Frog.SceneObject.GetComponent<Rigidbody2D>()!;
        Planner = new AutoplayPlanner(host) { FrogCollider = scene.Frog.m_FrogCollider };
        if (scene.Frog.m_FrogCollider is CircleCollider2D circle) Planner.FrogRadius = circle.Radius;
        Planner.Damping = _frogBody.LinearDamping;
        Reset(1);
    }

    /// <summary>The planner that values the lines.</summary>
    public AutoplayPlanner Planner { get; }

    /// <summary>Launches made since the last <see cref="Reset"/>: the accepted first launch and every mid-air jump.</summary>
    public int Launches { get; private set; }

    /// <summary>Starts a new attempt with the hand of <paramref name="seed"/>; call when the stage has been set up.</summary>
    public void Reset(ulong seed)
    {
        _state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        _action = Action.None;
        _sinceRelease = ReactionFrames;
        Launches = 0;
        _releasedInReady = false;
        _firstDelayFrames = (int)(Uniform(FirstLaunchDelayMin, FirstLaunchDelayMax) / AutoplayRunner.FrameSeconds);
        _slowedBelow = Uniform(SlowedSpeedMin, SlowedSpeedMax);
        Planner.ForgetColliders();
        if (_finger.PointerDown) _finger.Release();
    }

    /// <summary>One frame: sets the finger for the host's next step.</summary>
    public void Tick()
    {
        switch (_action)
        {
            case Action.DragMove:
                _finger.Move(_dragEnd);
                _action = Action.DragRelease;
                return;
            case Action.DragRelease:
                _finger.Release();
                _action = Action.None;
                _sinceRelease = 0;
                // A first launch counts once the game has taken it (the release is read in the coming frame).
                if (_gm._playerState == PlayerState.READY) _releasedInReady = true;
                else Launches++;
                _slowedBelow = Uniform(SlowedSpeedMin, SlowedSpeedMax);
                return;
        }
        _sinceRelease++;
        var state = _gm._playerState;
        if (_releasedInReady)
        {
            _releasedInReady = false;
            if (state != PlayerState.READY) Launches++;
        }
        if (!_gm.IsFrogControllable()) return;
        if (state == PlayerState.READY)
        {
            // A refused first launch (aimed below level) is tried again after the same reaction time.
            if (_firstDelayFrames-- > 0 || _sinceRelease < ReactionFrames) return;
            Aim(firstLaunch: true);
            return;
        }
        if (state != PlayerState.PLAYING || _sinceRelease < ReactionFrames) return;
        // Still rising fast, or falling but not yet past the drawn point; a frog at rest (on a ledge) always jumps.
        var v = _frogBody.Velocity;
        if (v.Y > _slowedBelow && v.LengthSquared() > RestSpeed * RestSpeed) return;
        Aim(firstLaunch: false);
    }

    private void Aim(bool firstLaunch)
    {
        var p3 = _scene.Frog.Transform.Position;
        var from = new Vector2(p3.X, p3.Y);
        Planner.Observe(_scene);
        float length = Uniform(firstLaunch ? FirstDragMin : JumpDragMin, DragMax);
        float power = MathF.Min(20f * length * length, 22.5f);

        // Upward half-turn for the first launch (the game refuses a downward one); a little below level either side mid-air.
        int lo = firstLaunch ? 0 : -20, hi = firstLaunch ? 180 : 200;
        int n = 0, best = 0;
        for (int deg = lo; deg <= hi; deg += DirectionStepDegrees, n++)
        {
            _angles[n] = deg;
            _values[n] = Planner.Evaluate(from, Direction(deg) * power);
            if (_values[n] > _values[best]) best = n;
        }
        // The run of clear directions around the best one.
        int a = best, b = best;
        while (a > 0 && Clear(_values[a - 1])) a--;
        while (b < n - 1 && Clear(_values[b + 1])) b++;
        float target = _angles[best];
        if (Clear(_values[best]))
        {
            float left = _angles[a], right = _angles[b];
            if (right - left <= 2f * EdgeMarginDegrees) target = (left + right) * 0.5f;
            else target = Math.Clamp(target, left + EdgeMarginDegrees, right - EdgeMarginDegrees);
        }
        float aim = target + Uniform(-AimSpreadDegrees, AimSpreadDegrees) + AimNoiseDegrees * Normal();
        Drag(Direction(aim), length);
    }

    private static bool Clear(float value) => value > AutoplayPlanner.DeadValue + 500f;

    // The frog flies away from the pull: the finger moves against the launch direction by the drag length.
    private void Drag(Vector2 direction, float length)
    {
        var cam = _scene.Camera;
        var start = new Vector2(_host.Screen.Width * 0.5f, _host.Screen.Height * 0.45f);
        var startWorld = cam.ScreenToWorldPoint(new Vector3(start, 0f));
        var end = cam.WorldToScreenPoint(startWorld - new Vector3(direction * length, 0f));
        _dragEnd = new Vector2(end.X, end.Y);
        _finger.Press(start);
        _action = Action.DragMove;
    }

    private static Vector2 Direction(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    // splitmix64: small, fast, and the same on every machine.
    private ulong Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private float Uniform01() => (Next() >> 40) / (float)(1UL << 24);

    private float Uniform(float min, float max) => min + (max - min) * Uniform01();

    // Box–Muller; one of the pair is enough here.
    private float Normal()
    {
        float u1 = MathF.Max(Uniform01(), 1e-7f), u2 = Uniform01();
        return MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Cos(2f * MathF.PI * u2);
    }
}
