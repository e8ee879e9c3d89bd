using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Physics;
using Moonhop.World;

namespace Moonhop.Autoplay;

/// <summary>
/// Chooses the frog's next launch. Every launch (the first one and every mid-air jump) starts from rest at the frog's
/// position, so one candidate is one ballistic flight: a table of directions × powers is flown forward in steps of
/// <see cref="StepSeconds"/> under the world's gravity and the frog's damping, reflecting off the side walls, and every
/// step asks the physics layer which shapes a circle slightly larger than the frog would touch. A flight ends at a
/// hazard (a death, valued by how late it comes), at the death line under the rising view, at the goal line, at a boost
/// block, at a solid shape, or a little after its highest point, where the next jump is due. Otherwise it is valued by
/// the highest point reached, plus a little for each coin on the way. Moving obstacles are seen where they stand now;
/// the runner re-checks the current flight every few frames and jumps away when it turns dangerous.
/// Nothing allocates once the collider table has grown to the stage's size.
/// </summary>
public sealed class AutoplayPlanner
{
    /// <summary>Value of a flight that ends in a death at time 0; a death at t seconds is worth this + t.</summary>
    public const float DeadValue = -1000f;

    /// <summary>Value of reaching the goal line.</summary>
    public const float GoalValue = 10000f;

    /// <summary>Seconds per prediction step (two physics ticks).</summary>
    public const float StepSeconds = 0.04f;

    /// <summary>The longest flight predicted, in seconds.</summary>
    public const float HorizonSeconds = 2.0f;

    /// <summary>How long past the highest point a flight is followed before the next jump is assumed.</summary>
    public const float PastApexSeconds = 0.28f;

    /// <summary>Extra clearance around the frog for hazards, in world units.</summary>
    public float HazardMargin = 0.3f;

    /// <summary>Extra clearance around the frog for solid shapes, in world units.</summary>
    public float SolidMargin = 0.05f;

    /// <summary>Value added for a boost block reached.</summary>
    public float BoostBonus = 9f;

    /// <summary>Value added per coin touched.</summary>
    public float CoinBonus = 0.35f;

    /// <summary>Value taken off a flight that runs into a solid shape before its highest point.</summary>
    public float CeilingPenalty = 3f;

    private static readonly float[] Powers = { 10f, 14f, 18.5f, 22.5f };
    private static readonly float[] SmallPowers = { 4f, 7f };

    private readonly GameHost _host;
    private readonly Dictionary<Collider2D, ColliderKind> _kinds = new(1024);
    private readonly List<Collider2D> _hits = new(32);
    private readonly Vector2[] _directions;
    private readonly Vector2 _gravity;
    private bool _explore;
    private int _safeSeen;
    private LaunchPlan _drawn;
    private uint _random = 0x9E3779B9u;

    /// <param name="host">The host whose physics layer is queried.</param>
    public AutoplayPlanner(GameHost host)
    {
        _host = host;
        _gravity = host.Physics.Gravity;
        // 10° apart from straight right round to straight left, then a few downward ones for mid-air escapes.
        var dirs = new List<Vector2>();
        for (int deg = 0; deg <= 180; deg += 10) dirs.Add(Direction(deg));
        dirs.Add(Direction(-30));
        dirs.Add(Direction(-90));
        dirs.Add(Direction(-150));
        _directions = dirs.ToArray();
    }

    /// <summary>The frog's collider (ignored by the queries).</summary>
    public Collider2D? FrogCollider { get; set; }

    /// <summary>The frog's radius in world units.</summary>
    public float FrogRadius { get; set; } = 0.42f;

    /// <summary>The frog's linear damping per second.</summary>
    public float Damping { get; set; } = 0.05f;

    /// <summary>Half the playfield's width: the side walls' inner faces.</summary>
    public float HalfWidth { get; set; } = 5.4f;

    /// <summary>How high above the frog the camera follows it.</summary>
    public float FollowOffset { get; set; } = 5.48f;

    /// <summary>How far below the camera's centre the death line's upper edge sits.</summary>
    public float DeathLineDepth { get; set; } = 10.75f;

    /// <summary>The current camera height (the view only rises).</summary>
    public float CameraY { get; set; }

    /// <summary>The goal line's height.</summary>
    public float GoalY { get; set; } = float.MaxValue;

    /// <summary>Takes the camera, the death line, the walls and the goal line from <paramref name="scene"/> as it shows them now.</summary>
    public void Observe(Moonhop.Game.Scene.GameScene scene)
    {
        var follow = scene.Follow;
        float camY = scene.Camera.Transform.Position.Y;
        CameraY = camY;
        FollowOffset = follow.followOffset_Height;
        if (follow.deadLine is { } line) DeathLineDepth = camY - (line.Position.Y + 0.5f);
        HalfWidth = Moonhop.Game.Scene.GameScene.HalfPlayfieldWidth;
        GoalY = scene.Manager.goalLine?.Position.Y ?? float.MaxValue;
    }

