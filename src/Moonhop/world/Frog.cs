using System.Numerics;
using Moonhop.Engine.Animation;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Input;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.Audio;
using Moonhop.Game.Pool;
using Moonhop.Game.State;
using Moonhop.Progression.Missions;

namespace Moonhop.World;

/// <summary>
/// The player's frog: turns a drag into a launch (power grows with the square of the drag), hatches from the egg on the
/// first launch of a stage, jumps again in mid-air, faces its flight, shows faces, counts hits, wears skins and trails,
/// and plays its death and stage-clear sequences. It never decides the play state: it asks the game controller.
/// </summary>
public sealed partial class Frog : Component
{
    // Scene references.
    public Transform? frogBody;
    public List<Renderer> frogRenderer = new();
    public Collider2D? m_FrogCollider;
    public Animator? anim;
    public SkeletonSkin? skm;
    public SceneObject? pointer;
    public Transform? pointerHead;
    public Transform? pointerBody;
    public Transform? pointerHeadPos;

    /// <summary>The pointer's full-power cue (null: none).</summary>
    public AimPointerLook? pointerLook;
    public Transform? moonGrowPoint;
    public List<string> SPECIAL_TRAIL_NAMES = new();

    // Constants.
    public readonly float FORCE_LIMIT_MIN = 0f;
    public readonly float FORCE_LIMIT_MAX = 22.5f;
    public readonly float STARTING_FORCE_MIN = 10f;
    public readonly float FORCE_MULTIPLIER = 20f;
    public readonly float LOOKING_ANGLE_CONSTRAINT = 45f;
    public readonly float PERPENDICULAR_ANGLE = 90f;
    public readonly Vector2 VECTOR2_UP = new(0f, 1f);
    public readonly float POINTER_LENGTH_MAX = 3f;

    /// <summary>
    /// The pointer's head never comes nearer the frog's centre than this (world units): at rest and at the start of
    /// a pull it stands over the frog's head as an aim cue instead of being stamped on its face.
    /// </summary>
    public float POINTER_REST_DISTANCE = 0.95f;
    public static readonly Vector3 INIT_POS = new(0f, 1.72f, 0.1f);
    public readonly int SPECIAL_SKIN_IDX = 100;
    public readonly string EFFECT_BOUNCE = "Effect_Bounce";
    public readonly string EFFECT_FART = "Frog_Fart_Effect";

    // Aim and launch state.
    public bool isTouchStart;
    public Vector3 initMousePos;
    public Vector3 currMousePos;
    public Vector3 tempDir;
    public Vector3 fireDir;
    public float firePower;
    public float perc;
    public bool controllable;

    // Flight and facing state.
    public Vector3 tempVelocity;
    public Vector3 tempVelocity_normalized;
    public float tempLookingAngle;
    public float signValue;
    public Vector3 newScale;
    public Vector3 prevVel;
    private Vector3 initScale = Vector3.One;

    // Presentation state.
    public FrogFace currFace = FrogFace.IDLE;
    public bool isShowingFrog;
    public Vector3 modifiedPointerScale = Vector3.One;
    public SceneObject? specialTrail_instant;
    public Transform? specialTrailInitParent;
    public int prevSpecialTrailIdx = -1;
    private Engine.Routines.Routine? stageClearProcessCoroutine;

    // Counters and touch bookkeeping.
    public int HitCount { get; set; }
    public readonly List<int> m_ValidFingerIDs = new(4);
    public readonly Dictionary<int, Touch> m_TouchHandler = new(4);

    private Rigidbody2D? _body;
    private TrailRenderer? _trail;
    private readonly List<TrailRenderer> _scratchTrails = new(4);

    /// <summary>The frog's physics body.</summary>
    public Rigidbody2D? Body => _body;

    /// <summary>The plain trail below the frog.</summary>
    public TrailRenderer? Trail => _trail;

    private static GameManager? GM => GameManager.Instance;

    protected override void Awake()
    {
        _body = SceneObject.GetComponent<Rigidbody2D>();
        _trail = SceneObject.GetComponentInChildren<TrailRenderer>(includeInactive: true);
        if (frogBody is not null) initScale = frogBody.LocalScale;
    }

    protected override void Update()
    {
        controllable = GM?.IsFrogControllable() ?? false;
        if (controllable)
        {
            HandleTouch();
            HandleStick();
            HandleKeys();
        }
        else
        {
            ResetFiring();
            CancelStick();
            CancelKeys();
        }
    }

    protected override void FixedUpdate()
    {
        if (_body is not null)
        {
            var v = _body.Velocity;
            tempVelocity = new Vector3(v.X, v.Y, 0f);
        }
        if (GM is { _playerState: PlayerState.PLAYING }) LookDirection();
    }

