using Moonhop.Engine.Hosting;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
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
/// </summary>
public sealed class PhysicsWorld2D
{
    private const int MaxSweepSamples = 64;
    private const int MaxGuardSamples = 256;

    private readonly GameHost _host;
    private readonly World _world;
    private readonly ContactTracker _tracker;
    private readonly List<Rigidbody2D> _bodies = new(128);
    private readonly List<Collider2D> _colliders = new(256);
    private readonly List<Shape> _shapeScratch = new(8);
    private readonly List<Fixture> _found = new(32);
    private readonly List<(Fixture Mine, Fixture Other)> _guardCandidates = new(16);
    private readonly QueryReportFixtureDelegate _collect;
    private readonly RayCastReportFixtureDelegate _rayReport;
    private readonly CircleShape _queryCircle = new(0.5f, 0f);
    private SolverIterations _iterations;
    private int _nextId = 1;
    private int _generation;
    private int _stamp;
    private int _triggerCount;
    private int _fullKinematicCount;
    private bool _rayIncludeTriggers;
    private float _rayBest;
    private Fixture? _rayFixture;
    private AVec _rayPoint, _rayNormal;

    internal PhysicsWorld2D(GameHost host)
    {
        _host = host;
        _world = new World(new AVec(0f, -9.81f));
        _tracker = new ContactTracker(host);
        _world.ContactManager.BeginContact = _tracker.BeginContactHandler;
        _world.ContactManager.EndContact = _tracker.EndContactHandler;
        _world.ContactManager.ContactFilter = _tracker.FilterHandler;
        _collect = Collect;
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
    /// Fills <paramref name="results"/> (cleared first) with every collider whose shape overlaps the circle, tested
    /// exactly (the broad phase's padded boxes are only a first cut). Returns the count. Moved transforms are applied first.
    /// </summary>
    /// <summary>
    /// Whether a query first pushes moved transforms into the simulation (on by default). Off, queries see the shapes
    /// where the last physics step left them, which is cheaper for callers that query many times a frame.
    /// </summary>
    public bool AutoSyncTransforms { get; set; } = true;

    public int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, bool includeTriggers = true)
    {
        results.Clear();
        if (AutoSyncTransforms) SyncTransforms();
        _queryCircle.Radius = Math.Max(radius, 1e-4f);
        var xf = new ATransform(PhysicsMath.ToA(center), 0f);
        var box = new AABB(new AVec(center.X - radius, center.Y - radius), new AVec(center.X + radius, center.Y + radius));
        _found.Clear();
        _world.QueryAABB(_collect, ref box);
        for (int i = 0; i < _found.Count; i++)
        {
            var g = _found[i];
            if (g.Tag is not Collider2D c || (!includeTriggers && g.IsSensor) || results.Contains(c)) continue;
            var xo = g.Body.GetTransform();
            if (PhysicsMath.Overlap(_queryCircle, ref xf, g.Shape, ref xo, out _, out _)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> for <paramref name="distance"/>
    /// world units and reports the nearest shape hit. Shapes that contain the origin are not hit.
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

    private bool Collect(Fixture f)
    {
        _found.Add(f);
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

    // ---- registration -------------------------------------------------------------------------------------------

    internal void Register(Rigidbody2D rb)
    {
        if (rb.WorldIndex >= 0) return;
        if (rb.Body is null) rb.CreateBody(_world);
        else
        {
            rb.Body.Enabled = rb.Simulated;
            rb.SyncedVersion = int.MinValue;
        }
        rb.WorldIndex = _bodies.Count;
        _bodies.Add(rb);
        _generation++;
    }

    internal void Unregister(Rigidbody2D rb)
    {
        if (rb.WorldIndex < 0) return;
        rb.CaptureVelocity();
        if (rb.Body is not null) rb.Body.Enabled = false;
        RemoveAt(_bodies, rb.WorldIndex);
        rb.WorldIndex = -1;
        _generation++;
    }

    internal void Release(Rigidbody2D rb)
    {
        Unregister(rb);
        if (rb.Body is null) return;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Attached != rb) continue;
            c.Fixtures.Clear();
            c.Attached = null;
            c.ShapeDirty = true;
        }
        _world.Remove(rb.Body);
        rb.Body = null;
    }

    internal void Register(Collider2D c)
    {
        if (c.WorldIndex >= 0) return;
        if (c.Id == 0) c.Id = _nextId++;
        if (!c.Parked) c.ShapeDirty = true;
        c.SyncedGeneration = -1;
        c.WorldIndex = _colliders.Count;
        _colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (c.WorldIndex < 0) return;
        Park(c);
        _tracker.ColliderRemoved(c);
        RemoveAt(_colliders, c.WorldIndex);
        c.WorldIndex = -1;
        c.Attached = null;
    }

    internal void Release(Collider2D c)
    {
        Unregister(c);
        c.Fixtures.Clear();
        c.Parked = false;
        c.ParkedOn = null;
        if (c.OwnBody is null) return;
        if (c.OwnBody.World is not null) _world.Remove(c.OwnBody);
        c.OwnBody = null;
    }

    /// <summary>
    /// Builds the simulation shapes of the colliders in an inactive hierarchy ahead of its first activation, and parks
    /// them, so activating it later creates no shapes (unless its scale or mirroring changed in between). Bodies of
    /// rigidbodies in it are created switched off. Colliders already built are left alone.
    /// </summary>
    public void Prebuild(Moonhop.Engine.Scene.SceneObject root)
    {
        if (root.ActiveInHierarchy || _world.IsLocked) return;
        _prebuildScratch.Clear();
        root.GetComponentsInChildren(_prebuildScratch, includeInactive: true);
        for (int i = 0; i < _prebuildScratch.Count; i++)
        {
            var c = _prebuildScratch[i];
            if (c.WorldIndex >= 0 || c.Parked || c.Fixtures.Count > 0 || c.IsDestroyed) continue;
            var rb = FindRigidbody(c, registeredOnly: false);
            var t = c.Transform;
            if (rb is null)
            {
                PhysicsMath.PoseOfMatrix(t, out var pos, out float angle);
                if (c.OwnBody is null) c.OwnBody = CreateOwnBody(pos, angle);
                else c.OwnBody.SetTransform(ref pos, angle);
                Rebuild(c, c.OwnBody, PhysicsMath.ToBody(t.LocalToWorld, pos, angle));
                _world.Remove(c.OwnBody);
                c.ParkedOn = null;
            }
            else
            {
                if (rb.Body is null)
                {
                    rb.CreateBody(_world);
                    rb.Body!.Enabled = false;
                }
                var body = rb.Body!;
                Rebuild(c, body, PhysicsMath.ToBody(t.LocalToWorld, body.Position, body.Rotation));
                for (int k = 0; k < c.Fixtures.Count; k++) body.Remove(c.Fixtures[k]);
                c.ParkedOn = body;
            }
            c.SyncedMaterialVersion = c.MaterialVersion;
            c.Parked = true;
        }
        _prebuildScratch.Clear();
    }

    private readonly List<Collider2D> _prebuildScratch = new();

    private Body CreateOwnBody(AVec pos, float angle)
    {
        var body = _world.CreateBody(pos, angle, BodyType.Static);
        body.IgnoreCCD = true;
        return body;
    }

    /// <summary>Takes a disabled collider's fixtures out of the simulation without dropping them.</summary>
    private void Park(Collider2D c)
    {
        if (c.Fixtures.Count == 0) return;
        if (c.Attached is { Body: { } body } rb)
        {
            for (int i = 0; i < c.Fixtures.Count; i++)
                if (c.Fixtures[i].Body == body && body.World is not null) body.Remove(c.Fixtures[i]);
            c.ParkedOn = body;
            rb.MarkMassDirty();
        }
        else if (c.OwnBody is not null)
        {
            // Out of the world altogether: the solver walks every body it holds on every step, switched off or not.
            if (c.OwnBody.World is not null) _world.Remove(c.OwnBody);
            c.ParkedOn = null;
        }
        else
        {
            c.Fixtures.Clear();
            return;
        }
        c.Parked = true;
    }

    /// <summary>Puts a parked collider's fixtures back when it returns to the same body; otherwise they are rebuilt.</summary>
    private void Unpark(Collider2D c, Rigidbody2D? rb)
    {
        c.Parked = false;
        var parkedOn = c.ParkedOn;
        c.ParkedOn = null;
        c.Moved = true;
        if (parkedOn is null)
        {
            // Its own static body: back in the world if it stays static; under a new rigidbody the shapes are built there.
            if (c.OwnBody is null) return;
            if (rb is null)
            {
                if (c.OwnBody.World is null) _world.Add(c.OwnBody);
                return;
            }
            if (c.OwnBody.World is not null) _world.Remove(c.OwnBody);
            c.OwnBody = null;
            c.Fixtures.Clear();
            c.ShapeDirty = true;
            return;
        }
        if (rb is not null && rb.Body == parkedOn && parkedOn.World is not null)
        {
            for (int i = 0; i < c.Fixtures.Count; i++) parkedOn.Add(c.Fixtures[i]);
            c.Attached = rb;
            rb.MarkMassDirty();
            return;
        }
        c.Fixtures.Clear();
        c.ShapeDirty = true;
    }

    private static void RemoveAt<T>(List<T> list, int index) where T : class
    {
        int last = list.Count - 1;
        var moved = list[last];
        list[index] = moved;
        list.RemoveAt(last);
        if (index < list.Count)
        {
            if (moved is Collider2D mc) mc.WorldIndex = index;
            else if (moved is Rigidbody2D mr) mr.WorldIndex = index;
        }
    }

    private static void RemoveFixtures(Collider2D c)
    {
        for (int i = 0; i < c.Fixtures.Count; i++)
        {
            var f = c.Fixtures[i];
            if (f.Body is { World: not null } b) b.Remove(f);
        }
        c.Fixtures.Clear();
        c.Attached?.MarkMassDirty();
    }

    // ---- the physics tick ---------------------------------------------------------------------------------------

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
            rb.Teleported = true;
        }

        int triggers = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsTrigger) triggers++;
            if (c.ShapeDirty || c.Transform.Version != c.SyncedVersion || c.SyncedGeneration != _generation ||
                c.SyncedMaterialVersion != c.MaterialVersion)
                SyncCollider(c);
        }

        for (int i = 0; i < _bodies.Count; i++) _bodies[i].ApplyMassIfNeeded();
        _triggerCount = triggers;
        _fullKinematicCount = full;
    }

    private void SyncCollider(Collider2D c)
    {
        var t = c.Transform;
        var rb = FindRigidbody(c, registeredOnly: true);
        if (c.Parked) Unpark(c, rb);
        if (rb != c.Attached)
        {
            RemoveFixtures(c);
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
            if (c.OwnBody is null) c.OwnBody = CreateOwnBody(pos, angle);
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
            else Rebuild(c, body, m);
        }
        c.SyncedVersion = t.Version;
        c.SyncedGeneration = _generation;
        c.SyncedMaterialVersion = c.MaterialVersion;
    }

    /// <summary>The nearest rigidbody on the collider's object or above it: one in the simulation, or any not destroyed.</summary>
    private static Rigidbody2D? FindRigidbody(Collider2D c, bool registeredOnly)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Rigidbody2D rb) continue;
                if (registeredOnly ? rb is { WorldIndex: >= 0, Body: not null } : !rb.IsDestroyed) return rb;
            }
        }
        return null;
    }

    private void Rebuild(Collider2D c, Body body, in System.Numerics.Matrix3x2 m)
    {
        RemoveFixtures(c);
        _shapeScratch.Clear();
        c.InnerRadius = c.BuildShapes(m, c.IsTrigger ? 0f : 1f, _shapeScratch);
        for (int i = 0; i < _shapeScratch.Count; i++)
        {
            var f = body.CreateFixture(_shapeScratch[i]);
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            f.Friction = c.FrictionValue;
            f.Restitution = c.BouncinessValue;
            c.Fixtures.Add(f);
        }
        _shapeScratch.Clear();
        c.ShapeMatrix = m;
        c.ShapeDirty = false;
        c.Moved = true;
        c.Attached?.MarkMassDirty();
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> game seconds and moves the bodies' objects to match.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f || _world.IsLocked) return;
        _stamp++;
        var gravity = _world.Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            rb.PrevPosition = b.Position;
            rb.PrevAngle = b.Rotation;
            if (!b.Enabled || rb.BodyType == RigidbodyType2D.Static)
            {
                rb.HasMoveTarget = rb.HasRotationTarget = false;
                continue;
            }
            if (rb.BodyType == RigidbodyType2D.Dynamic && b.Awake && rb.GravityScale != 1f && rb.GravityScale != 0f)
            {
                var f = gravity * (rb.GravityScale * b.Mass);
                b.ApplyForce(ref f);
            }
            if (rb.HasMoveTarget)
            {
                rb.SavedVelocity = b.LinearVelocity;
                b.LinearVelocity = (rb.MoveTarget - b.Position) * (1f / dt);
            }
            if (rb.HasRotationTarget)
            {
                rb.SavedAngular = b.AngularVelocity;
                b.AngularVelocity = (rb.RotationTarget - b.Rotation) / dt;
            }
        }

        _world.Step(dt, ref _iterations);

        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            if (!b.Enabled) { rb.Moved = rb.Teleported; continue; }
            if (rb.HasMoveTarget || rb.HasRotationTarget)
            {
                // The solver clamps a step's travel; land exactly where asked and keep the body's own velocity.
                var p = rb.HasMoveTarget ? rb.MoveTarget : b.Position;
                float a = rb.HasRotationTarget ? rb.RotationTarget : b.Rotation;
                b.SetTransform(ref p, a);
                if (rb.HasMoveTarget) b.LinearVelocity = rb.SavedVelocity;
                if (rb.HasRotationTarget) b.AngularVelocity = rb.SavedAngular;
                rb.HasMoveTarget = rb.HasRotationTarget = false;
                rb.Snapped = true;
            }
            else if (rb.BodyType == RigidbodyType2D.Dynamic && !rb.Teleported)
            {
                GuardAgainstTunnelling(rb);
            }
            bool moved = b.Position != rb.PrevPosition || b.Rotation != rb.PrevAngle;
            rb.Moved = moved || rb.Teleported;
            if (moved) WriteBack(rb);
        }

        TestOverlaps();

        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Teleported = _bodies[i].Snapped = false;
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

    // ---- continuous motion --------------------------------------------------------------------------------------

    /// <summary>
    /// The solver's own continuous collision allocates on every step, so it is off; instead a dynamic body that moved
    /// more than half its thinnest shape's inner radius is sampled along its path against solid static and kinematic
    /// shapes (and dynamic ones for bullets). If it ran into one it was not already touching, it is put back at the
    /// first touching pose, keeping its velocity, and the solver bounces it on the next step.
    /// </summary>
    private void GuardAgainstTunnelling(Rigidbody2D rb)
    {
        var b = rb.Body!;
        var fixtures = b.FixtureList;
        float inner = float.MaxValue;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            if (!f.IsSensor && f.Tag is Collider2D c && c.InnerRadius > 0f) inner = MathF.Min(inner, c.InnerRadius);
        }
        if (inner == float.MaxValue) return;
        float spacing = inner * 0.5f;
        var p0 = rb.PrevPosition;
        var p1 = b.Position;
        float a0 = rb.PrevAngle, a1 = b.Rotation;
        float d = (p1 - p0).Length();
        if (d <= spacing) return;

        var x0 = new ATransform(p0, a0);
        var x1 = b.GetTransform();
        _guardCandidates.Clear();
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            if (f.IsSensor) continue;
            f.Shape.ComputeAABB(out AABB box, ref x1, 0);
            f.Shape.ComputeAABB(out AABB box0, ref x0, 0);
            box.Combine(ref box0);
            _found.Clear();
            _world.QueryAABB(_collect, ref box);
            for (int k = 0; k < _found.Count; k++)
            {
                var g = _found[k];
                if (g.IsSensor || g.Body == b) continue;
                if (g.Body.BodyType == BodyType.Dynamic && !rb.IsBullet) continue;
                var xo = g.Body.GetTransform();
                // Already touching at the start: resting or sliding contact, the solver's business.
                if (PhysicsMath.Overlap(f.Shape, ref x0, g.Shape, ref xo, out _, out _)) continue;
                _guardCandidates.Add((f, g));
            }
        }
        if (_guardCandidates.Count == 0) return;

        int n = Math.Min(MaxGuardSamples, (int)MathF.Ceiling(d / spacing));
        float hit = -1f;
        for (int k = 1; k <= n; k++)
        {
            float t = (float)k / n;
            if (!AnyCandidateOverlaps(PhysicsMath.Lerp(p0, a0, p1, a1, t))) continue;
            hit = t;
            break;
        }
        if (hit < 0f) return;

        float lo = hit - 1f / n, hi = hit;
        for (int k = 0; k < 12; k++)
        {
            float mid = 0.5f * (lo + hi);
            if (AnyCandidateOverlaps(PhysicsMath.Lerp(p0, a0, p1, a1, mid))) hi = mid; else lo = mid;
        }
        var xt = PhysicsMath.Lerp(p0, a0, p1, a1, hi);
        b.SetTransform(ref xt.p, a0 + (a1 - a0) * hi);
        rb.Snapped = true;
    }

    private bool AnyCandidateOverlaps(ATransform xf)
    {
        for (int i = 0; i < _guardCandidates.Count; i++)
        {
            var (mine, other) = _guardCandidates[i];
            var xo = other.Body.GetTransform();
            if (PhysicsMath.Overlap(mine.Shape, ref xf, other.Shape, ref xo, out _, out _)) return true;
        }
        return false;
    }

    // ---- trigger zones and full kinematic contacts --------------------------------------------------------------

    /// <summary>True for pairs the layer tests itself: anything with a trigger zone, and solid pairs of a full-contact kinematic body with a non-dynamic one.</summary>
    private static bool TestedByLayer(Collider2D a, Collider2D b)
    {
        var ra = a.Attached;
        var rbb = b.Attached;
        bool dynA = ra is { BodyType: RigidbodyType2D.Dynamic };
        bool dynB = rbb is { BodyType: RigidbodyType2D.Dynamic };
        bool fullA = ra is { CountsAsFullKinematic: true };
        bool fullB = rbb is { CountsAsFullKinematic: true };
        if (a.IsTrigger || b.IsTrigger) return dynA || dynB || fullA || fullB;
        return !dynA && !dynB && (fullA || fullB);
    }

    private static bool IsMover(Collider2D c) => c.Moved || c.Attached is { Moved: true };

    private static ATransform PrevPose(Collider2D c, ATransform current) =>
        c.Attached is { Moved: true, Teleported: false } rb ? new ATransform(rb.PrevPosition, rb.PrevAngle) : current;

    private static bool IsLive(Collider2D c) => c.WorldIndex >= 0 && c.Fixtures.Count > 0 && c.Fixtures[0].Body is { Enabled: true };

    private void TestOverlaps()
    {
        var pairs = _tracker.Pairs;
        if (_triggerCount == 0 && _fullKinematicCount == 0)
        {
            for (int i = 0; i < pairs.Count; i++) pairs[i].Overlapping = false;
            return;
        }

        // Zones are few and bodies many: search from each zone. The broad phase's boxes of moving bodies already
        // cover their last step's travel, so a fast body that crossed a zone is among the candidates.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            bool zone = c.IsTrigger;
            // Solid shapes are searched from only for full-contact kinematic bodies that moved, and for bodies put in
            // place after the solver (the broad phase then holds only their end pose, not their path).
            bool snapped = c.Attached is { Snapped: true };
            if (!zone && !snapped && !(c.Attached is { CountsAsFullKinematic: true, Moved: true })) continue;
            bool cMoves = IsMover(c);
            for (int fi = 0; fi < c.Fixtures.Count; fi++)
            {
                var f = c.Fixtures[fi];
                var body = f.Body;
                if (!body.Enabled) continue;
                var xc = body.GetTransform();
                var xcPrev = PrevPose(c, xc);
                f.Shape.ComputeAABB(out AABB box, ref xc, 0);
                f.Shape.ComputeAABB(out AABB box0, ref xcPrev, 0);
                box.Combine(ref box0);
                _found.Clear();
                _world.QueryAABB(_collect, ref box);
                for (int k = 0; k < _found.Count; k++)
                {
                    var g = _found[k];
                    if (g.Tag is not Collider2D other || other == c || g.Body == body) continue;
                    if (!zone && other.IsTrigger && !snapped) continue; // that pair is found from the zone's side
                    bool otherMoves = IsMover(other);
                    if ((!cMoves && !otherMoves) || !TestedByLayer(c, other)) continue;
                    var pair = _tracker.GetOrCreate(c, other);
                    if (pair.TestedStamp != _stamp)
                    {
                        pair.TestedStamp = _stamp;
                        pair.Overlapping = false;
                    }
                    if (pair.Overlapping) continue;
                    var xo = g.Body.GetTransform();
                    if (PhysicsMath.Overlap(f.Shape, ref xc, g.Shape, ref xo, out var manifold, out bool swapped))
                    {
                        pair.Overlapping = true;
                        if (!pair.IsTrigger && !pair.Reported && !pair.HasContactInfo)
                            CaptureContact(pair, c, f, xc, other, g, xo, manifold, swapped);
                        continue;
                    }
                    if (!pair.IsTrigger || pair.Reported || pair.SweptThrough) continue;
                    // Sample whichever side moved by simulation (a teleport is a jump, not a path).
                    if (otherMoves && other.Attached is { Teleported: false } ro)
                    {
                        var xoPrev = new ATransform(ro.PrevPosition, ro.PrevAngle);
                        if (SweepHits(g.Shape, other.InnerRadius, xoPrev, xo, f.Shape, xc)) pair.SweptThrough = true;
                    }
                    else if (cMoves && c.Attached is { Teleported: false } && SweepHits(f.Shape, c.InnerRadius, xcPrev, xc, g.Shape, xo))
                    {
                        pair.SweptThrough = true;
                    }
                }
            }
        }

        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (!p.Overlapping || p.TestedStamp == _stamp) continue;
            // Not seen this step: gone apart if either side moved, or if either left the simulation.
            if (p.Dead || IsMover(p.A) || IsMover(p.B) || !IsLive(p.A) || !IsLive(p.B) || !TestedByLayer(p.A, p.B))
                p.Overlapping = false;
        }
    }

    /// <summary>Samples the step's motion at spacing ≤ the moving shape's inner radius, so no zone crossing the path is missed.</summary>
    private static bool SweepHits(Shape shape, float inner, ATransform x0, ATransform x1, Shape other, ATransform xo)
    {
        float spacing = MathF.Max(inner, 0.01f);
        float d = (x1.p - x0.p).Length();
        if (d <= spacing) return false; // both end poses were tested, and every point between is within half a spacing of one
        float a0 = x0.q.Phase, a1 = x1.q.Phase;
        int n = Math.Min(MaxSweepSamples, (int)MathF.Ceiling(d / spacing));
        for (int k = 1; k < n; k++)
        {
            var xf = PhysicsMath.Lerp(x0.p, a0, x1.p, a1, (float)k / n);
            if (PhysicsMath.Overlap(shape, ref xf, other, ref xo, out _, out _)) return true;
        }
        return false;
    }

    private static void CaptureContact(ContactPair pair, Collider2D c, Fixture f, ATransform xc, Collider2D other, Fixture g,
        ATransform xo, in Manifold m, bool swapped)
    {
        int count = swapped
            ? PhysicsMath.WorldManifold(m, xo, g.Shape.Radius, xc, f.Shape.Radius, out var n, out var q0, out var q1)
            : PhysicsMath.WorldManifold(m, xc, f.Shape.Radius, xo, g.Shape.Radius, out n, out q0, out q1);
        var cToOther = swapped ? -n : n;
        var vc = c.Attached?.Body is { } bc ? PhysicsMath.ToN(bc.LinearVelocity) : Vector2.Zero;
        var vo = other.Attached?.Body is { } bo ? PhysicsMath.ToN(bo.LinearVelocity) : Vector2.Zero;
        bool cIsA = pair.A == c;
        pair.HasContactInfo = true;
        pair.PointCount = count;
        pair.Point0 = q0;
        pair.Point1 = q1;
        pair.NormalAtoB = cIsA ? cToOther : -cToOther;
        pair.VelocityAminusB = cIsA ? vc - vo : vo - vc;
    }
}