    /// <summary>Candidate flights evaluated so far (for the benchmark's figures).</summary>
    public long Evaluations { get; private set; }

    /// <summary>Forgets the collider table (call when the stage's patterns are rebuilt; the table keeps its capacity).</summary>
    public void ForgetColliders() => _kinds.Clear();

    /// <summary>
    /// The best launch from rest at <paramref name="from"/>. A first launch accepts only powers of at least 10 aimed
    /// at or above the horizontal; a mid-air jump may also stop dead or hop weakly and aim down.
    /// </summary>
    public LaunchPlan Best(Vector2 from, bool firstLaunch) => Best(from, firstLaunch, false);

    /// <summary>
    /// <see cref="Best(Vector2, bool)"/>; with <paramref name="explore"/> it returns a launch drawn uniformly from those
    /// predicted safe instead (a frog that makes no headway under a ceiling needs a detour the greedy choice never takes).
    /// </summary>
    public LaunchPlan Best(Vector2 from, bool firstLaunch, bool explore)
    {
        _explore = explore;
        _safeSeen = 0;
        var best = new LaunchPlan(Vector2.Zero, 0f, float.NegativeInfinity);
        if (!firstLaunch)
        {
            float stop = Evaluate(from, Vector2.Zero);
            best = new LaunchPlan(Vector2.Zero, 0f, stop);
        }
        for (int d = 0; d < _directions.Length; d++)
        {
            var dir = _directions[d];
            if (firstLaunch && dir.Y < 0f) continue;
            for (int k = 0; k < Powers.Length; k++)
                Consider(ref best, from, dir, Powers[k]);
            if (!firstLaunch)
                for (int k = 0; k < SmallPowers.Length; k++)
                    Consider(ref best, from, dir, SmallPowers[k]);
        }
        return explore && _safeSeen > 0 ? _drawn : best;
    }

    private void Consider(ref LaunchPlan best, Vector2 from, Vector2 dir, float power)
    {
        float v = Evaluate(from, dir * power);
        if (_explore && v > DeadValue + 500f)
        {
            // Reservoir draw: each safe launch ends up chosen with the same chance.
            _safeSeen++;
            if (NextRandom() % (uint)_safeSeen == 0) _drawn = new LaunchPlan(dir, power, v);
        }
        // Ties go to the stronger, more upright launch already held: the table runs from weak to strong.
        if (v > best.Value) best = new LaunchPlan(dir, power, v);
    }

    /// <summary>
    /// Flies the frog from <paramref name="position"/> with <paramref name="velocity"/> and values the flight
    /// (see the class summary). Also used for the flight the frog is on now.
    /// </summary>
    public float Evaluate(Vector2 position, Vector2 velocity) => Evaluate(position, velocity, out _);

    /// <summary><see cref="Evaluate(Vector2, Vector2)"/>, also giving the predicted seconds until a death (∞ without one).</summary>
    public float Evaluate(Vector2 position, Vector2 velocity, out float deathSeconds)
    {
        Evaluations++;
        deathSeconds = float.PositiveInfinity;
        var p = position;
        var v = velocity;
        float dt = StepSeconds;
        float damp = 1f / (1f + dt * Damping);
        float camY = MathF.Max(CameraY, p.Y + FollowOffset);
        float peak = p.Y;
        float coins = 0f;
        float apexAt = -1f;
        float limit = HalfWidth - FrogRadius;
        float queryRadius = FrogRadius + HazardMargin;
        float solidReach = FrogRadius + SolidMargin;
        for (float t = dt; t <= HorizonSeconds; t += dt)
        {
            v = (v + _gravity * dt) * damp;
            p += v * dt;
            if (p.X > limit) { p.X = 2f * limit - p.X; v.X = -0.45f * v.X; }
            else if (p.X < -limit) { p.X = -2f * limit - p.X; v.X = -0.45f * v.X; }
            if (p.Y + FollowOffset > camY) camY = p.Y + FollowOffset;
            if (p.Y > peak) peak = p.Y;
            if (p.Y - FrogRadius - HazardMargin < camY - DeathLineDepth)
            {
                deathSeconds = t;
                return DeadValue + t;
            }
            if (p.Y + FrogRadius >= GoalY) return GoalValue - t;

            int n = Query(p, queryRadius);
            bool solid = false;
            for (int i = 0; i < n; i++)
            {
                var c = _hits[i];
                switch (KindOf(c))
                {
                    case ColliderKind.Death:
                        deathSeconds = t;
                        return DeadValue + t;
                    case ColliderKind.Goal:
                        return GoalValue - t;
                    case ColliderKind.Boost:
                        return p.Y + BoostBonus + coins * CoinBonus;
                    case ColliderKind.Coin:
                        coins += 1f;
                        break;
                    case ColliderKind.Solid:
                        if (!solid && SolidWithin(c, p, solidReach)) solid = true;
                        break;
                }
            }
            if (solid)
            {
                // Running into a shape on the way up is a ceiling; landing on one past the top is a place to stand.
                return apexAt < 0f ? p.Y - CeilingPenalty + coins * CoinBonus : peak + coins * CoinBonus;
            }
            if (apexAt < 0f && v.Y <= 0f) apexAt = t;
            if (apexAt >= 0f && t - apexAt >= PastApexSeconds) break;
        }
        return peak + coins * CoinBonus;
    }

