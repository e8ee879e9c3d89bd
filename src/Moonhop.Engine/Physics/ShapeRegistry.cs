using Moonhop.Engine.Scene;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Moonhop.Engine.Physics;

/// <summary>
/// The bodies and colliders in the simulation, and their solver shapes: registration as components come and go,
/// building fixtures, and parking the fixtures of a disabled collider so that enabling it again builds nothing.
/// </summary>
internal sealed class ShapeRegistry
{
    private readonly World _world;
    private readonly ContactTracker _tracker;
    private readonly List<Shape> _shapeScratch = new(8);
    private readonly List<Collider2D> _prebuildScratch = new();
    private int _nextId = 1;

    internal ShapeRegistry(World world, ContactTracker tracker)
    {
        _world = world;
        _tracker = tracker;
    }

    /// <summary>Registered rigidbodies, each at its <see cref="Rigidbody2D.WorldIndex"/>.</summary>
    internal List<Rigidbody2D> Bodies { get; } = new(128);

    /// <summary>Registered colliders, each at its <see cref="Collider2D.WorldIndex"/>.</summary>
    internal List<Collider2D> Colliders { get; } = new(256);

    /// <summary>Changes whenever a rigidbody comes or goes, so every collider looks for its body again.</summary>
    internal int Generation { get; private set; }

    internal void Register(Rigidbody2D rb)
    {
        if (rb.WorldIndex >= 0) return;
        if (rb.Body is null) rb.CreateBody(_world);
        else
        {
            rb.Body.Enabled = rb.Simulated;
            rb.SyncedVersion = int.MinValue;
        }
        rb.WorldIndex = Bodies.Count;
        Bodies.Add(rb);
        Generation++;
    }

    internal void Unregister(Rigidbody2D rb)
    {
        if (rb.WorldIndex < 0) return;
        rb.CaptureVelocity();
        if (rb.Body is not null) rb.Body.Enabled = false;
        RemoveAt(Bodies, rb.WorldIndex);
        rb.WorldIndex = -1;
        Generation++;
    }

    internal void Release(Rigidbody2D rb)
    {
        Unregister(rb);
        if (rb.Body is null) return;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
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
        c.WorldIndex = Colliders.Count;
        Colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (c.WorldIndex < 0) return;
        Park(c);
        _tracker.ColliderRemoved(c);
        RemoveAt(Colliders, c.WorldIndex);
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

    /// <summary>See <see cref="PhysicsWorld2D.Prebuild"/>.</summary>
    internal void Prebuild(SceneObject root)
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

    /// <summary>A static body of the collider's own, for a collider with no rigidbody above it.</summary>
    internal Body CreateOwnBody(AVec pos, float angle)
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
    internal void Unpark(Collider2D c, Rigidbody2D? rb)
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

    /// <summary>Takes the collider's fixtures off their body for good.</summary>
    internal static void RemoveFixtures(Collider2D c)
    {
        for (int i = 0; i < c.Fixtures.Count; i++)
        {
            var f = c.Fixtures[i];
            if (f.Body is { World: not null } b) b.Remove(f);
        }
        c.Fixtures.Clear();
        c.Attached?.MarkMassDirty();
    }

    /// <summary>The nearest rigidbody on the collider's object or above it: one in the simulation, or any not destroyed.</summary>
    internal static Rigidbody2D? FindRigidbody(Collider2D c, bool registeredOnly)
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

    /// <summary>Builds the collider's fixtures on <paramref name="body"/> anew, placed by <paramref name="m"/> (collider space to body space).</summary>
    internal void Rebuild(Collider2D c, Body body, in System.Numerics.Matrix3x2 m)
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
}
