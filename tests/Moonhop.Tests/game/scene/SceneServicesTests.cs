/*
 * Checks services the scene sets up for others to use: the overlay canvas where pop-ups are built
 * by registered name, and the object pool that lends the frog its special trails. The frog wears
 * one special trail at a time, and changing skin hands the old one back.
 */
using Moonhop.Game.UI;

namespace Moonhop.Tests.Scene;

public class SceneServicesTests
{
    [Fact]
    public void TheInterfaceManagerFindsTheOverlayAndTheMoonAndPopUpsLoadFromBuiltIns()
    {
        using var rig = new GameRig();
        Assert.Same(rig.GM.UICanvas_screenOverlay!.Transform, UIManager.m_OverlayCanvas);
        Assert.NotEqual(System.Numerics.Vector3.Zero, UIManager.initPos_Moon);
        rig.Host.BuiltIns.Register("Roulette", (h, parent) => h.CreateObject("RoulettePopUp", parent));
        UIManager.ShowRoulette();
        Assert.True(rig.GM.UICanvas_screenOverlay.ActiveSelf);
        Assert.Equal("RoulettePopUp", UIManager.m_OverlayCanvas!.GetChild(0).SceneObject.Name);
        int before = UIManager.m_OverlayCanvas.ChildCount;
        // Registering the name again replaces the builder, so the second call runs into the
        // exception, which must not escape or leave a child behind.
        rig.Host.BuiltIns.Register("Roulette", (_, _) => throw new InvalidOperationException("no art"));
        UIManager.ShowRoulette(); // a pop-up that cannot be built: nothing happens, one log line
        Assert.Equal(before, UIManager.m_OverlayCanvas.ChildCount);
    }

    [Fact]
    public void ASpecialSkinWearsItsOwnPooledTrailAndSwitchingReturnsTheFirst()
    {
        using var rig = new GameRig();
        rig.Step(60); // the pool warms up
        rig.PlayFromLobby();
        var frog = rig.Scene.Frog;
        rig.GM.skinIdx = 105;
        frog.SetFrogSkin(105);
        // Skin 105 goes with trail 5 and skin 102 with trail 2; the ordinary skin 3 has none and
        // uses the frog's plain trail again.
        Assert.Equal("frog_105", frog.skm!.SkinName);
        Assert.Equal(5, frog.prevSpecialTrailIdx);
        Assert.Equal(frog.SPECIAL_TRAIL_NAMES[5], frog.specialTrail_instant!.Name);
        Assert.False(frog.Trail!.Emitting);
        var first = frog.specialTrail_instant;
        rig.GM.skinIdx = 102;
        frog.SetFrogSkin(102);
        Assert.Equal(frog.SPECIAL_TRAIL_NAMES[2], frog.specialTrail_instant!.Name);
        // The trail goes back under its own name for reuse and is not destroyed.
        Assert.Contains(first, rig.Scene.Pool.objectPoolList[frog.SPECIAL_TRAIL_NAMES[5]].unusedList);
        rig.GM.skinIdx = 3;
        frog.SetFrogSkin(3);
        Assert.Null(frog.specialTrail_instant);
        Assert.True(frog.Trail.Emitting);
    }
}
