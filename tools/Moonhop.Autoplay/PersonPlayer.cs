using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Input;
using Moonhop.Engine.Physics;
using Moonhop.Game.Scene;
using Moonhop.Game.State;

namespace Moonhop.Autoplay;

/// <summary>
/// A seeded stand-in for a person playing one stage, used to rank patterns by how hard they are. The game's own planner
/// (<see cref="AutoplayPlanner"/>) clears nearly everything; a person does not, because a person's hand is not exact.
/// This class is the hand and the timing every profile shares; where a launch is aimed is the profile's
/// (<see cref="PlannerPlayer"/>, <see cref="SightPlayer"/>). One launch at a time:
/// <list type="number">
/// <item>When: the first launch after a pause of <see cref="FirstLaunchDelayMin"/>–<see cref="FirstLaunchDelayMax"/> s
/// (moving obstacles are met at a random phase); a mid-air jump once the frog has slowed, that is when its vertical speed
/// falls below a threshold drawn per jump from [<see cref="SlowedSpeedMin"/>, <see cref="SlowedSpeedMax"/>] (some jump a
/// little before the top of the flight, some a little after it), or at once when the frog is at rest on a ledge (slower than
/// <see cref="RestSpeed"/>), never sooner than <see cref="ReactionFrames"/> frames after the last release. No reaction to
/// danger beyond that. A player that <see cref="RidesFromFirstBoost"/> makes no mid-air jump once the frog has met a boost
/// block.</item>
/// <item>How hard: a drag length drawn uniformly from the useful range — [<see cref="FirstDragMin"/>,
/// <see cref="DragMax"/>] world units for the first launch (it needs power 10), [<see cref="JumpDragMin"/>,
/// <see cref="DragMax"/>] for a mid-air jump; power = 20 × length², clamped at 22.5.</item>
/// <item>Where: the profile's target line plus an error drawn uniformly from ±<see cref="AimSpreadDegrees"/>°, plus a
/// hand tremor of <see cref="AimNoiseDegrees"/>° (normal, one standard deviation).</item>
/// </list>
/// The drag itself goes through the game's input like a finger: down, moved, released on three frames. Every draw comes
/// from the player's own generator (never the game's), so a seed replays the same hand.
/// </summary>
public abstract class PersonPlayer
{
    /// <summary>Half-width of the aiming error around the target line, degrees (uniform).</summary>
    public const float AimSpreadDegrees = 25f;

    /// <summary>Standard deviation of the hand's tremor on top of the aiming error, degrees.</summary>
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

    private enum Action { None, DragMove, DragRelease }

    private readonly GameHost _host;
    private readonly GameManager _gm;
    private readonly ScriptedInput _finger;
    private readonly Rigidbody2D _frogBody;
    private readonly List<Collider2D> _touching = new(16);
    private ulong _state;
    private Action _action;
    private Vector2 _dragEnd;
    private int _sinceRelease;
    private int _firstDelayFrames;
    private float _slowedBelow;
    private bool _releasedInReady;
    private bool _riding;

    protected PersonPlayer(GameHost host, GameScene scene, ScriptedInput? finger)
    {
        _host = host;
        Scene = scene;
        _gm = scene.Manager;
        _finger = finger ?? host.Input.Scripted ?? throw new ArgumentException("the host has no scripted input", nameof(host));
        _frogBody = scene.Frog.SceneObject.GetComponent<Rigidbody2D>()!;
        Planner = new AutoplayPlanner(host) { FrogCollider = scene.Frog.m_FrogCollider };
        if (scene.Frog.m_FrogCollider is CircleCollider2D circle) Planner.FrogRadius = circle.Radius;
        Planner.Damping = _frogBody.LinearDamping;
        Reset(1);
    }