    // The query circle carries the hazard margin; a solid shape only counts when it is within the smaller solid reach.
    private bool SolidWithin(Collider2D c, Vector2 p, float reach)
    {
        if (reach >= FrogRadius + HazardMargin) return true;
        var b = c.Bounds;
        float dx = MathF.Max(0f, MathF.Max(b.Min.X - p.X, p.X - b.Max.X));
        float dy = MathF.Max(0f, MathF.Max(b.Min.Y - p.Y, p.Y - b.Max.Y));
        return dx * dx + dy * dy <= reach * reach;
    }

    /// <summary>
    /// How far a frog-sized circle moves from <paramref name="from"/> along the unit <paramref name="direction"/> before
    /// it meets a solid shape, a side wall or a hazard, as they stand now; <paramref name="length"/> when the whole way
    /// is clear. Coins, boost blocks and the goal line do not block. The circle is a hair smaller than the frog, so the
    /// ledge the frog stands on does not block a line that leaves it.
    /// </summary>
    public float ClearDistance(Vector2 from, Vector2 direction, float length)
    {
        const float step = 0.2f;
        const float skin = 0.02f;
        float radius = FrogRadius - skin, limit = HalfWidth - FrogRadius + skin;
        for (float s = step; s < length + step * 0.5f; s += step)
        {
            var p = from + direction * MathF.Min(s, length);
            if (MathF.Abs(p.X) > limit) return s - step;
            int n = Query(p, radius);
            for (int i = 0; i < n; i++)
                if (KindOf(_hits[i]) is ColliderKind.Solid or ColliderKind.Wall or ColliderKind.Death) return s - step;
        }
        return length;
    }

    /// <summary>What <paramref name="c"/> is, cached per collider.</summary>
    public ColliderKind KindOf(Collider2D c)
    {
        if (_kinds.TryGetValue(c, out var kind)) return kind;
        kind = Classify(c);
        _kinds[c] = kind;
        return kind;
    }

    private ColliderKind Classify(Collider2D c)
    {
        if (c == FrogCollider) return ColliderKind.Ignore;
        var so = c.SceneObject;
        var owner = c.AttachedRigidbody?.SceneObject;
        if (Has<Death>(so, owner)) return ColliderKind.Death;
        if (Has<GoalLine>(so, owner)) return ColliderKind.Goal;
        if (Has<JumpingBlock>(so, owner)) return ColliderKind.Boost;
        if (Has<Coin>(so, owner)) return ColliderKind.Coin;
        if (c.IsTrigger) return ColliderKind.Ignore;
        if (so.Transform.Parent?.SceneObject.GetComponent<Wall>() is not null) return ColliderKind.Wall;
        return ColliderKind.Solid;
    }

    private static bool Has<T>(Engine.Scene.SceneObject so, Engine.Scene.SceneObject? owner) where T : Engine.Scene.Component =>
        so.GetComponent<T>() is not null || (owner is not null && owner != so && owner.GetComponent<T>() is not null);

    /// <summary>Seeds the planner's own draws (it never draws from the game's random stream).</summary>
    public void Seed(ulong seed) => _random = (uint)(seed ^ (seed >> 32)) | 1u;

    private uint NextRandom()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return _random;
    }

    private static Vector2 Direction(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>
    /// Shapes around a predicted point, as the last physics step left them: the bot's many queries a frame should not each
    /// push the moved obstacles into the simulation (the step does that anyway, a moment later).
    /// </summary>
    private int Query(System.Numerics.Vector2 at, float radius)
    {
        var physics = _host.Physics;
        bool sync = physics.AutoSyncTransforms;
        physics.AutoSyncTransforms = false;
        int n = physics.OverlapCircle(at, radius, _hits);
        physics.AutoSyncTransforms = sync;
        return n;
    }
}
