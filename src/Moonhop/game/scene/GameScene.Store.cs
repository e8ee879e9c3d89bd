using System.Numerics;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Look;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Services;
using static Moonhop.Game.Scene.UIKit;
using Color = Moonhop.Engine.Rendering.Color;
using TextAlignment = Moonhop.Engine.UI.TextAlignment;

namespace Moonhop.Game.Scene;

// The store's part of the screens: the products with their prices in the shop and the coin shop, the banner's room
// under the lobby menu, and the panel that blocks input while the publisher's services work.
public sealed partial class GameScene
{
    /// <summary>The shop's price panel.</summary>
    public IAPManger Prices { get; private set; } = null!;

    private void BuildStore()
    {
        var platform = CrossPlatformManager.Instance!;
        Prices = _host.CreateObject("IAPManger").AddComponent<IAPManger>();

        // The shop: the ad removal and the three coin packs.
        var shop = Screen(UIState.SHOP).Find("ShopPanel_Backdrop/ShopPanel") ?? throw new InvalidOperationException("the shop has no panel");
        var noAds = ProductRow(shop, "NoAds", Terms.Shop_noAds, Terms.Shop_noAdsInfo, new Vector2(0f, 300f), 3, out var noAdsPrice);
        Prices.IAPProductPriceTexts_No_Ads = noAdsPrice;
        Manager.noAdsButton = noAds;
        var removed = At(_host, shop, "AdsRemoved", Centre, new Vector2(0f, 300f), new Vector2(760f, 150f));
        Panel(removed, Style.Panel.Shade(-0.2f));
        Label(Stretch(_host, removed.Transform, "Text", 12f), Terms.Shop_adsRemoved, 48f, Style.Goal, TextAlignment.Center, outline: true);
        Manager.selectedImg_noAds = removed.SceneObject;
        // Purchases made for good come back on a new install through the store's restore, answered on screen. (The
        // platform manager's own restore button is the one the phone hides; this store has a restore, so it stays.)
        var restore = Named("Restore", Button(_host, shop, "Restore", Terms.Shop_restore, TopRight, new Vector2(-135f, -75f), new Vector2(230f, 80f),
            () => { Manager.PlayButtonSound(false); platform.RestorePurchase(); }, primary: false));
        CaptionOf(restore).Wrap = TextWrapMode.NoWrap; // a long word ("Wiederherstellen") shrinks on one line
        removed.SceneObject.SetActive(false);
        Manager.shopObjects.Add(noAds);
        for (int i = 0; i < 3; i++)
        {
            // Rows 160 apart, so the last one ends above the free prize under them.
            var row = ProductRow(shop, "Coins" + i, CoinPackTitle(i), null, new Vector2(0f, 120f - i * 160f), i, out var price);
            CoinLabels(i).Add(price);
            Manager.shopObjects.Add(row);
        }
        Prices.localizeComponents.Add(Message(shop, new Vector2(0f, -482f)));
        var holder = Rect(_host, Screen(UIState.SHOP), "BannerRoom", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        Panel(holder, Style.SkyTop.WithAlpha(0.6f));
        holder.SceneObject.AddComponent<UIBannerPanel>();

        // The coin shop over the skin and shop screens: the three coin packs.
        var coinShop = Manager.UICanvas_screenOverlay!.Transform.Find("CoinShopMessage/CoinShopPanel_Backdrop/CoinShopPanel") ?? throw new InvalidOperationException("the coin shop has no panel");
        for (int i = 0; i < 3; i++)
        {
            ProductRow(coinShop, "CoinPack" + i, CoinPackTitle(i), null, new Vector2(0f, 250f - i * 190f), i, out var price);
            CoinLabels(i).Add(price);
        }
        Prices.localizeComponents.Add(Message(coinShop, new Vector2(0f, -310f)));

        // The banner's room under the lobby menu, and the lobby buttons lifted above it.
        var lobby = Screen(UIState.MAINMENU);
        var room = Rect(_host, lobby, "BannerHolder", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        Panel(room, Style.SkyTop.WithAlpha(0.6f));
        platform.bannerHolder = room;
        foreach (var name in new[] { "Skins", "Shop", "Options" })
            platform.bottomUIs.Add(Buttons[name].SceneObject.GetComponent<RectTransform>()!);
        // The stage group with Play stands on the row's middle button; nothing of the lobby stands on its first one.
        platform.missionUIs.Add(lobby.Find("StageGroup")!.SceneObject.GetComponent<RectTransform>()!);

        // Input block: above every screen, below the store dialog and the advertisements.
        var blockCanvas = NewCanvas("BlockingCanvas", 60);
        var block = Stretch(_host, blockCanvas.Transform, "BlockingPanel");
        Panel(block, Color.Black.WithAlpha(0.35f), catchesInput: true);
        // A card of its own, clear of the screen it waits over (WaitCardPlacer), with room at its right end for the ring
        // that spins while the daily reward waits for the time.
        var wait = At(_host, block.Transform, "Wait", Centre, new Vector2(0f, WaitCardPlacer.LOBBY_Y), new Vector2(WaitCardWidth, 100f));
        Panel(wait, Style.Panel.WithAlpha(1f));
        var waitText = Rect(_host, wait.Transform, "Text", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-2f * WaitRingRoom, -16f));
        Label(waitText, Terms.Shop_oneMoment, 52f, Style.Text, TextAlignment.Center, outline: true);
        var placer = blockCanvas.SceneObject.AddComponent<WaitCardPlacer>();
        placer.rects.Add(wait);
        BuildLoadingRing(placer);
        block.SceneObject.SetActive(false);
        platform.blockingPanel = block.SceneObject;
        platform.m_UIGraphicsRaycaster = Canvas.Raycaster;
        Prices.blockingPanel = block.SceneObject;
        Prices.originParent = blockCanvas.Transform;
        Prices.otherParent = Manager.UICanvas_screenOverlay!.Transform;
    }

    private const float WaitCardWidth = 640f, WaitRingRoom = 90f;

    /// <summary>
    /// The loading ring at the right end of the "One moment…" card, over the card's dim on a canvas of its own (the daily
    /// reward shows it while the card holds the start-up's input, and fades it out itself).
    /// </summary>
    private void BuildLoadingRing(WaitCardPlacer placer)
    {
        var canvas = NewCanvas("UICanvas_Loading", 61);
        var loading = At(_host, canvas.Transform, "UILoadingCircle", Centre, new Vector2(WaitCardWidth * 0.5f - WaitRingRoom * 0.5f - 4f, WaitCardPlacer.LOBBY_Y), new Vector2(68f, 68f));
        loading.SceneObject.AddComponent<CanvasGroup>();
        var ring = Stretch(_host, loading.Transform, "Ring");
        var ringImage = ring.SceneObject.AddComponent<Image>();
        ringImage.Sprite = UiIcons.LoadingArc;
        ringImage.RaycastTarget = false;
        LoadingCircle = loading.SceneObject.AddComponent<Progression.UILoadingCircle>();
        var placed = canvas.SceneObject.AddComponent<WaitCardPlacer>();
        placed.rects.Add(loading);
    }

    private List<TextLabel> CoinLabels(int pack) => pack switch
    {
        0 => Prices.IAPProductPriceTexts_coin_s,
        1 => Prices.IAPProductPriceTexts_coin_m,
        _ => Prices.IAPProductPriceTexts_coin_l,
    };

    private static TermKey CoinPackTitle(int pack) => pack switch { 0 => Terms.Shop_coins_1000, 1 => Terms.Shop_coins_3000, _ => Terms.Shop_coins_10000 };

    /// <summary>One product: its name on the left, and a buy button that shows the price.</summary>
    private SceneObject ProductRow(Transform parent, string name, TermKey title, TermKey? subtitle, Vector2 at, int product, out TextLabel price)
    {
        var row = At(_host, parent, name, Centre, at, new Vector2(760f, 150f));
        Panel(row, Style.Panel.Shade(-0.2f));
        var titleRect = Rect(_host, row.Transform, "Title", new Vector2(0f, 0f), new Vector2(0.55f, 1f), Centre, new Vector2(10f, subtitle is not null ? 18f : 0f), new Vector2(-30f, -40f));
        Label(titleRect, title, 50f, product == 3 ? Style.Text : Style.Coin, TextAlignment.MiddleLeft, outline: true);
        if (subtitle is { } subtitleTerm)
        {
            var sub = Rect(_host, row.Transform, "Subtitle", new Vector2(0f, 0f), new Vector2(0.55f, 0.4f), Centre, new Vector2(10f, 8f), new Vector2(-30f, 0f));
            Label(sub, subtitleTerm, 26f, Style.TextSoft, TextAlignment.MiddleLeft);
        }
        var buy = Named("Buy" + name, ValueButton(_host, row.Transform, "Buy", "…", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(270f, 110f),
            () => { Manager.PlayButtonSound(false); CrossPlatformManager.Instance?.Purchase(product); }));
        price = buy.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>()!;
        Prices.purchaseButtons.Add(buy);
        return row.SceneObject;
    }

    private TextLabel Message(Transform parent, Vector2 at)
    {
        var rect = At(_host, parent, "PricesMessage", Centre, at, new Vector2(760f, 56f));
        var label = ValueLabel(rect, "", 40f, Style.Hazard, TextAlignment.Center, outline: true);
        rect.SceneObject.SetActive(false);
        return label;
    }
}
