using System.Numerics;
using Moonhop.Engine.Input;
using Moonhop.Engine.Tests;
using Moonhop.Game.Language;
using Moonhop.Game.Save;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Progression;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Progression;

public class ScrollRectSnapTests
{
    /// <summary>The game scene with the skin screen open, in a window of the given size.</summary>
    private static GameRig OpenShop(int width = 1080, int height = 1920, int coins = 0, int jewels = 0)
    {
        var rig = new GameRig(width: width, height: height);
        rig.GM.currCoin = coins;
        rig.GM.currJewel = jewels;
        rig.GM.ShowUI(UIState.SKIN);
        rig.Step(3);
        return rig;
    }

    private static ScrollRectSnap Shop(GameRig rig) => rig.Scene.Shop;

    private static float X(GameRig rig) => Shop(rig).panel!.AnchoredPosition.X;

    private static Vector2 RowCentre(GameRig rig) => Shop(rig).center!.GetWorldRect().Center;

    /// <summary>Steps until the row is at rest on a card: no drag, no speed, exactly at the card's place.</summary>
    private static void UntilAtRest(GameRig rig, int maxFrames = 900)
    {
        var shop = Shop(rig);
        rig.Until(() => !shop.dragging && shop.scrollRect!.Velocity == Vector2.Zero && shop.isButtonCentered
            && X(rig) == -shop.buttonDistance * shop.minButtonNum, maxFrames, "row at rest on a card");
        rig.Step(30);
    }

    /// <summary>Drags the row by <paramref name="designPixels"/> over <paramref name="frames"/> frames and lets go.</summary>
    private static void Drag(GameRig rig, float designPixels, int frames)
    {
        float scale = rig.Scene.Canvas.ScaleFactor;
        var start = RowCentre(rig);
        rig.Finger.Press(start);
        rig.Step();
        for (int i = 1; i <= frames; i++)
        {
            rig.Finger.Move(start + new Vector2(designPixels * scale * i / frames, 0f));
            rig.Step();
        }
        rig.Finger.Release();
        rig.Step();
    }

    private static int Centre(GameRig rig, int startCard, float designPixels, int frames)
    {
        var shop = Shop(rig);
        shop.panel!.AnchoredPosition = new Vector2(-shop.buttonDistance * startCard, 0f);
        rig.Step(2);
        Drag(rig, designPixels, frames);
        UntilAtRest(rig);
        Assert.Equal(-shop.buttonDistance * shop.minButtonNum, X(rig)); // exactly, not nearly
        Assert.Same(shop.skinInfos[shop.minButtonNum].skin, shop.selectedSkin);
        Assert.Equal(1, shop.skinInfos[shop.minButtonNum].skinRd!.SortingOrder);
        Assert.Equal(2f, shop.buttons[shop.minButtonNum].Transform.LocalScale.X);
        return shop.minButtonNum;
    }

