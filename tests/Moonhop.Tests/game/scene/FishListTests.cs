
namespace Moonhop.Tests.Scene;

public class FishListTests
{
    [Fact]
    public void OnlySwimmingFishAreListedSoALongFlightDoesNotGrowTheList()
    {
        using var rig = new GameRig();
        rig.GM.currStage = 2;
        rig.PlayFromLobby();
        rig.Step(60 * 40); // forty seconds in the egg: fish come and go
        Assert.InRange(rig.GM.fishes.Count, 0, rig.GM.FISH_COUNT_MAX);
        Assert.Equal(rig.GM.fishCount, rig.GM.fishes.Count);
    }
}
