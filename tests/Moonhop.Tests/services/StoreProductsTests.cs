/*
 * Checks store products on their way from the platform's records to the shop's labels. One group
 * feeds records to UpdatePrice directly, another has the bridge fetch them under a given culture,
 * and a third calls the price formatting alone. The last test covers what removing ads does to the
 * banner panel's height, both for a panel that is already there and for one made afterwards.
 */
using System.Globalization;
using Moonhop.Engine.Device;
using Moonhop.Game.Language;
using Moonhop.Services;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.Services;

public class StoreProductsTests
{
    /// <summary>
    /// Out of shop order and with one record lacking an id, so prices have to be matched by id and
    /// not by position: coin_1000 goes to the small pack, coin_3000 to the medium and coin_10000 to
    /// the large. The price 9 of the record without an id must turn up nowhere.
    /// </summary>
    private static readonly Product[] Four =
    {
        new("com.hopwise.halvex.remove_ad", "3,49", "EUR", "No ads", ""),
        new("com.hopwise.halvex.coin_1000", "1,09", "EUR", "", ""),
        new("", "9", "EUR", "", ""),
        new("com.hopwise.halvex.coin_3000", "2,99", "EUR", "", ""),
        new("com.hopwise.halvex.coin_10000", "7,99", "EUR", "", ""),
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PricesAreWrittenOnlineAndTheMessageShowsOffline(bool online)
    {
        using var rig = new GameRig();
        rig.Host.Device.CultureOverride = CultureInfo.GetCultureInfo("de-DE");
        rig.Host.Device.ReachabilityOverride = online ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
        var prices = rig.Scene.Prices;
        // A marker to tell "left alone" from "written": offline the labels must still read "old",
        // online they must read the new price.
        foreach (var l in prices.IAPProductPriceTexts_coin_m) l.Text = "old";
        prices.UpdatePrice(Four);
        Assert.All(prices.purchaseButtons, b => Assert.Equal(online, b.Interactable));
        Assert.All(prices.localizeComponents, l => Assert.Equal(!online, l.SceneObject.ActiveSelf));
        Assert.All(prices.IAPProductPriceTexts_coin_m, l => Assert.Equal(online ? "2,99 €" : "old", l.Text));
        Assert.Equal(2, prices.IAPProductPriceTexts_coin_s.Count); // the shop and the coin shop
        if (online)
        {
            Assert.All(prices.IAPProductPriceTexts_coin_s, l => Assert.Equal("1,09 €", l.Text));
            Assert.All(prices.IAPProductPriceTexts_coin_l, l => Assert.Equal("7,99 €", l.Text));
            Assert.Equal("3,49 €", prices.IAPProductPriceTexts_No_Ads!.Text);
        }
        else Assert.All(prices.localizeComponents, l => Assert.Equal(Localization.Term("LoadingFailed"), l.Text));

        // Starting from the online case this has to undo enabled buttons and hidden messages; from
        // the offline case it must change nothing.
        prices.ShowLoadingFailed();
        Assert.All(prices.purchaseButtons, b => Assert.False(b.Interactable));
        Assert.All(prices.localizeComponents, l => Assert.True(l.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData("en-US", "0.99", "USD")]
    [InlineData("de-DE", "0,99", "EUR")]
    [InlineData("ja-JP", "99", "JPY")]
    [InlineData("", "0.99", "USD")]
    public void TheStorePricesInThePlayersCultureAndTheRecordSurvivesItsCommas(string culture, string price, string currency)
    {
        using var rig = new GameRig(online: true);
        rig.Host.Device.CultureOverride = CultureInfo.GetCultureInfo(culture);
        var bridge = SDKManager_Halvex.Instance!;
        rig.Until(() => bridge.IsSDKInitialized && !bridge.IsUserInputBlocked, 120, "signed in");
        // The start-up ran before the culture was overridden, so its records are dropped and
        // fetched again under the new one.
        bridge.products.Clear();
        bridge.GetProducts();
        rig.Until(() => bridge.IsProductLoaded, 60, "records");
        Assert.Equal((price, currency), (bridge.products[0].price, bridge.products[0].currency));
        Assert.Equal("1,000 coins", bridge.products[0].title); // a comma inside a field arrives whole
    }

    /// <summary>
    /// The culture's money format is used when the currency is its own and the price is written its
    /// way. Otherwise the store's text stays as it is with the code behind it: dollars under en-GB
    /// give "0.99 USD", and a decimal comma under en-US gives "0,99 USD". The empty culture name is
    /// the invariant culture, shown here with a dollar sign. No-break spaces are turned into plain
    /// ones before comparing.
    /// </summary>
    [Theory]
    [InlineData("en-US", "0.99", "USD", "$0.99")]
    [InlineData("de-DE", "0,99", "EUR", "0,99 €")]
    [InlineData("fr-FR", "2,49", "EUR", "2,49 €")]
    [InlineData("ja-JP", "99", "JPY", "￥99")]
    [InlineData("", "6.99", "USD", "$6.99")]
    [InlineData("en-GB", "0.99", "USD", "0.99 USD")]
    [InlineData("en-US", "0,99", "USD", "0,99 USD")]
    public void APriceReadsAsTheCultureWritesMoney(string culture, string price, string currency, string shown) =>
        Assert.Equal(shown, Moonhop.Platform.StorePrices.Display(price, currency, CultureInfo.GetCultureInfo(culture)).Replace('\u00A0', ' ').Replace('\u202F', ' '));

    [Fact]
    public void TheBannerPanelIsZeroWhenAdsWereRemovedBeforeAndCollapsesWhenTheyGo()
    {
        using var rig = new GameRig(online: true);
        var panelObj = rig.Host.CreateObject("Panel", rig.Scene.Canvas.Transform);
        // The object is switched on after both components are added, so the panel does not become
        // active before its RectTransform exists.
        panelObj.SetActive(false);
        var rect = panelObj.AddComponent<Moonhop.Engine.UI.RectTransform>();
        var panel = panelObj.AddComponent<UIBannerPanel>();
        panelObj.SetActive(true);
        // 50 units at a base of 160 dpi come to 30 pixels at 96 dpi.
        Assert.Equal(50f * 96f / 160f, panel.Height, 3); // 1920-tall screen at the desktop's 96 dpi
        AdSteps.Network(rig.Host).RemoveAds();
        Assert.Equal(0f, panel.Height);

        var second = rig.Host.CreateObject("Panel2", rig.Scene.Canvas.Transform);
        second.SetActive(false);
        second.AddComponent<Moonhop.Engine.UI.RectTransform>();
        // This panel is made after the removal, so it has to find the state by itself; the first
        // one was alive to see it change.
        var late = second.AddComponent<UIBannerPanel>();
        second.SetActive(true);
        Assert.Equal(0f, late.Height);
    }
}