    public static TheoryData<int, float, int> Drags => new()
    {
        // start card, drag in design pixels (negative: towards later cards), frames the drag takes
        { 0, -30f, 20 },    // a nudge: back to the same card
        { 5, -420f, 60 },   // a slow drag of a card and a half: the nearer card
        { 5, 300f, 60 },    // a slow drag back
        { 3, -500f, 4 },    // a fling
        { 10, 700f, 3 },    // a hard fling back
        { 0, 900f, 5 },     // past the first card: springs back to it
        { 25, -1400f, 5 },  // past the last card
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void AnyDragOrFlingComesToRestExactlyOnACardWhateverTheWindowSize(int startCard, float designPixels, int frames)
    {
        int tall, small;
        using (var rig = OpenShop())
            tall = Centre(rig, startCard, designPixels, frames);
        using (var rig = OpenShop(540, 960))
            small = Centre(rig, startCard, designPixels, frames);
        Assert.Equal(tall, small); // the thresholds and speeds are design pixels, not window pixels
        if (frames >= 20)
        {
            int nearest = Math.Clamp((int)MathF.Round(startCard - designPixels / ScrollRectSnap.DESIGN_PIXELS_PER_UNIT / 2.7f), 0, 27);
            Assert.Equal(nearest, tall);
        }
        if (designPixels > 800f) Assert.Equal(0, tall);
        if (designPixels < -1000f) Assert.Equal(27, tall);
    }

    [Theory]
    // offset of card 0 from the centre in design pixels, its scale, shown
    [InlineData(0f, 2f, true)]
    [InlineData(125f, 1.5f, true)]
    [InlineData(250f, 1f, true)]
    [InlineData(1000f, 1f, true)]
    [InlineData(1001f, 1f, false)]
    public void CardsGrowNearTheCentreAndHideFarFromIt(float offset, float scale, bool shown)
    {
        using var rig = OpenShop();
        var shop = Shop(rig);
        rig.Finger.Press(RowCentre(rig)); // held: the row does not snap
        rig.Step();
        shop.panel!.AnchoredPosition = new Vector2(offset, 0f);
        rig.Step();
        Assert.Equal(shown, shop.buttons[0].SceneObject.ActiveSelf);
        if (shown) Assert.Equal(scale, shop.buttons[0].Transform.LocalScale.X, 4);
    }

    [Theory]
    // design pixels off the card's place before one frame of the snap; lands exactly
    [InlineData(3.9f, true)]
    [InlineData(-3.9f, true)]
    [InlineData(6f, false)] // a frame takes 17/60 of the way: 4.3 px left, more than the jump distance
    public void TheSnapJumpsOntoTheCardOnceNearerThanFourPixels(float off, bool exact)
    {
        using var rig = OpenShop();
        var shop = Shop(rig);
        UntilAtRest(rig);
        float target = -shop.buttonDistance * shop.minButtonNum;
        shop.panel!.AnchoredPosition = new Vector2(target + off, 0f);
        rig.Step();
        Assert.Equal(exact, X(rig) == target);
    }

    [Fact]
    public void TwoCardsEquallyNearTheCentreGiveTheRightOne()
    {
        using var rig = OpenShop();
        var shop = Shop(rig);
        rig.Finger.Press(RowCentre(rig));
        rig.Step();
        shop.panel!.AnchoredPosition = new Vector2(-shop.buttonDistance * 0.5f, 0f);
        rig.Step();
        Assert.Equal(1, shop.minButtonNum);
        Assert.Null(shop.selectedSkin); // no selection while the row is held
    }

    [Theory]
    [InlineData(1, 50, 100)]
    [InlineData(5, 250, 500)]
    public void TheRunningPriceGrowsWithEveryOwnedSkin(int owned, int running, int chosen)
    {
        using var rig = OpenShop();
        var shop = Shop(rig);
        for (int i = 1; i < owned; i++) rig.GM.GrantNewSkin(shop.skinInfos[i].skin!);
        shop.panel!.AnchoredPosition = new Vector2(-shop.buttonDistance * 10, 0f);
        UntilAtRest(rig);
        Assert.Equal(running, SkinPrices.RunningPrice(owned));
        Assert.Equal(running.ToString(), shop.randomPriceText!.Text);
        Assert.Equal(chosen.ToString(), shop.priceText!.Text);
        Assert.Equal(chosen.ToString(), shop.confirmPriceText!.Text);
    }

    [Theory]
    // card, its price, currency is jewels
    [InlineData(23, 200, true)]   // special: jewels
    [InlineData(27, 500, true)]   // seasonal with a trail: 500 jewels
    public void SpecialAndSeasonalSkinsHaveTheirOwnPrices(int card, int price, bool jewels)
    {
        using var rig = OpenShop(jewels: 1000);
        var shop = Shop(rig);
        shop.panel!.AnchoredPosition = new Vector2(-shop.buttonDistance * card, 0f);
        UntilAtRest(rig);
        Assert.Equal(price.ToString(), shop.confirmPriceText!.Text);
        Assert.Same(shop.coinImgs[jewels ? 1 : 0], shop.confirmCoinImg!.Sprite);
        Assert.False(shop.buyRandomButton!.SceneObject.ActiveSelf); // no random purchase under a special skin
    }

    [Fact]
    public void BuyingAChosenSkinPaysAndLetsThePlayerWearIt()
    {
        using var rig = OpenShop(coins: 150);
        var shop = Shop(rig);
        rig.Finger.KeyDown(Key.Right);
        rig.Step();
        rig.Finger.KeyUp(Key.Right);
        UntilAtRest(rig);
        Assert.Equal(1, shop.minButtonNum);
        rig.Tap("BuySkin");
        Assert.True(rig.GM.UICanvas_screenOverlayMessages[0]!.ActiveSelf);
        Assert.True(shop.m_ShouldScrollStop);
        rig.Tap("PurchaseConfirm");
        rig.Until(() => !shop.IsBusy, 300, "purchase presented");
        Assert.Equal(50, rig.GM.currCoin);
        Assert.True(rig.GM.IsInInventory(1));
        Assert.Equal("2/28", shop.skinProgressText!.Text);
        rig.Step(5);
        rig.Tap("BuySkin");
        Assert.Equal(1, rig.GM.skinIdx);
        Assert.True(shop.selectedImg!.ActiveSelf);
    }

    [Fact]
    public void TooLittleMoneyChangesNothingAndSaysSo()
    {
        using var rig = OpenShop(coins: 100, jewels: 150);
        var shop = Shop(rig);
        rig.Finger.Scroll(new Vector2(0f, -1f)); // the wheel towards the player: the next card
        UntilAtRest(rig);
        Assert.Equal(1, shop.minButtonNum);
        rig.Tap("BuySkin");
        shop.PurchaseBySelect();
        rig.Step(4);
        rig.GM.currCoin = 40; // spent elsewhere while the card unlocks
        rig.Until(() => !shop.IsBusy, 300);
        Assert.Equal(40, rig.GM.currCoin);
        Assert.False(rig.GM.IsInInventory(1));
        Assert.Contains(rig.Host.Log.Lines, l => l.Contains("Skin purchase refused"));
        Assert.True(rig.GM.isAlertDisplayed);
        rig.GM.HideAlert();
        rig.GM.HideScreenMessage();
        shop.ToggleRectFaster(true);
        rig.Step(3);
        rig.Tap("BuySkin"); // still a buy control: too few coins open the coin shop, the skin is not worn
        Assert.Equal(0, rig.GM.skinIdx);
        Assert.Equal(UIState.BUYCOINS, rig.GM.CurrUIState);

        // A special skin with too few jewels: the buy control does not work, and a direct purchase refuses.
        Assert.False(shop.PurchaseNewSpecialSkin(shop.skinInfos[22].skin!, ScrollRectSnap.SPECIAL_FROG_PRICE));
        Assert.Equal(150, rig.GM.currJewel);
        Assert.False(rig.GM.IsInInventory(100));
    }

    [Fact]
    public void TheRandomPurchaseAtExactlyTheRunningPriceGoesAheadAndSwitchesTheBadgesOff()
    {
        using var rig = OpenShop(coins: 50);
        var shop = Shop(rig);
        var badge = rig.Host.CreateObject("Badge");
        rig.GM.notifications.Add(badge);
        UntilAtRest(rig);
        rig.Tap("BuyRandomSkin");
        Assert.True(shop.IsBusy);
        Assert.False(badge.ActiveSelf);
        Assert.True(shop.blockingPanel!.ActiveSelf);
        UIManager.GrantRandomSkin(true); // a grant during the presentation is dropped
        rig.Until(() => !shop.IsBusy, 400, "random purchase presented");
        Assert.Equal(0, rig.GM.currCoin);
        Assert.Equal(2, rig.GM.currSkinData.Count);
        var bought = rig.GM.currSkinData[1];
        Assert.False(bought.hasCustomTrail);
        Assert.IsNotType<SkinData_Seasonal>(bought);
        Assert.Same(bought, shop.skinInfos[shop.minButtonNum].skin);
        Assert.Equal(-shop.buttonDistance * shop.minButtonNum, X(rig));
        Assert.False(shop.blockingPanel.ActiveSelf);
        Assert.Equal(UIState.SKIN, rig.GM.CurrUIState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBackKeyWaitsForARandomSkinsShowAndLeavingTheScreenMidShowKeepsTheSkin(bool grant)
    {
        using var rig = OpenShop(coins: 50);
        var shop = Shop(rig);
        UntilAtRest(rig);
        if (grant) UIManager.GrantRandomSkin(false); // the daily reward's skin step
        else rig.Tap("BuyRandomSkin");
        rig.Until(() => shop.IsBusy, 10, "the show begins");
        rig.Step(90); // 1.5 s in: the row has glided, the card unlocks

        rig.Finger.KeyDown(Key.Escape);
        rig.Step();
        rig.Finger.KeyUp(Key.Escape);
        rig.Step();
        Assert.Equal(UIState.SKIN, rig.GM.CurrUIState);
        Assert.True(shop.IsBusy);

        // Leaving all the same (the screen closed from elsewhere) ends the show, not the new skin.
        var skin = shop.skinInfos[shop.minButtonNum];
        rig.GM.ShowUI(UIState.MAINMENU);
        rig.Step(2);
        Assert.False(shop.IsBusy);
        Assert.Equal(2, rig.GM.currSkinData.Count);
        Assert.True(rig.GM.IsInInventory(skin.skin!));
        Assert.Equal(grant ? 50 : 0, rig.GM.currCoin);
        rig.Host.Writes.Flush(); // the save is written behind the frame: on the disk once the worker has written it
        var saved = new SaveFileStore(rig.Host.DataDirectory).Load().Record!;
        Assert.Equal(2, saved.currSkinData.Count);
        Assert.Equal(grant ? 50 : 0, saved.currCoin);
        Assert.False(skin.lockAnim!.SceneObject.ActiveSelf);
        Assert.True(skin.IsPurchased);

        rig.GM.ShowUI(UIState.SKIN);
        rig.Step(3);
        Assert.Equal("2/28", shop.skinProgressText!.Text);
    }

    [Theory]
    // coins, badges still on once the random purchase starts (four skins owned: running price 200, next 250)
    [InlineData(390, false)]
    [InlineData(500, true)]
    [InlineData(199, true)] // too few coins: nothing starts, nothing changes
    public void TheBadgesGoOffWhenTheNextRandomSkinWillBeOutOfReach(int coins, bool badgeOn)
    {
        using var rig = OpenShop(coins: coins);
        var shop = Shop(rig);
        for (int i = 1; i < 4; i++) rig.GM.GrantNewSkin(shop.skinInfos[i].skin!);
        var badge = rig.Host.CreateObject("Badge");
        rig.GM.notifications.Add(badge);
        badge.SetActive(true);
        UntilAtRest(rig);
        shop.RandomPurchase();
        Assert.Equal(badgeOn, badge.ActiveSelf);
        Assert.Equal(coins >= 200, shop.IsBusy);
    }

    [Fact]
    public void GrantsAndPurchasesStopWhenTheSkinsRunOut()
    {
        using var rig = OpenShop(coins: 100000);
        var shop = Shop(rig);
        foreach (var info in shop.skinInfos)
            if (info.skin is { hasCustomTrail: true } s && !rig.GM.IsInInventory(s)) rig.GM.GrantNewSkin(s);
        shop.UpdatePurchasable();
        shop.GrantRandomSkin(true); // every special skin owned: the inventory-full label, the random purchase untouched
        Assert.False(shop.IsBusy);
        Assert.False(shop.m_IsNormalSkinReachedMax);
        Assert.Equal(30f, shop.randomPriceText!.FontSize);

        foreach (var info in shop.skinInfos)
            if (info.skin is { } s && s is not SkinData_Seasonal && !rig.GM.IsInInventory(s)) rig.GM.GrantNewSkin(s);
        shop.UpdatePurchasable();
        shop.ToggleBuyRandomButton(); // as the controller does after a reward
        rig.Step(3);
        Assert.True(shop.m_IsNormalSkinReachedMax);
        Assert.False(shop.buyRandomButton!.SceneObject.ActiveSelf);

        foreach (var info in shop.skinInfos)
            if (info.skin is { } s && !rig.GM.IsInInventory(s)) rig.GM.GrantNewSkin(s);
        shop.UpdatePrice();
        Assert.Equal(Localization.Term(ScrollRectSnap.INVENTORY_MAX_TERM), shop.randomPriceText.Text);
        Assert.Equal(30f, shop.randomPriceText.FontSize);
        Assert.False(shop.IsNotificationAvailable());
    }

    [Fact]
    public void ASeasonalSkinBeforeItsMonthShowsWhenItGoesOnSale()
    {
        using var rig = OpenShop(coins: 1000);
        var shop = Shop(rig);
        int frosty = shop.PositionOfSkin(18);
        shop.panel!.AnchoredPosition = new Vector2(-shop.buttonDistance * frosty, 0f);
        UntilAtRest(rig);
        Assert.False(shop.buyButton!.SceneObject.ActiveSelf); // no server time: not on sale
        Assert.True(shop.seasonDescriptionParam!.SceneObject.ActiveSelf);
        Assert.Contains("December", shop.seasonDescriptionParam.Text);
        shop.PurchaseBySelect();
        Assert.False(shop.IsBusy);
    }

    [Fact]
    public void OpeningTheShopCentresTheWornSkinAndTheKeysStepOneCard()
    {
        using var rig = new GameRig();
        var special = SkinCatalogue.For(rig.Host).Skins[24];
        rig.GM.GrantNewSkin(special);
        rig.GM.SelectSkin(special.skinIdx, null);
        rig.GM.ShowUI(UIState.SKIN);
        rig.Step(2);
        var shop = Shop(rig);
        UntilAtRest(rig);
        Assert.Equal(24, shop.minButtonNum);
        Assert.True(shop.selectedImg!.ActiveSelf);

        foreach (var (key, expected) in new[] { (Key.Left, 23), (Key.Right, 24), (Key.Right, 25) })
        {
            rig.Finger.KeyDown(key);
            rig.Step();
            rig.Finger.KeyUp(key);
            UntilAtRest(rig, 120);
            Assert.Equal(expected, shop.minButtonNum);
        }
    }

    [Fact]
    public void TheGameSceneControllerAsksTheCarouselAndGrantsThroughIt()
    {
        using var rig = new GameRig();
        Assert.Same(rig.Scene.Shop, rig.GM.scroll);
        Assert.Contains(rig.GM.skinCountText, t => t.Text == "1/28");
        rig.GM.GetCoin(50);
        Assert.True(rig.Scene.Shop.IsNotificationAvailable());
        UIManager.GrantRandomSkin(false);
        rig.Until(() => rig.GM.currSkinData.Count == 2, 400, "a skin granted through the carousel");
        Assert.Equal(UIState.SKIN, rig.GM.CurrUIState);
    }

    [Fact]
    public void TheCoinShopSeenFromTheOtherShopDoesNotFreezeTheSkinScreen()
    {
        using var rig = new GameRig();
        rig.GM.ShowUI(UIState.SHOP);
        rig.Step(2);
        rig.Tap("OpenCoinShop");
        Assert.Equal(UIState.BUYCOINS, rig.GM.CurrUIState);
        rig.Tap("CoinShopClose");
        Assert.Equal(UIState.SHOP, rig.GM.CurrUIState);
        rig.GM.ShowUI(UIState.SKIN);
        rig.Step(2);
        var shop = Shop(rig);
        Assert.False(shop.m_ShouldScrollStop);
        Assert.False(shop.blockingPanel!.ActiveSelf);
        rig.Finger.KeyDown(Key.Right);
        rig.Step();
        rig.Finger.KeyUp(Key.Right);
        UntilAtRest(rig, 120);
        Assert.Equal(1, shop.minButtonNum);
    }

    [Fact]
    public void ASteadyShopFrameAllocatesNothing()
    {
        using var rig = OpenShop(coins: 500);
        UntilAtRest(rig);
        Drag(rig, -600f, 4);
        rig.Step(120);
        foreach (var key in new[] { Key.Right, Key.Left })
        {
            // The first press of each key grows the input's key sets once; measure from the second.
            rig.Finger.KeyDown(key);
            rig.Step();
            rig.Finger.KeyUp(key);
            rig.Step(60);
        }
        long before = SteadyAllocations.Mark();
        Drag(rig, 500f, 4);
        rig.Step(60);
        rig.Finger.KeyDown(Key.Right);
        rig.Step();
        rig.Finger.KeyUp(Key.Right);
        rig.Finger.Scroll(new Vector2(0f, 1f));
        rig.Step(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
