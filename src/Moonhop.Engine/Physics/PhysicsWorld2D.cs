using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Moonhop.Engine.Physics;

/// <summary>
/// The host's 2D physics world, over the Aether.Physics2D solver. Units are world units (1 unit = 100 design pixels),
/// seconds and kilograms. On every physics tick the host calls <see cref="SyncTransforms"/>, <see cref="Step"/> and
/// <see cref="DispatchEvents"/>: moved transforms go into the simulation, the simulation steps, bodies' transforms follow
/// it, and the contacts and trigger zones of the step are reported. No game code runs inside the solver's step.
/// <para>Beyond the solver, the layer adds: trigger zones tested exactly by the layer (also against kinematic bodies with
/// <see cref="Rigidbody2D.UseFullKinematicContacts"/>, which the solver never pairs with static or kinematic ones);
/// sub-sampled motion so that a fast body cannot skip a thin trigger zone or pass through a thin solid shape; and a
/// steady step that allocates nothing. The solver scales its warm start by the ratio of consecutive step lengths, so the
/// game may switch between fixed steps (0.02, 0.005, 0.001 s) freely. A body moves at most 2 units per step
/// (100 units/s at 0.02 s, 2000 units/s at 0.001 s) and falls asleep after 0.5 s of game time at rest.</para>
/// <para>This class keeps the sync, the step and the queries; the shapes live in a <see cref="ShapeRegistry"/>, the
/// zones are tested by <see cref="TriggerZones"/> and fast bodies are held by a <see cref="TunnellingGuard"/>.</para>
/// </summary>
public sealed class PhysicsWorld2D
{
    private const int IslandBodies = 512, IslandContacts = 256, IslandJoints = 32;

    private readonly World _world;
    private readonly ContactTracker _tracker;
    private readonly ShapeRegistry _shapes;
    private readonly TriggerZones _zones;
    private readonly TunnellingGuard _guard;
    private readonly List<Rigidbody2D> _bodies;
    private readonly List<Collider2D> _colliders;
    private readonly BroadPhaseQuery _query;
    private readonly RayCastReportFixtureDelegate _rayReport;
    private readonly CircleShape _queryCircle = new(0.5f, 0f);
    private SolverIterations _iterations;
    private bool _rayIncludeTriggers;
    private float _rayBest;
    private Fixture? _rayFixture;
    private AVec _rayPoint, _rayNormal;

    internal PhysicsWorld2D(GameHost host)
    {
        _world = new World(new AVec(0f, -9.81f));
        // The solver's island grows its arrays to the largest body count it meets; made this large at once, a stage
        // busier than any before it does not reallocate them in play.
        _world.Island.Reset(IslandBodies, IslandContacts, IslandJoints, _world.ContactManager);
        _tracker = new ContactTracker(host);
        _shapes = new ShapeRegistry(_world, _tracker);
        _bodies = _shapes.Bodies;
        _colliders = _shapes.Colliders;
        _query = new BroadPhaseQuery(_world);
        _zones = new TriggerZones(_query, _tracker, _colliders);
        _guard = new TunnellingGuard(_query);
        _world.ContactManager.BeginContact = _tracker.BeginContactHandler;
        _world.ContactManager.EndContact = _tracker.EndContactHandler;
        _world.ContactManager.ContactFilter = _tracker.FilterHandler;
        _rayReport = RayReport;
        _iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = 8,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
    }

    /// <summary>Gravity in world units per second squared (default (0, −9.81)).</summary>
    public Vector2 Gravity
    {
        get => PhysicsMath.ToN(_world.Gravity);
        set => _world.Gravity = PhysicsMath.ToA(value);
    }

    /// <summary>Velocity solver iterations per step (default 8); more give stiffer stacks at a higher cost.</summary>
    public int VelocityIterations
    {
        get => _iterations.VelocityIterations;
        set => _iterations.VelocityIterations = Math.Max(1, value);
    }

    /// <summary>Position solver iterations per step (default 3).</summary>
    public int PositionIterations
    {
        get => _iterations.PositionIterations;
        set => _iterations.PositionIterations = Math.Max(1, value);
    }

    /// <summary>Bodies in the simulation (including disabled ones and the static bodies of loose colliders).</summary>
    public int BodyCount => _world.BodyList.Count;

    /// <summary>Solver bodies switched on: those of disabled objects, kept for when they come back, are not counted.</summary>
    public int EnabledBodyCount
    {
        get
        {
            var list = _world.BodyList;
            int n = 0;
            for (int i = 0; i < list.Count; i++)
                if (list[i].Enabled) n++;
            return n;
        }
    }

