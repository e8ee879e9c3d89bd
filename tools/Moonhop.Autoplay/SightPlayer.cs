using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Input;
using Moonhop.Game.Scene;

namespace Moonhop.Autoplay;

/// <summary>
/// The person who sees only what is on the screen now. It simulates no flight: it looks along straight lines from the
/// frog and aims along the most upright one on which a frog-sized path is clear for <see cref="SightUnits"/> units —
/// straight up when that is clear, else tilted in <see cref="StepDegrees"/>° steps (75° and 105°, then 60° and 120° …
/// down to level; at each tilt the side looked at first is a coin toss). Solid shapes, ceilings over the frog, the side
/// walls and hazards block a line, where they stand at that moment; coins, boost blocks and the goal line do not. When no
/// line is clear the aim is the one that runs clear the longest (the more upright on a tie). Power, timing and the hand's
/// error are <see cref="PersonPlayer"/>'s, the same as the <see cref="PlannerPlayer"/>'s, so the two differ only in
/// what they know.
/// </summary>
public sealed class SightPlayer : PersonPlayer
{
    /// <summary>How far along a line the path must be clear, world units.</summary>
    public const float SightUnits = 5f;

    /// <summary>Spacing of the lines looked along, degrees.</summary>
    public const int StepDegrees = 15;

    public SightPlayer(GameHost host, GameScene scene, ScriptedInput? finger = null) : base(host, scene, finger) { }

    public override float TargetDegrees(Vector2 from, float power, bool firstLaunch)
    {
        float bestRun = Planner.ClearDistance(from, Direction(90f), SightUnits), bestDegrees = 90f;
        if (bestRun >= SightUnits) return 90f;
        for (int tilt = StepDegrees; tilt <= 90; tilt += StepDegrees)
        {
            float side = Uniform01() < 0.5f ? 1f : -1f;
            for (int k = 0; k < 2; k++, side = -side)
            {
                float degrees = 90f + side * tilt;
                float run = Planner.ClearDistance(from, Direction(degrees), SightUnits);
                if (run >= SightUnits) return degrees;
                if (run > bestRun) { bestRun = run; bestDegrees = degrees; }
            }
        }
        return bestDegrees;
    }
}
