/*
 * Follows the coin and jewel counters through the skin screen, the shop, the coin pop-up and the
 * prize wheel. Counters finds the two labels under a screen, and Shown checks that a label is
 * active and displays the exact number. Balances are granted through the game manager, or won on
 * the wheel, and the tests step the rig so that the screens catch up before they look.
 */
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Progression;
using Moonhop.Progression.Rewards;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Game;

/// <summary>The coin and jewel balances are on screen wherever they are spent or granted, and follow every change.</summary>
public sealed class BalancesTests
{
    /// <summary>
    /// The path is a prefix joined directly to "Coins" and "Jewels", so it carries its own slash:
    /// "CurrencyBar/" leads to CurrencyBar/Coins/Text, and an empty one to Coins/Text.
    /// </summary>
    private static (TextLabel Coins, TextLabel Jewels) Counters(Transform under, string path)
    {
        TextLabel Find(string half) => under.Find($"{path}{half}/Text")!.SceneObject.GetComponent<TextLabel>()!;
        return (Find("Coins"), Find("Jewels"));
    }

    /// <summary>
    /// Compares the displayed text with plain digits, so 500 must read "500" whatever the culture
    /// of the machine.
    /// </summary>
    private static void Shown(TextLabel label, int value, string where)
    {
        Assert.True(label.IsActiveAndEnabled, $"{where}: {label.SceneObject.Name} is not shown");
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), label.ShownText());
    }

    [Fact]
    public void TheSkinScreenAndTheShopShowTheBalancesAndFollowAPurchase()
    {
        using var rig = new GameRig();
        var gm = rig.GM;
        gm.GetCoin(500);
        gm.GetJewel(7);
        foreach (var (state, path) in new[] { (UIState.SKIN, "CurrencyBar/"), (UIState.SHOP, "") })
        {
            gm.ShowUI(state);
            rig.Step(3);
            var (coins, jewels) = Counters(gm.toggleUI[(int)state]!.Transform, path);
            Shown(coins, 500, state.ToString());
            Shown(jewels, 7, state.ToString());
        }

        gm.ShowUI(UIState.SKIN);
        rig.Step(3);
        rig.Tap("BuyRandomSkin");
        rig.Until(() => gm.currSkinData.Count == 2, 600, "the random skin is bought");
        rig.Step(2);
        var (shown, _) = Counters(gm.toggleUI[(int)UIState.SKIN]!.Transform, "CurrencyBar/");
        // The first random skin costs 50, so 500 coins become 450.
        Shown(shown, 450, "after the random skin");
    }

    [Fact]
    public void TheGetCoinsPopUpShowsItsCurrencyBarAndHidesItAgain()
    {
        using var rig = new GameRig();
        var gm = rig.GM;
        gm.GetCoin(120);
        gm.GetJewel(3);
        gm.ShowUI(UIState.SHOP);
        rig.Step(2);
        rig.Tap("OpenCoinShop");
        // Climbs from the text to its counter and on to the bar that holds both counters; the name
        // check below guards this against a changed hierarchy.
        var bar = gm.coinText_overlay!.Transform.Parent!.Parent!;
        Assert.Equal("CurrencyBar", bar.SceneObject.Name);
        Assert.True(bar.SceneObject.ActiveInHierarchy);
        Shown(gm.coinText_overlay, 120, "get coins");
        Shown(gm.jewelText_overlay!, 3, "get coins");
        // The pop-up's counters lie over the shop's own, which do not peek out beside them.
        rig.Step(2);
        var layout = Moonhop.Tests.UI.ScreenLayout.Of(rig.Host);
        var (shopCoins, shopJewels) = Counters(gm.toggleUI[(int)UIState.SHOP]!.Transform, "");
        // Checks both labels and the images behind them. A graphic that the layout does not find
        // fails too, so all four must be drawn and yet be covered.
        foreach (var below in new Graphic[] { shopCoins, shopJewels, shopCoins.RectTransform!.ParentRect!.SceneObject.GetComponent<Image>()!, shopJewels.RectTransform!.ParentRect!.SceneObject.GetComponent<Image>()! })
            Assert.True(layout.Find(below) is { } shown && layout.IsCovered(shown), $"the shop's {below.SceneObject.Name} shows beside the pop-up's counters");
        rig.Tap("CoinShopClose");
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WheelWinningsCountUpOnACounterAboveTheWheelAndThePrizeStaysUntilTheyHaveLanded()
    {
        // The fixed seed keeps the wheel's random choice the same from run to run.
        using var rig = new GameRig(seed: 3);
        var gm = rig.GM;
        gm.ShowUI(UIState.SHOP);
        rig.Step(2);
        UIManager.ShowRoulette();
        rig.Step(2);
        var roulette = UIManager.m_OverlayCanvas!.SceneObject.GetComponentInChildren<UIRoulette>()!;
        var panel = roulette.m_RoulettePanel!.Transform;
        var (coins, jewels) = Counters(panel, "");
        // Drawn after the backdrop, so over it.
        Assert.True(coins.Transform.Parent!.GetSiblingIndex() > panel.Find("Backdrop")!.GetSiblingIndex());
        // The slot is already chosen while the wheel still turns, so the expected currency and
        // amount can be read before the counter is checked at 0.
        var (isJewel, amount) = RoulettePrizes.PRIZES[roulette.ChosenSlot];
        var counter = isJewel ? jewels : coins;
        Shown(counter, 0, "before the prize");

        // The mark has to come first: until then nothing need be flying, and waiting only for the
        // movement to end could pass too early.
        rig.Until(() => roulette.m_SelectedSign!.ActiveSelf, 600, "the prize is marked");
        rig.Until(() => !CoinMoveEffect.IsMoving, 300, "the winnings land");
        rig.Step(3);
        Shown(counter, amount, "once landed");
        // The wheel with its prize stays up for a while after the landing.
        int held = 0;
        // The limit of 600 steps, 10 seconds, keeps a wheel that never closes from hanging the
        // test.
        while (!roulette.SceneObject.IsDestroyed && held < 600)
        {
            rig.Step();
            held++;
        }
        // Turns steps into seconds at 60 a second. The closing may take up to 0.6 seconds, 36
        // steps, beyond the hold.
        Assert.InRange(held / 60f, UIRoulette.PRIZE_HOLD_SECONDS, UIRoulette.PRIZE_HOLD_SECONDS + 0.6f);
    }
}
