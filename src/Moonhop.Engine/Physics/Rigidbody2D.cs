using System.Numerics;
using Moonhop.Engine.Scene;
using nkast.Aether.Physics2D.Dynamics;

namespace Moonhop.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and its children) a moving body. After every physics step the object's
/// position and z rotation follow the simulation; moving the transform in code teleports the body (its velocity is
/// kept). Values are in world units, seconds and degrees. The mass is the one set here, whatever the shapes' sizes.
/// Hiding the object takes the body out of the simulation; showing it again puts it back where the transform is.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _type = RigidbodyType2D.Dynamic;
    private bool _simulated = true;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private bool _freezeRotation;
    private bool _isBullet;
    private bool _sleepingAllowed = true;
    private Vector2 _velocity;
    private float _angularVelocityRad;

    internal Body? Body;
    internal int WorldIndex = -1;
    internal int SyncedVersion = int.MinValue;
    internal bool MassDirty = true;
    internal BodyStepState StepState;

    /// <summary>Dynamic, kinematic or static. Changing it keeps the position; a kinematic or static body stops.</summary>
    public RigidbodyType2D BodyType
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            if (Body is not null)
            {
                Body.BodyType = ToAether(value);
                MassDirty = true;
                ApplyMassIfNeeded();
            }
        }
    }

    /// <summary>Off takes the body and its colliders out of the simulation without hiding the object.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (Body is not null)
            {
                if (!value) CaptureVelocity();
                Body.Enabled = value && IsActiveAndEnabled;
                if (value) SyncedVersion = int.MinValue; // re-read the transform: it may have moved while off
            }
        }
    }

    /// <summary>Mass in kilograms (default 1); an impulse changes the velocity by impulse / mass.</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = value > 0f ? value : 1f; MassDirty = true; ApplyMassIfNeeded(); }
    }

    /// <summary>Multiplier of the world's gravity for this body (default 1; 0 floats).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; if (Body is not null) Body.IgnoreGravity = value != 1f; }
    }

    /// <summary>Linear drag, per second (default 0).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = Math.Max(0f, value); if (Body is not null) Body.LinearDamping = _linearDamping; }
    }

    /// <summary>Angular drag, per second (default 0.05).</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = Math.Max(0f, value); if (Body is not null) Body.AngularDamping = _angularDamping; }
    }

    /// <summary>When on, contacts never turn the body.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (Body is not null) { Body.FixedRotation = value; MassDirty = true; ApplyMassIfNeeded(); } }
    }

    /// <summary>
    /// A kinematic body that keeps reporting contacts and trigger zones against static and kinematic bodies
    /// (the simulation itself only reports pairs with a dynamic body).
    /// </summary>
    public bool UseFullKinematicContacts
    {
        get => _fullKinematic;
        set => _fullKinematic = value;
    }
    private bool _fullKinematic;

    /// <summary>
    /// Continuous motion against other dynamic bodies too. Every dynamic body is already kept from passing through
    /// static and kinematic shapes, however fast it moves.
    /// </summary>
    public bool IsBullet
    {
        get => _isBullet;
        set => _isBullet = value;
    }

    /// <summary>Whether the body may fall asleep after resting for half a second of game time (default on).</summary>
    public bool SleepingAllowed
    {
        get => _sleepingAllowed;
        set { _sleepingAllowed = value; if (Body is not null) Body.SleepingAllowed = value; }
    }

    /// <summary>Linear velocity in world units per second. Setting a non-zero velocity wakes the body.</summary>
    public Vector2 Velocity
    {
        get => Body is { Enabled: true } b ? PhysicsMath.ToN(b.LinearVelocity) : _velocity;
        set
        {
            _velocity = value;
            if (Body is not null && _type != RigidbodyType2D.Static) Body.LinearVelocity = PhysicsMath.ToA(value);
        }
    }

    /// <summary>Angular velocity in degrees per second (counter-clockwise positive).</summary>
    public float AngularVelocity
    {
        get => (Body is { Enabled: true } b ? b.AngularVelocity : _angularVelocityRad) * (180f / MathF.PI);
        set
        {
            _angularVelocityRad = value * (MathF.PI / 180f);
            if (Body is not null && _type != RigidbodyType2D.Static) Body.AngularVelocity = _angularVelocityRad;
        }
    }

    /// <summary>World position of the body; setting it teleports the body and its object.</summary>
    public Vector2 Position
    {
        get { var p = Transform.Position; return new Vector2(p.X, p.Y); }
        set { var p = Transform.Position; Transform.Position = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>Z rotation in degrees; setting it teleports the body's angle.</summary>
    public float Rotation
    {
        get { PhysicsMath.PoseOf(Transform, out _, out float a); return a * (180f / MathF.PI); }
        set
        {
            PhysicsMath.PoseOf(Transform, out _, out float a);
            RotateTransformBy(value * (MathF.PI / 180f) - a);
        }
    }

    /// <summary>True while the body rests asleep (it wakes on a contact, a force or a velocity change).</summary>
    public bool IsSleeping => Body is not null && !Body.Awake;

    /// <summary>True while the body is awake and simulated.</summary>
    public bool IsAwake => Body is { Awake: true, Enabled: true };

    /// <summary>Puts the body to sleep at once: it stops until something wakes it.</summary>
    public void Sleep()
    {
        _velocity = Vector2.Zero;
        _angularVelocityRad = 0f;
        if (Body is not null) Body.Awake = false;
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp()
    {
        if (Body is not null) Body.Awake = true;
    }

    /// <summary>Applies a force over the next step, or an impulse at once; only dynamic bodies respond. Wakes the body.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_type != RigidbodyType2D.Dynamic) return;
        if (Body is null || !Body.Enabled)
        {
            if (mode == ForceMode2D.Impulse) _velocity += force / _mass;
            return;
        }
        var f = PhysicsMath.ToA(force);
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(ref f);
        else Body.ApplyForce(ref f);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next physics step, sweeping it there at the matching
    /// velocity so that contacts and trigger zones along the way are reported. Meant for kinematic bodies.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        StepState.HasMoveTarget = true;
        StepState.MoveTarget = PhysicsMath.ToA(position);
    }

    /// <summary>Turns the body to <paramref name="degrees"/> during the next physics step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(float degrees)
    {
        StepState.HasRotationTarget = true;
        float target = degrees * (MathF.PI / 180f);
        if (Body is not null && PhysicsMath.IsMirrored(Transform))
        {
            // Degrees are the rotation's; a mirrored body's own angle turns the other way.
            PhysicsMath.PoseOf(Transform, out _, out float current);
            float delta = PhysicsMath.WrapAngle(target - current);
            PhysicsMath.PoseOfMatrix(Transform, out _, out float drawn);
            target = Body.Rotation + PhysicsMath.WrapAngle(drawn - Body.Rotation) - delta;
        }
        StepState.RotationTarget = target;
    }

    internal void MarkMassDirty() => MassDirty = true;

    internal bool CountsAsFullKinematic => _fullKinematic && _type == RigidbodyType2D.Kinematic;

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    /// <summary>Creates the simulation body with every value set so far.</summary>
    internal void CreateBody(World world)
    {
        PhysicsMath.BodyPose(Transform, out var pos, out float angle);
        var b = world.CreateBody(pos, angle, ToAether(_type));
        b.Tag = this;
        b.IgnoreCCD = true; // the layer does its own continuous checks, without the library's per-step garbage
        b.IgnoreGravity = _gravityScale != 1f;
        b.LinearDamping = _linearDamping;
        b.AngularDamping = _angularDamping;
        b.FixedRotation = _freezeRotation;
        b.SleepingAllowed = _sleepingAllowed;
        if (_type != RigidbodyType2D.Static)
        {
            b.LinearVelocity = PhysicsMath.ToA(_velocity);
            b.AngularVelocity = _angularVelocityRad;
        }
        b.Enabled = _simulated;
        Body = b;
        SyncedVersion = Transform.Version;
        MassDirty = true;
    }

    internal void CaptureVelocity()
    {
        if (Body is null) return;
        _velocity = PhysicsMath.ToN(Body.LinearVelocity);
        _angularVelocityRad = Body.AngularVelocity;
    }

    internal void ApplyMassIfNeeded()
    {
        if (!MassDirty || Body is null || Body.World is null || Body.World.IsLocked) return;
        MassDirty = false;
        if (_type != RigidbodyType2D.Dynamic) return;
        Body.ResetMassData();
        float m0 = Body.Mass;
        float i0 = Body.Inertia;
        Body.Mass = _mass;
        if (!_freezeRotation && m0 > 0f && i0 > 0f) Body.Inertia = i0 * _mass / m0;
    }

    /// <summary>Turns the transform about the world z axis, keeping any tilt about x or y.</summary>
    internal void RotateTransformBy(float radians)
    {
        if (radians == 0f) return;
        Transform.Rotation = Quaternion.Concatenate(Transform.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians));
    }

    protected override void OnEnable() => Host.Physics.Register(this);

    protected override void OnDisable() => Host.Physics.Unregister(this);

    protected override void OnDestroy() => Host.Physics.Release(this);

    /// <inheritdoc/>
    internal override bool RestoreFrom(Component template, CloneMap map)
    {
        var t = (Rigidbody2D)template;
        RestoreEnabledFrom(t);
        BodyType = t._type;
        Simulated = t._simulated;
        if (_mass != t._mass) Mass = t._mass;
        if (_gravityScale != t._gravityScale) GravityScale = t._gravityScale;
        if (_linearDamping != t._linearDamping) LinearDamping = t._linearDamping;
        if (_angularDamping != t._angularDamping) AngularDamping = t._angularDamping;
        if (_freezeRotation != t._freezeRotation) FreezeRotation = t._freezeRotation;
        _fullKinematic = t._fullKinematic;
        _isBullet = t._isBullet;
        if (_sleepingAllowed != t._sleepingAllowed) SleepingAllowed = t._sleepingAllowed;
        Velocity = t._velocity;
        AngularVelocity = t._angularVelocityRad * (180f / MathF.PI);
        SyncedVersion = int.MinValue;
        StepState.Teleported = StepState.Moved = StepState.Snapped = StepState.HasMoveTarget = StepState.HasRotationTarget = false;
        return true;
    }

    protected override void OnCloned(CloneMap map)
    {
        Body = null;
        WorldIndex = -1;
        SyncedVersion = int.MinValue;
        StepState.Teleported = StepState.Moved = StepState.HasMoveTarget = StepState.HasRotationTarget = false;
        MassDirty = true;
    }
}
