using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;

namespace Moonhop.Engine.Physics;

/// <summary>
/// Keeps one record per pair of colliders that may touch and turns the records into the game's notifications after
/// each step: one enter per pair, a stay per step for trigger zones, one exit. The library's begin/end callbacks only
/// count contacts here (they arrive while its world is locked); nothing reaches game code until <see cref="Dispatch"/>.
/// </summary>
internal sealed class ContactTracker
{
    private readonly GameHost _host;
    private readonly Dictionary<long, ContactPair> _byKey = new(512);
    private readonly List<ContactPair> _pairs = new(256);
    private readonly Stack<ContactPair> _free = new(256);
    private readonly List<Collision2D> _collisionPool = new(16);
    private int _collisionsUsed;

    public ContactTracker(GameHost host)
    {
        _host = host;
        BeginContactHandler = OnBeginContact;
        EndContactHandler = OnEndContact;
        FilterHandler = OnFilter;
        // A stage's worth of touching pairs up front, so the first contacts of a run do not allocate mid-play.
        for (int i = 0; i < 256; i++) _free.Push(new ContactPair());
        for (int i = 0; i < 8; i++) _collisionPool.Add(new Collision2D());
    }

    // The handlers are cached delegates, handed to the library once, so no callback allocates.

    /// <summary>Counts a contact the library began.</summary>
    public BeginContactDelegate BeginContactHandler { get; }

    /// <summary>Counts a contact the library ended.</summary>
    public EndContactDelegate EndContactHandler { get; }

    /// <summary>Keeps sensors out of the library's contacts.</summary>
    public CollisionFilterDelegate FilterHandler { get; }

    public List<ContactPair> Pairs => _pairs;