    /// <summary>Colliders currently in the simulation.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>
    /// Whether a query first pushes moved transforms into the simulation (on by default). Off, queries see the shapes
    /// where the last physics step left them, which is cheaper for callers that query many times a frame.
    /// </summary>
    public bool AutoSyncTransforms { get; set; } = true;

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider whose shape overlaps the circle, tested
    /// exactly (the broad phase's padded boxes are only a first cut). Returns the count. Moved transforms are applied
    /// first unless <see cref="AutoSyncTransforms"/> is off.
    /// </summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, bool includeTriggers = true)
    {
        results.Clear();
        if (AutoSyncTransforms) SyncTransforms();
        _queryCircle.Radius = Math.Max(radius, 1e-4f);
        var xf = new ATransform(PhysicsMath.ToA(center), 0f);
        var box = new AABB(new AVec(center.X - radius, center.Y - radius), new AVec(center.X + radius, center.Y + radius));
        _query.Query(ref box);
        var found = _query.Found;
        for (int i = 0; i < found.Count; i++)
        {
            var g = found[i];
            if (g.Tag is not Collider2D c || (!includeTriggers && g.IsSensor) || results.Contains(c)) continue;
            var xo = g.Body.GetTransform();
            if (PhysicsMath.Overlap(_queryCircle, ref xf, g.Shape, ref xo, out _, out _)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> for <paramref name="distance"/>
    /// world units and reports the nearest shape hit. Shapes that contain the origin are not hit. Moved transforms are
    /// applied first unless <see cref="AutoSyncTransforms"/> is off.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, out RaycastHit2D hit, bool includeTriggers = false)
    {
        hit = default;
        if (AutoSyncTransforms) SyncTransforms();
        if (direction.LengthSquared() < 1e-12f || distance <= 0f) return false;
        var end = origin + Vector2.Normalize(direction) * distance;
        _rayIncludeTriggers = includeTriggers;
        _rayBest = 2f;
        _rayFixture = null;
        _world.RayCast(_rayReport, PhysicsMath.ToA(origin), PhysicsMath.ToA(end));
        if (_rayFixture?.Tag is not Collider2D c) return false;
        hit = new RaycastHit2D(c, PhysicsMath.ToN(_rayPoint), PhysicsMath.ToN(_rayNormal), _rayBest * distance);
        _rayFixture = null;
        return true;
    }

    private float RayReport(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (f.IsSensor && !_rayIncludeTriggers) return -1f;
        if (fraction < _rayBest)
        {
            _rayBest = fraction;
            _rayFixture = f;
            _rayPoint = point;
            _rayNormal = normal;
        }
        return fraction;
    }


    internal void Register(Rigidbody2D rb) => _shapes.Register(rb);

    internal void Unregister(Rigidbody2D rb) => _shapes.Unregister(rb);

    internal void Release(Rigidbody2D rb) => _shapes.Release(rb);

    internal void Register(Collider2D c) => _shapes.Register(c);

    internal void Unregister(Collider2D c) => _shapes.Unregister(c);

    internal void Release(Collider2D c) => _shapes.Release(c);

    /// <summary>
    /// Builds the simulation shapes of the colliders in an inactive hierarchy ahead of its first activation, and parks
    /// them, so activating it later creates no shapes (unless its scale or mirroring changed in between). Bodies of
    /// rigidbodies in it are created switched off. Colliders already built are left alone.
    /// </summary>
    public void Prebuild(SceneObject root) => _shapes.Prebuild(root);

    /// <summary>
    /// Pushes moved transforms into the simulation before a step: static and kinematic bodies follow their objects,
    /// a dynamic body whose transform was set in code is teleported (keeping its velocity), and colliders whose
    /// shape, scale, parent or material changed are rebuilt. Queries call it too, so they see this frame's moves.
    /// </summary>
    internal void SyncTransforms()
    {
        if (_world.IsLocked) return;
        int full = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            if (rb.CountsAsFullKinematic) full++;
            int v = rb.Transform.Version;
            if (v == rb.SyncedVersion) continue;
            rb.SyncedVersion = v;
            PhysicsMath.BodyPose(rb.Transform, out var pos, out float angle);
            if (b.Position == pos && b.Rotation == angle) continue;
            b.SetTransform(ref pos, angle);
            rb.StepState.Teleported = true;
        }

        int triggers = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsTrigger) triggers++;
            if (c.ShapeDirty || c.Transform.Version != c.SyncedVersion || c.SyncedGeneration != _shapes.Generation ||
                c.SyncedMaterialVersion != c.MaterialVersion)
                SyncCollider(c);
        }

        for (int i = 0; i < _bodies.Count; i++) _bodies[i].ApplyMassIfNeeded();
        _zones.TriggerCount = triggers;
        _zones.FullKinematicCount = full;
    }

