using System.Numerics;
using Moonhop.Engine.Animation;

namespace Moonhop.World;

/// <summary>
/// The small animation controllers of stage objects, built once and shared by every copy (a controller is data; each
/// animator keeps its own state). Tracks animate the animator's own object and the named children.
/// </summary>
public static class StageAnimations
{
    /// <summary>Name of a goal line's burst child, switched on by the "goal" clip.</summary>
    public const string GoalEffectPath = "LineEffect";

    private static readonly Lazy<AnimatorController> BoostLazy = new(BuildBoost);
    private static readonly Lazy<AnimatorController> CoinLazy = new(BuildCoin);
    private static readonly Lazy<AnimatorController> GoalLazy = new(BuildGoal);
    private static readonly Lazy<AnimatorController> WaveLazy = new(BuildWave);

    /// <summary>A boost block: rests, and on "jump" squashes and springs back.</summary>
    public static AnimatorController BoostBlock => BoostLazy.Value;

    /// <summary>A coin: turns forever at a rate scaled by the float parameter "speed".</summary>
    public static AnimatorController Coin => CoinLazy.Value;

    /// <summary>A goal line: rests, and on "goal" flashes and shows its burst.</summary>
    public static AnimatorController GoalLine => GoalLazy.Value;

    /// <summary>A water plant: sways gently, and on "wave" swings wide once.</summary>
    public static AnimatorController Creeper => WaveLazy.Value;

    private static AnimatorController BuildBoost()
    {
        var c = new AnimatorController("boost_block");
        var idle = c.AddState("idle");
        var jump = new AnimationClip("jump", 0.36f);
        jump.Scale().Key(0f, new Vector3(1.12f, 0.7f, 1f)).Key(0.12f, new Vector3(0.94f, 1.14f, 1f)).Key(0.24f, new Vector3(1.03f, 0.97f, 1f)).Key(0.36f, Vector3.One);
        var sJump = c.AddState("jump", jump);
        c.DefaultState = idle;
        c.AddAnyStateTransition(sJump).OnTrigger("jump");
        sJump.AddTransition(idle).AfterExitTime(1f);
        return c;
    }

    private static AnimatorController BuildCoin()
    {
        var c = new AnimatorController("coin");
        var spin = new AnimationClip("spin", 1.2f, loop: true);
        // A flat coin turning about its vertical axis: its width narrows to an edge and widens again.
        spin.Scale(interpolation: KeyInterpolation.Linear)
            .Key(0f, Vector3.One).Key(0.3f, new Vector3(0.12f, 1f, 1f)).Key(0.6f, Vector3.One)
            .Key(0.9f, new Vector3(0.12f, 1f, 1f)).Key(1.2f, Vector3.One);
        var s = c.AddState("spin", spin).SetSpeedParameter("speed");
        c.DefaultState = s;
        return c;
    }

    private static AnimatorController BuildGoal()
    {
        var c = new AnimatorController("goal_line");
        var idleClip = new AnimationClip("idle", 1f);
        idleClip.Active(GoalEffectPath).Key(0f, false);
        var idle = c.AddState("idle", idleClip);
        var goal = new AnimationClip("goal", 0.6f);
        goal.Active(GoalEffectPath).Key(0f, true);
        goal.Scale("Ribbon").Key(0f, Vector3.One).Key(0.15f, new Vector3(1f, 1.8f, 1f)).Key(0.6f, Vector3.One);
        var sGoal = c.AddState("goal", goal);
        var done = c.AddState("done");
        c.DefaultState = idle;
        c.AddAnyStateTransition(sGoal).OnTrigger("goal");
        sGoal.AddTransition(done).AfterExitTime(1f);
        return c;
    }

    private static AnimatorController BuildWave()
    {
        var c = new AnimatorController("creeper");
        var sway = new AnimationClip("sway", 3f, loop: true);
        sway.RotationZ().Key(0f, -4f).Key(1.5f, 4f).Key(3f, -4f);
        var wave = new AnimationClip("wave", 0.9f);
        wave.RotationZ().Key(0f, 0f).Key(0.2f, 18f).Key(0.45f, -12f).Key(0.7f, 6f).Key(0.9f, -4f);
        var sSway = c.AddState("sway", sway);
        var sWave = c.AddState("wave", wave);
        c.DefaultState = sSway;
        c.AddAnyStateTransition(sWave).OnTrigger("wave");
        sWave.AddTransition(sSway).AfterExitTime(1f);
        return c;
    }
}