    protected override void LateUpdate()
    {
        if (controllable) UpdatePointer(fireDir * firePower);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        GM?.PlaySoundVariant(SoundType.BOUNCE_0, 2);
        ChangeFace(FrogFace.BOUNCE);
        if (ObjectPoolManager.Instance?.Get(EFFECT_BOUNCE) is { } puff && collision.ContactPoints.Count > 0)
        {
            var p = collision.ContactPoints[0];
            puff.Transform.Position = new Vector3(p.X, p.Y, 0f);
        }
        HitCount += 1;
    }

    // ---- touch ----

    /// <summary>The per-frame input step: tracks fingers and drives the steering finger's phases.</summary>
    public void HandleTouch()
    {
        var input = Host.Input;
        if (input.TouchCount == 0)
        {
            ClearTouches();
            return;
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Phase == TouchPhase.Began)
            {
                // A finger that lands on a control (the pause button, a menu) presses that control, not the frog.
                if (IsOverInterface(t.Position)) continue;
                m_TouchHandler[t.FingerId] = t;
                if (!m_ValidFingerIDs.Contains(t.FingerId)) m_ValidFingerIDs.Add(t.FingerId);
            }
            else if (m_ValidFingerIDs.Contains(t.FingerId))
            {
                m_TouchHandler[t.FingerId] = t;
            }
        }
        if (m_ValidFingerIDs.Count == 0) return;

