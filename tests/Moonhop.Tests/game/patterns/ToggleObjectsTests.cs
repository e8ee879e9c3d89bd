/*
 * Drives the start point's toggle through a hosted scene in three phases that must keep their
 * order, since each Activate call begins from the pose the one before it left, and reads the
 * animator state and the object's scale after enough frames have run.
 */
using System.Numerics;
using Moonhop.Game.Patterns;
using Moonhop.World;

namespace Moonhop.Tests.Game;

public class ToggleObjectsTests
{
    [Fact]
    public void TheStartPointSwellsAtAClearAndSettlesBackWithoutATrigger()
    {
        using var host = GameTestHost.Create();
        var toggle = StageObjectFactory.StartPoint(host);
        toggle.startingObj!.SetActive(false);
        host.Step(1 / 60.0);

        toggle.Activate(true, StartingPointAnimation.SCALE_DOWN);
        Assert.True(toggle.isOn);
        Assert.True(toggle.startingObj.ActiveSelf);
        host.RunFrames(2);
        Assert.True(toggle.anim!.GetCurrentAnimatorStateInfo(0).IsName(ToggleObjects.StateScaleDown));
        host.RunFrames(60);
        Assert.True(toggle.anim.GetCurrentAnimatorStateInfo(0).IsName(ToggleObjects.StateDown));
        Assert.Equal(Vector3.One, toggle.startingObj.Transform.LocalScale);

        toggle.Activate(true, StartingPointAnimation.SCALE_UP);
        host.RunFrames(45);
        Assert.Equal(ToggleObjects.UpScale, toggle.startingObj.Transform.LocalScale);

        toggle.Activate(true, StartingPointAnimation.TRANSITION_FROM_UP_TO_DOWN);
        // Neither trigger may be pending here, since one left set could fire later and swell the
        // point again. The 240 frames that follow give such a late change time to show before
        // state and scale are read.
        Assert.False(toggle.anim.IsTriggerSet(ToggleObjects.HASH_SCALEUP));
        Assert.False(toggle.anim.IsTriggerSet(ToggleObjects.HASH_SCALEDOWN));
        host.RunFrames(240);
        Assert.True(toggle.anim.GetCurrentAnimatorStateInfo(0).IsName(ToggleObjects.StateDown));
        Assert.Equal(Vector3.One, toggle.startingObj.Transform.LocalScale);
    }
}
