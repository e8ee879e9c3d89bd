using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Moonhop.Engine.Physics;

// Trigger zones and full kinematic contacts.
//
// Guarantees: after every step, each pair of a trigger zone with a body (dynamic, or kinematic with full contacts)
// knows whether the two overlap exactly; a moving shape that crossed a zone within one step without ending inside it
// still gets one enter and one exit; a full-contact kinematic body touching a static or kinematic solid shape gets the
// same collision enter / exit as a solver contact, with its points, normal and relative velocity.
//
// Assumptions: the solver never pairs sensors (the contact filter refuses them, as its sensor contacts allocate) and
// never pairs a kinematic body with a static or kinematic one, so these pairs are the layer's alone. A step's motion
// is the straight blend of its start and end poses; a teleport is a jump, not a path. Zones are few, bodies many.
//
// Algorithm: search from each zone (and from each full-contact kinematic body that moved, or body put in place after
// the solver) over the broad-phase box of its start and end poses; the broad phase's boxes of moving bodies already
// cover their last travel, so a fast body that crossed a zone is among the candidates; a zone that stood still is
// skipped when no mover's box reaches it, as every pair it could find would keep its answer. A pair where neither side
// moved keeps its last answer. A pair not overlapping at the end pose is sampled along the moving side's path at
// spacing no wider than its inner radius. Pairs not seen in a step have come apart if either side moved or left.
//
// Data: the tracker's pooled ContactPair per pair (Overlapping, SweptThrough, contact info), stamped with the step
// that last tested it; the tracker turns them into notifications after the step.

/// <summary>The layer's own overlap tests for trigger zones and full kinematic contacts, run once after each solver step.</summary>
internal sealed class TriggerZones
{
    private const int MaxSweepSamples = 64;

    private readonly BroadPhaseQuery _query;
    private readonly ContactTracker _tracker;
    private readonly List<Collider2D> _colliders;
    private readonly List<AABB> _moverBoxes = new(16);
    private int _stamp;

    internal TriggerZones(BroadPhaseQuery query, ContactTracker tracker, List<Collider2D> colliders)
    {
        _query = query;
        _tracker = tracker;
        _colliders = colliders;
    }

    /// <summary>Trigger colliders in the simulation, counted at the last sync.</summary>
    internal int TriggerCount { get; set; }

    /// <summary>Kinematic bodies with full contacts in the simulation, counted at the last sync.</summary>
    internal int FullKinematicCount { get; set; }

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

    private static bool IsMover(Collider2D c) => c.Moved || c.Attached is { StepState.Moved: true };

    private static ATransform PrevPose(Collider2D c, ATransform current) =>
        c.Attached is { StepState: { Moved: true, Teleported: false } } rb ? new ATransform(rb.StepState.PrevPosition, rb.StepState.PrevAngle) : current;

    private static bool IsLive(Collider2D c) => c.WorldIndex >= 0 && c.Fixtures.Count > 0 && c.Fixtures[0].Body is { Enabled: true };

    /// <summary>Tests every pair the layer owns against the poses the last step left; call once after each step.</summary>
    internal void TestOverlaps()
    {
        _stamp++;
        var pairs = _tracker.Pairs;
        if (TriggerCount == 0 && FullKinematicCount == 0)
        {
            for (int i = 0; i < pairs.Count; i++) pairs[i].Overlapping = false;
            return;
        }

        // A zone that stood still can pair only with a mover whose broad-phase box reaches it; with the few movers'
        // boxes at hand, the zones nothing came near (most coins and hazards, most steps) need no search.
        _moverBoxes.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!IsMover(c)) continue;
            for (int fi = 0; fi < c.Fixtures.Count; fi++)
                if (c.Fixtures[fi].Body.Enabled) _query.AddFatBoxes(c.Fixtures[fi], _moverBoxes);
        }

        // Zones are few and bodies many: search from each zone. The broad phase's boxes of moving bodies already
        // cover their last step's travel, so a fast body that crossed a zone is among the candidates.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            bool zone = c.IsTrigger;
            // Solid shapes are searched from only for full-contact kinematic bodies that moved, and for bodies put in
            // place after the solver (the broad phase then holds only their end pose, not their path).
            bool snapped = c.Attached is { StepState.Snapped: true };
            if (!zone && !snapped && !(c.Attached is { CountsAsFullKinematic: true, StepState.Moved: true })) continue;
            bool cMoves = IsMover(c);
            for (int fi = 0; fi < c.Fixtures.Count; fi++)
            {
                var f = c.Fixtures[fi];
                var body = f.Body;
                if (!body.Enabled) continue;
                var xc = body.GetTransform();
                if (!cMoves && !snapped && !NearAMover(f.Shape, ref xc)) continue;
                var xcPrev = PrevPose(c, xc);
                _query.QueryPath(f.Shape, ref xcPrev, ref xc);
                var found = _query.Found;
                for (int k = 0; k < found.Count; k++)
                {
                    var g = found[k];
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
                    if (otherMoves && other.Attached is { StepState.Teleported: false } ro)
                    {
                        var xoPrev = new ATransform(ro.StepState.PrevPosition, ro.StepState.PrevAngle);
                        if (SweepHits(g.Shape, other.InnerRadius, xoPrev, xo, f.Shape, xc)) pair.SweptThrough = true;
                    }
                    else if (cMoves && c.Attached is { StepState.Teleported: false } && SweepHits(f.Shape, c.InnerRadius, xcPrev, xc, g.Shape, xo))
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

    private bool NearAMover(Shape shape, ref ATransform pose)
    {
        shape.ComputeAABB(out AABB box, ref pose, 0);
        for (int i = 0; i < _moverBoxes.Count; i++)
        {
            var m = _moverBoxes[i];
            if (AABB.TestOverlap(ref box, ref m)) return true;
        }
        return false;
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
