using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Moonhop.Engine.Physics;

/// <summary>
/// Keeps a fast dynamic body from passing through a thin solid shape in one step.
/// <para>Guarantees: after the solver's step, a dynamic body that would have crossed a solid static or kinematic shape
/// (or a dynamic one, for a bullet) it was not touching at the start of the step stands at the first pose along its
/// path that touches it, its velocity kept, so the solver bounces it on the next step.</para>
/// <para>Assumes: the path is the straight blend of the step's start and end poses; a body that was teleported has no
/// path and is not guarded. The solver's own continuous collision is off, because it allocates on every step.</para>
/// <para>How: a body that moved more than half its thinnest solid shape's inner radius gathers the shapes under the box
/// of its path that it did not already touch, samples the path at that spacing (at most 256 samples) until one
/// overlaps, then halves the interval twelve times to find the first touching pose.</para>
/// </summary>
internal sealed class TunnellingGuard
{
    private const int MaxGuardSamples = 256;

    private readonly BroadPhaseQuery _query;
    private readonly List<(Fixture Mine, Fixture Other)> _guardCandidates = new(16);

    internal TunnellingGuard(BroadPhaseQuery query) => _query = query;

    /// <summary>Puts <paramref name="rb"/> back at the first pose of its last step that touches a shape it would have passed through.</summary>
    internal void GuardAgainstTunnelling(Rigidbody2D rb)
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
        var p0 = rb.StepState.PrevPosition;
        var p1 = b.Position;
        float a0 = rb.StepState.PrevAngle, a1 = b.Rotation;
        float d = (p1 - p0).Length();
        if (d <= spacing) return;

        var x0 = new ATransform(p0, a0);
        var x1 = b.GetTransform();
        _guardCandidates.Clear();
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            if (f.IsSensor) continue;
            _query.QueryPath(f.Shape, ref x0, ref x1);
            var found = _query.Found;
            for (int k = 0; k < found.Count; k++)
            {
                var g = found[k];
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
        rb.StepState.Snapped = true;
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
}
