using System.Numerics;
using Moonhop.Engine.Animation;

namespace Moonhop.World;

/// <summary>Builds the moon's animation controller: its clips, their key-frame hooks on <see cref="Moon"/>, and the transitions.</summary>
public static class MoonControllerBuilder
{
    /// <summary>
    /// The moon's controller. Every request is a trigger from any state. The start of a stage ("egg_idle" from the lobby or
    /// after a death, "drop" after the moon has shrunk away) calls the start hooks in order: the drop sound and the egg,
    /// riding with the view, the start point, the ring light, the start panels, ready, and the clean-up. "grow" opens the
    /// trigger zone and releases the frog's flight; "frogfall" closes the zone and shows the texts; "dwindle" hands over
    /// to the next stage and runs on into "drop".
    /// </summary>
    public static AnimatorController Build()
    {
        var one = Vector3.One;
        var c = new AnimatorController("moon");

        var lobby = new AnimationClip(Moon.StateLobbyIdle, 4f, loop: true);
        lobby.Scale(Moon.BODY_PATH).Key(0f, one).Key(2f, new Vector3(1.04f, 1.04f, 1f)).Key(4f, one);
        lobby.Position(Moon.BODY_PATH).Key(0f, Vector3.Zero).Key(2f, new Vector3(0f, -0.12f, 0f)).Key(4f, Vector3.Zero);

        var stageIdle = new AnimationClip(Moon.StateStageIdle, 3f, loop: true);
        stageIdle.Scale(Moon.BODY_PATH).Key(0f, one).Key(1.5f, new Vector3(1.03f, 1.03f, 1f)).Key(3f, one);
        stageIdle.Position(Moon.BODY_PATH).Key(0f, Vector3.Zero);

        var eggIdle = new AnimationClip(Moon.StateEggIdle, 1f);
        eggIdle.Scale(Moon.BODY_PATH).Key(0f, new Vector3(1.08f, 1.08f, 1f)).Key(0.3f, one);
        eggIdle.Position(Moon.BODY_PATH).Key(0f, Vector3.Zero);
        AddStartHooks(eggIdle, withStartPoint: false);

        var burst = new AnimationClip(Moon.StateEggExplosion, 0.4f);
        burst.Scale(Moon.BODY_PATH).Key(0f, one).Key(0.15f, new Vector3(1.06f, 1.06f, 1f)).Key(0.4f, one);
        burst.AddEvent(0f, nameof(Moon.BurstEgg));

        var grow = new AnimationClip(Moon.StateGrow, 1.2f);
        grow.Scale(Moon.BODY_PATH).Key(0f, one).Key(0.8f, Moon.GrownScale);
        grow.Position(Moon.BODY_PATH).Key(0f, Vector3.Zero).Key(0.8f, Moon.GrownOffset);
        grow.AddEvent(0f, nameof(Moon.ToggleCollider));
        grow.AddEvent(0.85f, nameof(Moon.ReadyForEndingScene));

        var frogFall = new AnimationClip(Moon.StateFrogFall, 1.2f);
        frogFall.Scale(Moon.BODY_PATH).Key(0f, Moon.GrownScale).Key(0.15f, new Vector3(2.85f, 2.35f, 1f)).Key(0.35f, new Vector3(2.45f, 2.75f, 1f)).Key(0.6f, Moon.GrownScale);
        frogFall.Position(Moon.BODY_PATH).Key(0f, Moon.GrownOffset).Key(0.15f, Moon.GrownOffset + new Vector3(0f, -0.35f, 0f)).Key(0.6f, Moon.GrownOffset);
        frogFall.AddEvent(0f, nameof(Moon.ToggleCollider));
        frogFall.AddEvent(0.7f, nameof(Moon.CompleteEndingScene));

        var dwindle = new AnimationClip(Moon.StateDwindle, 0.8f);
        dwindle.Scale(Moon.BODY_PATH).Key(0f, Moon.GrownScale).Key(0.15f, Moon.GrownScale * 1.08f).Key(0.75f, one);
        dwindle.Position(Moon.BODY_PATH).Key(0f, Moon.GrownOffset).Key(0.75f, Vector3.Zero);
        dwindle.AddEvent(0.8f, nameof(Moon.ResetPlayerState));

        var drop = new AnimationClip(Moon.StateDrop, 1f);
        drop.Scale(Moon.BODY_PATH).Key(0f, one).Key(0.12f, new Vector3(1.1f, 0.9f, 1f)).Key(0.35f, one);
        drop.Position(Moon.BODY_PATH).Key(0f, Vector3.Zero);
        AddStartHooks(drop, withStartPoint: true);

        var sLobby = c.AddState(Moon.StateLobbyIdle, lobby);
        var sStage = c.AddState(Moon.StateStageIdle, stageIdle);
        var sGrow = c.AddState(Moon.StateGrow, grow);
        var sFall = c.AddState(Moon.StateFrogFall, frogFall);
        var sDwindle = c.AddState(Moon.StateDwindle, dwindle);
        var sDrop = c.AddState(Moon.StateDrop, drop);
        var sEgg = c.AddState(Moon.StateEggIdle, eggIdle);
        var sBurst = c.AddState(Moon.StateEggExplosion, burst);
        c.DefaultState = sLobby;
        var byRequest = new[] { sLobby, sGrow, sFall, sDwindle, sDrop, sEgg, sBurst };
        for (int i = 0; i < byRequest.Length; i++) c.AddAnyStateTransition(byRequest[i]).OnTrigger(Moon.Triggers[i]);
        sEgg.AddTransition(sStage).AfterExitTime(1f);
        sBurst.AddTransition(sStage).AfterExitTime(1f);
        sDwindle.AddTransition(sDrop).AfterExitTime(1f);
        sDrop.AddTransition(sStage).AfterExitTime(1f);
        return c;
    }

    // The node is placed and the egg is out in the very first frame of a start, so a launch that cuts the clip short
    // still finds the moon riding with the view; readiness comes last but one, before the clean-up.
    private static void AddStartHooks(AnimationClip clip, bool withStartPoint)
    {
        clip.AddEvent(0f, nameof(Moon.PlayDropSound));
        clip.AddEvent(0f, nameof(Moon.DropEgg));
        if (withStartPoint) clip.AddEvent(0f, nameof(Moon.PlayStartingPointAnimation));
        clip.AddEvent(0f, nameof(Moon.SetParentOfMoon));
        clip.AddEvent(0.1f, nameof(Moon.RingLight));
        clip.AddEvent(0.15f, nameof(Moon.ShowStartingUI));
        clip.AddEvent(0.3f, nameof(Moon.SetReady));
        clip.AddEvent(0.6f, nameof(Moon.CallGC));
    }
}
