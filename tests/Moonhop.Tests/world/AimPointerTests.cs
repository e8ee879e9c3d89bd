using System.Numerics;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.World;

public class AimPointerTests
{
    [Fact]
    public void AtRestAndAtTheStartOfAPullThePointerHeadStandsClearOfTheFrogsFace()
    {
        using var rig = new GameRig();
        rig.GM.currStage = 2;
        rig.PlayFromLobby();
        var frog = rig.Scene.Frog;
        rig.Until(() => frog.pointer!.ActiveSelf, 200, "the pointer shows");
        float Distance() => Vector3.Distance(frog.pointerHead!.Position, frog.Transform.Position);
        Assert.True(Distance() >= 0.9f, $"head {Distance()} from the frog at rest");
        var start = new Vector2(rig.Host.Screen.Width * 0.5f, rig.Host.Screen.Height * 0.4f);
        rig.Finger.Press(start);
        rig.Step();
        rig.Finger.Move(start + new Vector2(0f, -8f));
        rig.Step(2);
        Assert.True(Distance() >= 0.9f, $"head {Distance()} from the frog at the start of a pull");
        rig.Finger.Release();
    }
}
