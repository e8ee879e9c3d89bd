/*
 * Takes one player through the store on a single data folder in two runs. The first rig signs in,
 * reads the prices, buys the ad removal through the dialog and checks that the banner goes and the
 * shop's offer gives way. Once it is disposed, the second rig starts on the same folder and must
 * find the purchase without a restore: no banner, no interstitials, yet rewarded advertisements
 * still play.
 */
using Moonhop.Game.Language;
using Moonhop.Platform;
using Moonhop.Services;
using Moonhop.Tests.Scene;
using Pelgro;

namespace Moonhop.Tests.Services;

public class StoreEndToEndTests
{
    [Fact]
    public void SignInSeeFourPricesBuyNoAdsRestartAndNoBannerOrInterstitialIsLeft()
    {
        string data = Path.Combine(Path.GetTempPath(), "moonhop-store-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // The block ends the first run before the second rig opens the same folder, so what
            // the second run knows about the purchase has to come from disk.
            using (var rig = new GameRig(online: true, dataDir: data))
            {
                var bridge = SDKManager_Halvex.Instance!;
                rig.Until(() => bridge.IsSDKInitialized && rig.GM.IsSaveDataLoaded && !bridge.IsUserInputBlocked, 120, "signed in");
                Assert.True(PlatformServices.For(rig.Host).GameServices.IsUserAuthenticated());
                // The banner must be showing first, or its absence after the purchase would prove
                // nothing.
                Assert.True(AdSteps.Network(rig.Host).IsBannerShowing);

                rig.Tap("Shop");
                var prices = rig.Scene.Prices;
                var shown = new[] { prices.IAPProductPriceTexts_coin_s[0], prices.IAPProductPriceTexts_coin_m[0], prices.IAPProductPriceTexts_coin_l[0], prices.IAPProductPriceTexts_No_Ads! };
                Assert.Equal(new[] { "$0.99", "$2.49", "$6.99", "$2.99" }, shown.Select(l => l.Text));
                Assert.All(prices.purchaseButtons, b => Assert.True(b.Interactable));

                rig.Tap("BuyNoAds");
                var dialog = PlatformServices.For(rig.Host).BuiltDialog!;
                Assert.True(dialog.IsOpen);
                Assert.Equal("No ads", dialog.ShownTitle);
                // The dialog is answered by a finger on its buy button, not through Answer as in
                // the restore test, so its layout and hit testing are covered too.
                var buy = dialog.BuyButton!.SceneObject.GetComponent<Moonhop.Engine.UI.RectTransform>()!.GetWorldRect().Center;
                rig.Finger.Press(buy);
                rig.Step();
                rig.Finger.Release();
                rig.Until(() => CrossPlatformManager.IsAdRemoved, 30, "ads removed");
                Assert.False(AdSteps.Network(rig.Host).IsBannerShowing);
                Assert.Equal(Localization.Term("PurchaseSuccess"), rig.GM.alertText!.Text);
                // Closing the thanks brings the shop's rows back, but not the offer that was bought.
                rig.GM.HideAlert();
                Assert.False(rig.GM.noAdsButton!.ActiveSelf);
                Assert.True(rig.GM.selectedImg_noAds!.ActiveSelf);
            }

            using (var rig = new GameRig(online: true, dataDir: data))
            {
                var bridge = SDKManager_Halvex.Instance!;
                rig.Until(() => bridge.IsSDKInitialized && rig.GM.IsSaveDataLoaded && !bridge.IsUserInputBlocked, 120, "signed in again");
                var net = AdSteps.Network(rig.Host);
                // The network itself knows of the removal, in addition to the banner being hidden.
                Assert.True(net.IsAdRemoved());
                Assert.False(net.IsBannerShowing);
                Assert.False(CrossPlatformManager.Instance!.bannerHolder!.SceneObject.ActiveSelf);
                rig.Tap("Shop");
                Assert.False(rig.GM.noAdsButton!.ActiveSelf); // the offer gives way to its mark
                Assert.True(rig.GM.selectedImg_noAds!.ActiveSelf);
                rig.Tap("ShopClose");
                // Asks for an interstitial at five different stages, 4 to 8, so a rule that skips
                // some stages cannot pass for the ad removal.
                for (int stage = 4; stage <= 8; stage++)
                {
                    rig.GM.currStage = stage;
                    ExternalFunctions.Instance!.ShowInterstitial();
                    rig.Step();
                }
                Assert.Equal(0, net.InterstitialsShown);
                Assert.False(ExternalFunctions.Instance!.IsStartAdvertise);
                // Rewarded advertisements stay.
                ExternalFunctions.Instance.ShowVideo(_ => { });
                // Ends the rewarded advertisement as watched to the end. The count of one shows
                // that the request reached the network while the interstitial count stayed at
                // zero.
                AdSteps.End(rig.Host, RewardAdResult.Complete);
                Assert.Equal(1, net.RewardedShown);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