        var steering = m_TouchHandler[m_ValidFingerIDs[0]];
        switch (steering.Phase)
        {
            case TouchPhase.Began:
                OnBeginTouch(steering);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                OnEndTouch(steering);
                ClearTouches();
                break;
            default:
                OnTouch(steering);
                break;
        }
    }

    private bool IsOverInterface(Vector2 screen)
    {
        var ui = Engine.UI.UISystem.For(Host);
        return ui.Dispatcher is { Enabled: true } && ui.IsPointOverUI(screen);
    }

    private void ClearTouches()
    {
        m_TouchHandler.Clear();
        m_ValidFingerIDs.Clear();
    }

    public void OnBeginTouch(Touch touch)
    {
        if (initMousePos == Vector3.Zero) initMousePos = new Vector3(touch.Position, 0f);
        BeginAim();
    }

    /// <summary>A pull begins (a finger down, or the stick leaving its dead zone): the game slows and the pointer shows.</summary>
    private void BeginAim()
    {
        isTouchStart = true;
        GM?.ToggleSlowMotion(true);
        pointer?.SetActive(true);
        if (currFace != FrogFace.STANBY) ChangeFace(FrogFace.STANBY);
    }

    /// <summary>A pull of the stick or the keys through the finger's steps: begin, aim, and the launch at its release.</summary>
    private void FollowPull(AimPhase phase, Vector3 drag, bool byKeys)
    {
        if (phase == AimPhase.None) return;
        if (phase == AimPhase.Began) BeginAim();
        Aim(drag);
        if (phase != AimPhase.Released) return;
        LaunchedByKeys = byKeys;
        EndAim();
    }

    public void OnTouch(Touch touch)
    {
        if (!isTouchStart) return;
        currMousePos = new Vector3(touch.Position, 0f);
        Aim(ScreenToWorld(initMousePos) - ScreenToWorld(currMousePos));
    }

    /// <summary>Aims by a pull of <paramref name="drag"/> world units (from where the finger is to where it pressed).</summary>
    public void Aim(Vector3 drag)
    {
        tempDir = drag;
        tempDir.Z = 0f;
        fireDir = Normalized(tempDir);
        firePower = PowerOf(tempDir);
        perc = firePower / FORCE_LIMIT_MAX;
    }

    public void OnEndTouch(Touch touch)
    {
        LaunchedByKeys = false;
        EndAim();
    }

    /// <summary>The pull ends: the launch with the aim held (in the egg, only an upward one of at least the hatching power).</summary>
    private void EndAim()
    {
        pointer?.SetActive(false);
        var gm = GM;
        gm?.ToggleSlowMotion(false);
        if (gm is null || gm._playerState != PlayerState.READY)
        {
            Jump(fireDir, firePower, null);
            DailyMissionManager.Instance?.UpdateProgress(DailyMission.JUMP, 1);
            isTouchStart = false;
            return;
        }

        if (Vector2.Dot(VECTOR2_UP, new Vector2(fireDir.X, fireDir.Y)) >= 0f && firePower >= STARTING_FORCE_MIN)
        {
            gm.FrogFirstFire();
            if (!isShowingFrog)
            {
                isShowingFrog = true;
                gm.moon?.PlayAnim(MoonAnimation.EGG_EXPLOSION);
                ToggleFrogAppearance(true);
                _trail?.SceneObject.SetActive(true);
            }
            if (_body is { Simulated: false }) _body.Simulated = true;
            Jump(fireDir, firePower, null);
        }
        ResetFiring();
        isTouchStart = false;
    }

    /// <summary>Launch power of a drag vector in world units: 20 × squared length, clamped to [0, 22.5].</summary>
    public float PowerOf(Vector3 drag) => Math.Clamp(drag.LengthSquared() * FORCE_MULTIPLIER, FORCE_LIMIT_MIN, FORCE_LIMIT_MAX);

    private static Vector3 ScreenToWorld(Vector3 screen)
    {
        var cam = OrthographicCamera.Main;
        return cam is null ? screen / Engine.Camera.Viewport.PixelsPerUnit : cam.ScreenToWorldPoint(screen);
    }

    private static Vector3 Normalized(Vector3 v) => v == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(v);

    // ---- launch ----

    /// <summary>Throws the frog along <paramref name="dir"/>; a jumping block passes its own position as <paramref name="resetPos"/>.</summary>
    public void Jump(Vector3 dir, float power, Vector3? resetPos)
    {
        if (IsInDeathState()) return;
        if (_body is not null) _body.Velocity = Vector2.Zero;
        if (resetPos is { } rp) Transform.Position = new Vector3(rp.X, rp.Y, 0f);
        else if (ObjectPoolManager.Instance?.Get(EFFECT_FART) is { } puff)
        {
            puff.Transform.Position = Transform.Position;
        }
        ChangeFace(FrogFace.JUMPING);
        GM?.PlaySound((SoundType)Host.Random.Range((int)SoundType.JUMP_0, (int)SoundType.JUMP_3 + 1));
        _body?.AddForce(new Vector2(dir.X * power, dir.Y * power), ForceMode2D.Impulse);
        if (!Host.Input.AnyKey)
        {
            initMousePos = Vector3.Zero;
            currMousePos = Vector3.Zero;
        }
        tempDir = fireDir = Vector3.Zero;
        firePower = perc = 0f;
    }

    public void ResetFiring()
    {
        firePower = perc = 0f;
        initMousePos = currMousePos = tempDir = fireDir = Vector3.Zero;
    }

    public void StoreCurrVelocity() => prevVel = tempVelocity;

    public void RestoreVelocity()
    {
        if (_body is not null) _body.Velocity = new Vector2(prevVel.X, prevVel.Y);
        prevVel = Vector3.Zero;
    }

    // ---- facing ----

    public void LookDirection()
    {
        newScale = initScale;
        tempVelocity_normalized = Normalized(tempVelocity);
        var v = tempVelocity_normalized;
        tempLookingAngle = v == Vector3.Zero ? 0f : UnsignedAngle(new Vector2(v.X, v.Y), Vector2.UnitX);
        newScale.X = tempLookingAngle > PERPENDICULAR_ANGLE ? initScale.X : -initScale.X;
        if (frogBody is not null) frogBody.LocalScale = newScale;
        ConstrainLookingAngle(tempLookingAngle);
    }

    public void ConstrainLookingAngle(float angle)
    {
        var v = tempVelocity_normalized;
        signValue = v.Y < 0f ? 1f : -1f; // −sign(v.y) with sign(0) = +1
        var reference = new Vector3(-1f, 0f, 0f) * newScale.X;
        Vector3 target;
        if (angle > LOOKING_ANGLE_CONSTRAINT && angle < 180f - LOOKING_ANGLE_CONSTRAINT)
        {
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, newScale.X * LOOKING_ANGLE_CONSTRAINT * signValue * MathF.PI / 180f);
            target = Vector3.Transform(new Vector3(-1f, 0f, 0f), tilt) * newScale.X;
        }
        else
        {
            target = v;
        }
        if (frogBody is not null) frogBody.LocalRotation = FromToRotation(reference, target);
    }

    /// <summary>The shortest rotation turning direction <paramref name="from"/> into <paramref name="to"/>; identity when either is zero.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from == Vector3.Zero || to == Vector3.Zero) return Quaternion.Identity;
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            // Opposite directions: turn half a circle about any axis at right angles to them.
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }

    private static float UnsignedAngle(Vector2 a, Vector2 b)
    {
        float d = Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1f, 1f);
        return MathF.Acos(d) * 180f / MathF.PI;
    }

    // ---- faces and appearance ----

    public void ChangeFace(FrogFace state)
    {
        if (state < FrogFace.IDLE || state > FrogFace.DIE) return;
        currFace = state;
        anim?.SetTrigger(FrogFaceNames.TriggerHashes[(int)state]);
    }

    public void ToggleFrogAppearance(bool isOn)
    {
        for (int i = 0; i < frogRenderer.Count; i++) frogRenderer[i].Enabled = isOn;
    }

    private bool IsInDeathState() => anim is not null && anim.GetCurrentAnimatorStateInfo(0).IsName(FrogFaceNames.DIE);

    /// <summary>The skin name of an index: "frog_0" + n up to 9, "frog_" + n from 10.</summary>
    public static string SkinNameOf(int skinIdx) =>
        skinIdx <= 9 ? "frog_0" + skinIdx.ToString(System.Globalization.CultureInfo.InvariantCulture)
                     : "frog_" + skinIdx.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void SetFrogSkin(int skinIdx)
    {
        skm?.SetSkin(SkinNameOf(skinIdx));
        skm?.SetSlotsToSetupPose();
        InitTrail();
    }
}
