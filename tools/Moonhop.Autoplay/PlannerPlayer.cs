using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Input;
using Moonhop.Game.Scene;

namespace Moonhop.Autoplay;

/// <summary>
/// The person who sees the future: it aims around the best flight the planner finds, every hazard and every moving
/// obstacle known. For the drawn power the planner flies every direction <see cref="DirectionStepDegrees"/>° apart
/// (the upward half-turn for a first launch, a little below level either side mid-air); the best clear line is the
/// best-valued one, moved inward to at least <see cref="EdgeMarginDegrees"/>° from the edges of the run of clear
/// directions around it (a person aims into a gap, not along its edge). The hand and the timing are
/// <see cref="PersonPlayer"/>'s.
/// </summary>
public sealed class PlannerPlayer : PersonPlayer
{
    /// <summary>Spacing of the directions the best line is chosen from, degrees.</summary>
    public const int DirectionStepDegrees = 5;

    /// <summary>How far inside the run of clear directions the aim point is kept, degrees.</summary>
    public const float EdgeMarginDegrees = 12f;

    private readonly float[] _values = new float[64];
    private readonly float[] _angles = new float[64];

    public PlannerPlayer(GameHost host, GameScene scene, ScriptedInput? finger = null) : base(host, scene, finger) { }

    public override float TargetDegrees(Vector2 from, float power, bool firstLaunch)
    {
        // Upward half-turn for the first launch (the game refuses a downward one); a little below level either side mid-air.
        int lo = firstLaunch ? 0 : -20, hi = firstLaunch ? 180 : 200;
        int n = 0, best = 0;
        for (int deg = lo; deg <= hi; deg += DirectionStepDegrees, n++)
        {
            _angles[n] = deg;
            _values[n] = Planner.Evaluate(from, Direction(deg) * power);
            if (_values[n] > _values[best]) best = n;
        }
        // The run of clear directions around the best one.
        int a = best, b = best;
        while (a > 0 && Clear(_values[a - 1])) a--;
        while (b < n - 1 && Clear(_values[b + 1])) b++;
        float target = _angles[best];
        if (!Clear(_values[best])) return target;
        float left = _angles[a], right = _angles[b];
        if (right - left <= 2f * EdgeMarginDegrees) return (left + right) * 0.5f;
        return Math.Clamp(target, left + EdgeMarginDegrees, right - EdgeMarginDegrees);
    }

    private static bool Clear(float value) => value > AutoplayPlanner.DeadValue + 500f;
}