    public static long KeyOf(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public ContactPair GetOrCreate(Collider2D a, Collider2D b)
    {
        long key = KeyOf(a, b);
        if (_byKey.TryGetValue(key, out var pair)) return pair;
        pair = _free.Count > 0 ? _free.Pop() : new ContactPair();
        if (a.Id > b.Id) (a, b) = (b, a);
        pair.Reset(a, b, key);
        _pairs.Add(pair);
        _byKey.Add(key, pair);
        return pair;
    }

    /// <summary>Marks every pair of <paramref name="c"/> dead: partners still touching get their exit at the next dispatch.</summary>
    public void ColliderRemoved(Collider2D c)
    {
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Dead || (p.A != c && p.B != c)) continue;
            p.Dead = true;
            _byKey.Remove(p.Key); // a collider switched back on starts afresh
        }
    }

    // Trigger zones are tested by the layer itself; the library's sensor contacts allocate on every step.
    private static bool OnFilter(Fixture a, Fixture b) => !a.IsSensor && !b.IsSensor;

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D ca || contact.FixtureB.Tag is not Collider2D cb) return true;
        var pair = GetOrCreate(ca, cb);
        pair.LibraryContacts++;
        if (!pair.Reported && !pair.HasContactInfo)
        {
            contact.GetWorldManifold(out var n, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> pts);
            var va = PhysicsMath.ToN(contact.FixtureA.Body.LinearVelocity);
            var vb = PhysicsMath.ToN(contact.FixtureB.Body.LinearVelocity);
            bool flip = pair.A != ca;
            var normal = PhysicsMath.ToN(n);
            pair.HasContactInfo = true;
            pair.PointCount = Math.Min(contact.Manifold.PointCount, 2);
            pair.Point0 = PhysicsMath.ToN(pts[0]);
            pair.Point1 = PhysicsMath.ToN(pts[1]);
            pair.NormalAtoB = flip ? -normal : normal;
            pair.VelocityAminusB = flip ? vb - va : va - vb;
        }
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA?.Tag is not Collider2D ca || contact.FixtureB?.Tag is not Collider2D cb) return;
        if (_byKey.TryGetValue(KeyOf(ca, cb), out var pair) && pair.LibraryContacts > 0) pair.LibraryContacts--;
    }

    /// <summary>Sends enter / stay / exit for every pair and drops pairs that no longer touch.</summary>
    public void Dispatch()
    {
        _collisionsUsed = 0;
        // Callbacks may switch colliders off (marking pairs dead) but never add pairs: those come from steps only.
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            bool touching = !p.Dead && (p.LibraryContacts > 0 || p.Overlapping);
            if (touching)
            {
                if (!p.Reported) { p.Reported = true; Send(p, Kind.Enter); }
                else if (p.IsTrigger) Send(p, Kind.Stay);
            }
            else if (p.Reported)
            {
                p.Reported = false;
                Send(p, Kind.Exit);
            }
            else if (p.SweptThrough && !p.Dead)
            {
                Send(p, Kind.Enter);
                Send(p, Kind.Exit);
            }
            p.SweptThrough = false;
        }

        int w = 0;
        for (int r = 0; r < _pairs.Count; r++)
        {
            var p = _pairs[r];
            bool keep = !p.Dead && (p.Reported || p.LibraryContacts > 0 || p.Overlapping);
            if (!keep && !p.Reported)
            {
                if (!p.Dead) _byKey.Remove(p.Key);
                p.A = null!;
                p.B = null!;
                _free.Push(p);
                continue;
            }
            _pairs[w++] = p;
        }
        _pairs.RemoveRange(w, _pairs.Count - w);
    }

    private enum Kind { Enter, Stay, Exit }

    private void Send(ContactPair p, Kind kind)
    {
        SendTo(p, p.A, p.B, kind, true);
        SendTo(p, p.B, p.A, kind, false);
    }

    private void SendTo(ContactPair p, Collider2D self, Collider2D other, Kind kind, bool selfIsA)
    {
        if (self.IsDestroyed || !self.IsAttached) return;
        var obj = self.SceneObject;
        Collision2D? collision = p.IsTrigger ? null : Fill(p, self, other, kind, selfIsA);
        Deliver(obj, other, collision, p.IsTrigger, kind);
        var rb = self.Attached;
        if (rb is { IsAttached: true, IsDestroyed: false } && rb.SceneObject != obj) Deliver(rb.SceneObject, other, collision, p.IsTrigger, kind);
    }

    private Collision2D Fill(ContactPair p, Collider2D self, Collider2D other, Kind kind, bool selfIsA)
    {
        if (_collisionsUsed == _collisionPool.Count) _collisionPool.Add(new Collision2D());
        var c = _collisionPool[_collisionsUsed++];
        c.Collider = other;
        c.OtherCollider = self;
        c.ContactPoints.Clear();
        if (kind == Kind.Exit || !p.HasContactInfo)
        {
            c.Normal = Vector2.Zero;
            c.RelativeVelocity = Vector2.Zero;
            return c;
        }
        if (p.PointCount > 0) c.ContactPoints.Add(p.Point0);
        if (p.PointCount > 1) c.ContactPoints.Add(p.Point1);
        // The normal points from the other object towards this one; the velocity is this one's relative to the other.
        c.Normal = selfIsA ? -p.NormalAtoB : p.NormalAtoB;
        c.RelativeVelocity = selfIsA ? p.VelocityAminusB : -p.VelocityAminusB;
        return c;
    }

    private void Deliver(SceneObject obj, Collider2D other, Collision2D? collision, bool trigger, Kind kind)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (trigger)
                {
                    if (kind == Kind.Enter) c.InvokeTriggerEnter(other);
                    else if (kind == Kind.Stay) c.InvokeTriggerStay(other);
                    else c.InvokeTriggerExit(other);
                }
                else if (kind == Kind.Enter) c.InvokeCollisionEnter(collision!);
                else if (kind == Kind.Exit) c.InvokeCollisionExit(collision!);
            }
            catch (Exception e)
            {
                _host.ReportException(c, e);
            }
        }
    }

    /// <summary>Forgets every pair (the world is being cleared).</summary>
    public void Clear()
    {
        _pairs.Clear();
        _byKey.Clear();
    }
}