    /// <summary>A player of <paramref name="profile"/> on <paramref name="scene"/>, dragging with <paramref name="finger"/> (the host's scripted input by default).</summary>
    public static PersonPlayer Create(PlayerProfile profile, GameHost host, GameScene scene, ScriptedInput? finger = null) => profile switch
    {
        PlayerProfile.Planner => new PlannerPlayer(host, scene, finger),
        PlayerProfile.Rider => new SightPlayer(host, scene, finger) { RidesFromFirstBoost = true },
        _ => new SightPlayer(host, scene, finger),
    };

    /// <summary>The planner that reads the scene (and, for <see cref="PlannerPlayer"/>, values the lines).</summary>
    public AutoplayPlanner Planner { get; }

    /// <summary>The scene played.</summary>
    protected GameScene Scene { get; }

    /// <summary>Once the frog has met a boost block it rides on: no more mid-air jumps until the next <see cref="Reset"/>.</summary>
    public bool RidesFromFirstBoost { get; init; }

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
        _riding = false;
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
        if (state != PlayerState.PLAYING) return;
        if (RidesFromFirstBoost && (_riding || (_riding = TouchesBoost()))) return;
        if (_sinceRelease < ReactionFrames) return;
        // Still rising fast, or falling but not yet past the drawn point; a frog at rest (on a ledge) always jumps.
        var v = _frogBody.Velocity;
        if (v.Y > _slowedBelow && v.LengthSquared() > RestSpeed * RestSpeed) return;
        Aim(firstLaunch: false);
    }

    /// <summary>
    /// The line to aim along, degrees from +x, for a launch of <paramref name="power"/> from rest at
    /// <paramref name="from"/>; the hand's error is added to it. A first launch must leave at or above level.
    /// </summary>
    public abstract float TargetDegrees(Vector2 from, float power, bool firstLaunch);

    private void Aim(bool firstLaunch)
    {
        var p3 = Scene.Frog.Transform.Position;
        var from = new Vector2(p3.X, p3.Y);
        Planner.Observe(Scene);
        float length = Uniform(firstLaunch ? FirstDragMin : JumpDragMin, DragMax);
        float power = MathF.Min(20f * length * length, 22.5f);
        float target = TargetDegrees(from, power, firstLaunch);
        float aim = target + Uniform(-AimSpreadDegrees, AimSpreadDegrees) + AimNoiseDegrees * Normal();
        Drag(Direction(aim), length);
    }

    private bool TouchesBoost()
    {
        var p = Scene.Frog.Transform.Position;
        int n = _host.Physics.OverlapCircle(new Vector2(p.X, p.Y), Planner.FrogRadius + 0.1f, _touching);
        for (int i = 0; i < n; i++)
            if (Planner.KindOf(_touching[i]) == ColliderKind.Boost) return true;
        return false;
    }

    // The frog flies away from the pull: the finger moves against the launch direction by the drag length.
    private void Drag(Vector2 direction, float length)
    {
        var cam = Scene.Camera;
        var start = new Vector2(_host.Screen.Width * 0.5f, _host.Screen.Height * 0.45f);
        var startWorld = cam.ScreenToWorldPoint(new Vector3(start, 0f));
        var end = cam.WorldToScreenPoint(startWorld - new Vector3(direction * length, 0f));
        _dragEnd = new Vector2(end.X, end.Y);
        _finger.Press(start);
        _action = Action.DragMove;
    }

    /// <summary>The unit vector <paramref name="degrees"/> from +x.</summary>
    protected static Vector2 Direction(float degrees)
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

    /// <summary>A uniform draw of [0, 1) from the player's own generator.</summary>
    protected float Uniform01() => (Next() >> 40) / (float)(1UL << 24);

    private float Uniform(float min, float max) => min + (max - min) * Uniform01();

    // Box–Muller; one of the pair is enough here.
    private float Normal()
    {
        float u1 = MathF.Max(Uniform01(), 1e-7f), u2 = Uniform01();
        return MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Cos(2f * MathF.PI * u2);
    }
}
