/*
 * Puts a boost block on the frog during play and counts the vibrations that follow, with the
 * setting on and off.
 */
using System.Numerics;

namespace Moonhop.Tests.Scene;

public class BoostVibrationTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ABoostBlockGivesAShortVibrationWhenVibrationIsOn(bool on, int vibrations)
    {
        using var rig = new GameRig();
        rig.GM.currStage = 2;
        rig.PlayFromLobby();
        rig.Drag(new Vector2(0f, -1f));
        rig.Scene.Sound.ToggleVibration(on);
        var vibrator = (Moonhop.Platform.SimulatedVibrator)Moonhop.Platform.PlatformServices.For(rig.Host).Vibrator;
        // Counted from here so that earlier vibrations do not matter.
        int before = vibrator.Count;
        var block = Moonhop.World.StageObjectFactory.BoostBlock(rig.Host, new Vector2(3f, 1f), 10f, rig.GM.playObj!.Transform);
        // Moved onto the frog so that they touch within the next three frames.
        block.Transform.Position = rig.Scene.Frog.Transform.Position;
        rig.Step(3);
        Assert.Equal(vibrations, vibrator.Count - before);
        // Read only when a vibration was expected, as otherwise Last need not come from this
        // block.
        if (vibrations > 0) Assert.Equal(20L, vibrator.Last.Effect.Milliseconds);
    }
}