    private void SyncCollider(Collider2D c)
    {
        var t = c.Transform;
        var rb = ShapeRegistry.FindRigidbody(c, registeredOnly: true);
        if (c.Parked) _shapes.Unpark(c, rb);
        if (rb != c.Attached)
        {
            ShapeRegistry.RemoveFixtures(c);
            c.Attached = rb;
            c.ShapeDirty = true;
        }

        Body body;
        AVec pos;
        float angle;
        if (rb is not null)
        {
            if (c.OwnBody is not null)
            {
                _world.Remove(c.OwnBody);
                c.OwnBody = null;
            }
            body = rb.Body!;
            pos = body.Position;
            angle = body.Rotation;
        }
        else
        {
            PhysicsMath.PoseOfMatrix(t, out pos, out angle);
            if (c.OwnBody is null) c.OwnBody = _shapes.CreateOwnBody(pos, angle);
            else if (c.OwnBody.Position != pos || c.OwnBody.Rotation != angle)
            {
                c.OwnBody.SetTransform(ref pos, angle);
                c.Moved = true;
            }
            body = c.OwnBody;
        }

        var m = PhysicsMath.ToBody(t.LocalToWorld, pos, angle);
        if (c.ShapeDirty || c.SyncedMaterialVersion != c.MaterialVersion || !PhysicsMath.NearlyEqual(m, c.ShapeMatrix))
        {
            // A mirrored circle or box is often the very same shape: keep its fixtures rather than build them again.
            if (!c.ShapeDirty && c.SyncedMaterialVersion == c.MaterialVersion && c.Fixtures.Count > 0 && c.BuildsSameShape(c.ShapeMatrix, m))
            {
                c.ShapeMatrix = m;
                c.Moved = true;
            }
            else _shapes.Rebuild(c, body, m);
        }
        c.SyncedVersion = t.Version;
        c.SyncedGeneration = _shapes.Generation;
        c.SyncedMaterialVersion = c.MaterialVersion;
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> game seconds and moves the bodies' objects to match.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f || _world.IsLocked) return;
        var gravity = _world.Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            ref var st = ref rb.StepState;
            st.PrevPosition = b.Position;
            st.PrevAngle = b.Rotation;
            if (!b.Enabled || rb.BodyType == RigidbodyType2D.Static)
            {
                st.HasMoveTarget = st.HasRotationTarget = false;
                continue;
            }
            if (rb.BodyType == RigidbodyType2D.Dynamic && b.Awake && rb.GravityScale != 1f && rb.GravityScale != 0f)
            {
                var f = gravity * (rb.GravityScale * b.Mass);
                b.ApplyForce(ref f);
            }
            if (st.HasMoveTarget)
            {
                st.SavedVelocity = b.LinearVelocity;
                b.LinearVelocity = (st.MoveTarget - b.Position) * (1f / dt);
            }
            if (st.HasRotationTarget)
            {
                st.SavedAngular = b.AngularVelocity;
                b.AngularVelocity = (st.RotationTarget - b.Rotation) / dt;
            }
        }

        _world.Step(dt, ref _iterations);

        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            ref var st = ref rb.StepState;
            if (!b.Enabled) { st.Moved = st.Teleported; continue; }
            if (st.HasMoveTarget || st.HasRotationTarget)
            {
                // The solver clamps a step's travel; land exactly where asked and keep the body's own velocity.
                var p = st.HasMoveTarget ? st.MoveTarget : b.Position;
                float a = st.HasRotationTarget ? st.RotationTarget : b.Rotation;
                b.SetTransform(ref p, a);
                if (st.HasMoveTarget) b.LinearVelocity = st.SavedVelocity;
                if (st.HasRotationTarget) b.AngularVelocity = st.SavedAngular;
                st.HasMoveTarget = st.HasRotationTarget = false;
                st.Snapped = true;
            }
            else if (rb.BodyType == RigidbodyType2D.Dynamic && !st.Teleported)
            {
                _guard.GuardAgainstTunnelling(rb);
            }
            bool moved = b.Position != st.PrevPosition || b.Rotation != st.PrevAngle;
            st.Moved = moved || st.Teleported;
            if (moved) WriteBack(rb);
        }

        _zones.TestOverlaps();

        for (int i = 0; i < _bodies.Count; i++) _bodies[i].StepState.Teleported = _bodies[i].StepState.Snapped = false;
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].Moved = false;
    }

    private void WriteBack(Rigidbody2D rb)
    {
        var b = rb.Body!;
        var t = rb.Transform;
        var bp = b.Position;
        var old = t.Position;
        if (old.X != bp.X || old.Y != bp.Y) t.Position = new Vector3(bp.X, bp.Y, old.Z);
        PhysicsMath.BodyPose(t, out _, out float current);
        float delta = PhysicsMath.WrapAngle(b.Rotation - current);
        // A mirror turns the drawing against the rotation, so the rotation turns the other way to follow the body.
        if (MathF.Abs(delta) > 1e-6f) rb.RotateTransformBy(PhysicsMath.IsMirrored(t) ? -delta : delta);
        rb.SyncedVersion = t.Version;
        // Our own write moves the colliders with the body; their shapes relative to it did not change.
        var fixtures = b.FixtureList;
        for (int i = 0; i < fixtures.Count; i++)
            if (fixtures[i].Tag is Collider2D c) c.SyncedVersion = c.Transform.Version;
    }

    /// <summary>Delivers the contacts and trigger events of the last step to the components of both objects.</summary>
    internal void DispatchEvents() => _tracker.Dispatch();

}
