using Moonhop.Engine.Random;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Progression.Rewards;
using Moonhop.Services;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Progression.Days;

public sealed class RouletteTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.275f, 0)]         // on a boundary: the lower slot
    [InlineData(0.27500004f, 1)]    // just above it
    [InlineData(0.475f, 1)]
    [InlineData(0.7f, 2)]
    [InlineData(0.77f, 3)]
    [InlineData(0.97f, 4)]
    [InlineData(0.9700001f, 5)]
    [InlineData(1f, 5)]
    public void TheDrawFallsInTheSlotOfItsRunningSum(float r, int slot) => Assert.Equal(slot, RoulettePrizes.Choose(r));

    [Fact]
    public void OverAHundredThousandSeededSpinsEachSlotComesUpAtItsChance()
    {
        var random = new EngineRandom(12345);
        var counts = new int[6];
        const int spins = 100_000;
        for (int i = 0; i < spins; i++) counts[RoulettePrizes.Choose(random.Value)]++;
        for (int s = 0; s < 6; s++) Assert.InRange(counts[s] / (double)spins, RoulettePrizes.POSSIBILITIES[s] - 0.01, RoulettePrizes.POSSIBILITIES[s] + 0.01);
        Assert.Equal(1.0, RoulettePrizes.POSSIBILITIES.Sum(), 5);
    }

    [Theory]
    [InlineData(0, 30f, 90f)]
    [InlineData(5, 330f, 390f)] // across 0°: 330° to 30°
    public void AStopAngleLiesInsideItsSlot(int slot, float from, float to)
    {
        Assert.Equal(from, UIRoulette.StopAngleFor(slot, 0f));
        Assert.Equal(to, UIRoulette.StopAngleFor(slot, 1f));
    }

    [Fact]
    public void ASpinTurnsWholeTurnsStopsInTheChosenSlotPaysItOnceAndRemovesItself()
    {
        using var rig = new GameRig(seed: 3);
        int coins = rig.GM.currCoin, jewels = rig.GM.currJewel;
        rig.GM.ShowUI(UIState.SHOP); // where the coin offer opens it
        UIManager.ShowRoulette();
        rig.Step(2);
        var roulette = UIManager.m_OverlayCanvas!.SceneObject.GetComponentInChildren<UIRoulette>()!;
        Assert.True(roulette.IsPlaying);
        Assert.True(CrossPlatformManager.Instance!.isRoulettePlaying);
        int chosen = roulette.ChosenSlot;
        float stop = roulette.StopAngle;
        Assert.InRange(stop, 60f * chosen + 30f, 60f * chosen + 90f);
        BackKey(rig);
        Assert.Equal(UIState.SHOP, rig.GM.CurrUIState); // the back key does nothing during the spin

        // Through the fade-in, the pause and the spin: the wheel lands exactly on the drawn angle, five turns on.
        rig.Step((int)((UIRoulette.FADE_DURATION + UIRoulette.INTERVAL + roulette.m_RotDuration) * 60) + 3);
        Assert.Equal(stop + UIRoulette.DEFAULT_ROT_ANGLE, roulette.PlateAngle, 3);
        Assert.Equal(UIRoulette.Normalise(stop), UIRoulette.Normalise(roulette.PlateAngle), 2);
        // About one tick per 30° of travel: never more, and a frame's overshoot past each 30° at most one in three fewer.
        float travel = 1800f - stop;
        Assert.InRange(roulette.TickCount, (int)(travel / 45f), (int)(travel / 30f) + 1);

        // Someone asks for a spin again before the copy goes: this copy had its spin.
        roulette.PlayRoulette();
        rig.Until(() => roulette.SceneObject.IsDestroyed, 300, "the roulette removes itself");
        Assert.False(CrossPlatformManager.Instance.isRoulettePlaying);
        Assert.False(rig.GM.UICanvas_screenOverlay!.ActiveSelf);
        BackKey(rig);
        rig.Step(30);
        Assert.NotEqual(UIState.SHOP, rig.GM.CurrUIState); // and closes the shop again once the roulette has gone
        var (isJewel, amount) = RoulettePrizes.PRIZES[chosen];
        Assert.Equal(isJewel ? (coins, jewels + amount) : (coins + amount, jewels), (rig.GM.currCoin, rig.GM.currJewel));
    }

    private static void BackKey(GameRig rig)
    {
        rig.Finger.KeyDown(Moonhop.Engine.Input.Key.Escape);
        rig.Step();
        rig.Finger.KeyUp(Moonhop.Engine.Input.Key.Escape);
        rig.Step();
    }

    [Fact]
    public void TheSpinRunsOnWhileTheGameIsPaused()
    {
        using var rig = new GameRig(seed: 9);
        UIManager.ShowRoulette();
        rig.Step(2);
        var roulette = UIManager.m_OverlayCanvas!.SceneObject.GetComponentInChildren<UIRoulette>()!;
        rig.Host.Time.TimeScale = 0f;
        rig.Until(() => roulette.SceneObject.IsDestroyed, 500, "the roulette ends at time scale 0");
        rig.Host.Time.TimeScale = 1f;
    }
}
