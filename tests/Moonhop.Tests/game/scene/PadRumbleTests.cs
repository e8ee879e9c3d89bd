/*
 * Counts the rumbles the scripted pad receives, first through play, where the frog meets a boost
 * block, and then by calling the vibration helpers directly. A rumble needs both a connected pad
 * and the vibration option on.
 */
using System.Numerics;

namespace Moonhop.Tests.Scene;

public class PadRumbleTests
{
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]  // vibration switched off in the options: no rumble either
    [InlineData(true, false, 0)]  // no pad: nothing to rumble
    public void ABoostBlockRumblesAConnectedPadWhenVibrationIsOn(bool vibrationOn, bool pad, int rumbles)
    {
        using var rig = new GameRig();
        rig.GM.currStage = 2;
        if (!vibrationOn)
        {
            rig.Tap("Options");
            rig.Step(40);
            rig.Tap("VibrationOn");
            rig.Step(5);
            rig.Tap("OptionClose");
            rig.Step(60);
        }
        rig.PlayFromLobby();
        rig.Drag(new Vector2(0f, -1f));
        rig.Finger.SetPadConnected(pad);
        // Taken after the launch, so only what the block causes is counted.
        int before = rig.Finger.RumbleCount;
        var block = Moonhop.World.StageObjectFactory.BoostBlock(rig.Host, new Vector2(3f, 1f), 10f, rig.GM.playObj!.Transform);
        // Laying the block over the frog makes them touch within the next three frames, wherever
        // the flight has got to.
        block.Transform.Position = rig.Scene.Frog.Transform.Position;
        rig.Step(3);

        Assert.Equal(vibrationOn, rig.Scene.Sound.IsViberationOn);
        Assert.Equal(rumbles, rig.Finger.RumbleCount - before);
        // The short 20 ms buzz is stretched to a pulse the motors can make.
        if (rumbles > 0) Assert.Equal((Pelgro.Vibration.PAD_DEFAULT_STRENGTH, Pelgro.Vibration.PAD_MIN_SECONDS), rig.Finger.LastRumble);
    }

    [Fact]
    public void AStrongBuzzAndAPatternRumbleForTheirLengthAtTheirStrength()
    {
        using var rig = new GameRig();
        rig.Finger.SetPadConnected(true);
        rig.Step();
        Pelgro.Utilities.Vibrate(true);
        Assert.Equal((Pelgro.Vibration.PAD_DEFAULT_STRENGTH, 0.1f), rig.Finger.LastRumble);
        Pelgro.Utilities.Vib.CreateWaveform([0L, 100L, 50L, 150L], [0, 51, 0, 255], -1);
        // The silent parts are left out of the length: 100 + 150 ms gives 0.25 s, and the
        // strongest amplitude, 255 of 255, gives strength 1.
        Assert.Equal((1f, 0.25f), rig.Finger.LastRumble);
        Assert.Equal(2, rig.Finger.RumbleCount);
    }
}
