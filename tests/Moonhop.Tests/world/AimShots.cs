using System.Numerics;
using Moonhop.Game.State;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.World;

/// <summary>What an aim showed while held and what its release did.</summary>
internal readonly record struct AimShot(bool SlowMotion, float TimeScale, float Perc, bool PointerShown, float PointerLength, Quaternion PointerTurn, Vector2 Velocity, PlayerState State);

/// <summary>The frog waiting in the egg of stage 2 (past the lesson), and shots of an aim there, for the pad's and the keyboard's aim tests.</summary>
internal static class AimShots
{
    public static GameRig ReadyRig()
    {
        var rig = new GameRig();
        rig.GM.currStage = 2; // past the first-jump lesson
        rig.PlayFromLobby();
        rig.Until(() => rig.Scene.Frog.pointer!.ActiveSelf, 200, "the pointer shows");
        return rig;
    }

    /// <summary>The aim as shown now.</summary>
    public static AimShot Held(GameRig rig)
    {
        var frog = rig.Scene.Frog;
        return new AimShot(rig.GM.isSlowMotion, rig.Host.Time.TimeScale, frog.perc, frog.pointer!.ActiveSelf, frog.pointerBody!.LocalScale.Y,
            frog.pointer.Transform.Rotation, default, default);
    }

    /// <summary><paramref name="held"/> with what the release did.</summary>
    public static AimShot Released(GameRig rig, AimShot held) => held with { Velocity = rig.Scene.Frog.Body!.Velocity, State = rig.GM._playerState };

    /// <summary>A finger dragged by <paramref name="fingerMove"/> world units, held, then lifted.</summary>
    public static AimShot FingerShot(Vector2 fingerMove)
    {
        using var rig = ReadyRig();
        var cam = rig.Scene.Camera;
        var start = new Vector2(rig.Host.Screen.Width * 0.5f, rig.Host.Screen.Height * 0.4f);
        var end = cam.WorldToScreenPoint(cam.ScreenToWorldPoint(new Vector3(start, 0f)) + new Vector3(fingerMove, 0f));
        rig.Finger.Press(start);
        rig.Step();
        rig.Finger.Move(new Vector2(end.X, end.Y));
        rig.Step(6);
        var held = Held(rig);
        rig.Finger.Release();
        rig.Step();
        return Released(rig, held);
    }
}
