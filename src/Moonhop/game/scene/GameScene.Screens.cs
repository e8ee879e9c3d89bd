using System.Numerics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Look;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using static Moonhop.Game.Scene.UIKit;
using Color = Moonhop.Engine.Rendering.Color;
using TextAlignment = Moonhop.Engine.UI.TextAlignment;

namespace Moonhop.Game.Scene;

// Every screen, in the order of the screen states, plus the overlay messages and the fader.
public sealed partial class GameScene
{
    private static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f);
    private UIState _beforeCoinShop = UIState.SHOP;

    private void BuildScreens()
    {
        var gm = Manager;
        Canvas = NewCanvas("UICanvas", 0);
        var root = Canvas.Transform;
        for (int i = 0; i <= (int)UIState.CREDIT; i++)
        {
            var screen = Stretch(_host, root, ((UIState)i).ToString());
            screen.SceneObject.SetActive(false);
            gm.toggleUI.Add(screen.SceneObject);
        }

        BuildMainMenu(Screen(UIState.MAINMENU));
        BuildInGame(Screen(UIState.INGAME));
        BuildPause(Screen(UIState.PAUSE));
        BuildGameOver(Screen(UIState.GAMEOVER));
        BuildStageClear(Screen(UIState.STAGECLEAR));
        BuildSkins(Screen(UIState.SKIN));
        // Taller than the other simple windows: the line shown when the store cannot be reached sits between the free
        // prize's lamps and the close button.
        BuildSimple(Screen(UIState.SHOP), "Shop", Terms.Menu_shop, "ShopClose", height: 1400f);
        BuildOptions(Screen(UIState.OPTION));
        BuildSimple(Screen(UIState.BUYCOINS), "Coins", Terms.Menu_coins, "BuyCoinsScreenClose");
        BuildLanguage(Screen(UIState.LANGUAGE));
        BuildSimple(Screen(UIState.CREDIT), "Credits", Terms.Menu_credits, "CreditClose", Terms.Credits_body);

        BuildOverlay();
        AchievementsScreen.Build(_host, NewCanvas("UICanvas_Achievements", 9).Transform, Named);
        AchievementToast.Build(_host, NewCanvas("UICanvas_Toast", 20).Transform);
        BuildSaveNotice();
        BuildDeathFlash();
        BuildFader();
        gm.fader = Fader;
        Dispatcher = _host.CreateObject("EventSystem").AddComponent<UIInputDispatcher>();
        Shop.eventSystem = Dispatcher.SceneObject;
        WireFocus();
        gm.blur = Camera.SceneObject.GetComponent<ScreenBlur>();
        var ui = UISystem.For(_host);
        foreach (var raycaster in ui.Raycasters) gm.graphicRayCasters.Add(raycaster);
        WireBackKey();
    }

    private Canvas NewCanvas(string name, int sortOrder)
    {
        var canvas = _host.CreateObject(name).AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = Camera;
        canvas.SortOrder = sortOrder;
        KeepToColumn(canvas);
        return canvas;
    }

    private Transform Screen(UIState state) => Manager.toggleUI[(int)state]!.Transform;

    private Button Named(string name, Button button)
    {
        Buttons[name] = button;
        return button;
    }

    private void BuildMainMenu(Transform screen)
    {
        // The moon hangs whole at the top (LobbyMoonFit); the title starts under it and the counters sit in the corners.
        var title = At(_host, screen, "Title", Top, new Vector2(0f, -480f), new Vector2(900f, 220f));
        NameLabel(title, "Moonhop", 170f, Style.Text, TextAlignment.Center, outline: true);
        if (Moon.SceneObject.GetComponent<Moonhop.World.LobbyMoonFit>() is { } fit) fit.keepAbove = title;
        var tagline = At(_host, screen, "Tagline", Top, new Vector2(0f, -625f), new Vector2(900f, 80f));
        Label(tagline, Terms.Menu_tagline, 46f, Style.TextSoft, TextAlignment.Center);
        // The stage group (the stage's word, caption and gauge, and Play) rides on the bottom row's middle button, so it
        // moves up with the row when a banner takes the bottom (CrossPlatformManager.missionUIs); its box starts at the
        // row's top edge, with Play a gap above it.
        var group = At(_host, screen, "StageGroup", Bottom, new Vector2(0f, 530f), new Vector2(700f, 470f));
        // The stage's texts and gauge stand on a plate of the panels' colour: in a tall view the cloud band rises behind
        // them, and white letters would be lost on it.
        Panel(At(_host, group.Transform, "StagePlate", Bottom, new Vector2(0f, 379f), new Vector2(580f, 200f)), Style.Panel.WithAlpha(0.85f));
        var word = At(_host, group.Transform, "StageWord", Bottom, new Vector2(0f, 440f), new Vector2(700f, 56f));
        Label(word, Terms.InGame_stage, 44f, Style.TextSoft, TextAlignment.Center, outline: true);
        var stage = At(_host, group.Transform, "StageCaption", Bottom, new Vector2(0f, 373f), new Vector2(700f, 84f));
        Manager.mainMenuStageText = ValueLabel(stage, "", 64f, Style.Text, TextAlignment.Center, outline: true);
        // The gauge's track is light enough to read against the night sky when the gauge is empty.
        var gauge = At(_host, group.Transform, "StageGauge", Bottom, new Vector2(0f, 305f), new Vector2(520f, 30f));
        Panel(gauge, Style.PanelOutline.WithAlpha(0.55f));
        var track = Panel(Stretch(_host, gauge.Transform, "Track", 4f), Style.Panel.Shade(-0.2f));
        track.RaycastTarget = false;
        var gaugeFill = Panel(Stretch(_host, gauge.Transform, "Fill", 6f), Style.Goal);
        gaugeFill.Type = ImageType.Filled;
        gaugeFill.FillMethod = FillMethod.Horizontal;
        Manager.mainMenuStageProgress = gaugeFill;
        BuildCounters(screen);
        // The balances, the stage and its gauge show once the player's data is in, never the new game's values first.
        foreach (var value in new Component?[] { Manager.coinText, Manager.jewelText, Manager.mainMenuStageText, gaugeFill })
            value?.SceneObject.AddComponent<ShownWhenLoaded>();
        Named("Play", Button(_host, group.Transform, "Play", Terms.Menu_play, Bottom, new Vector2(0f, 165f), new Vector2(560f, 190f),
            () => { Manager.PlayButtonSound(false); Fader.FadeOutAndIn(PlayerState.READY); }));
        float y = 230f;
        var skins = Named("Skins", Button(_host, screen, "SkinsButton", Terms.Menu_skins, Bottom, new Vector2(-300f, y), new Vector2(260f, 130f), () => OpenMenu(UIState.SKIN), primary: false));
        // The badge follows the balance, so it too waits for the player's data rather than judge by the new game's.
        var badge = Badge(skins.Transform);
        badge.AddComponent<ShownWhenLoaded>();
        Manager.notifications.Add(badge);
        Named("Shop", Button(_host, screen, "ShopButton", Terms.Menu_shop, Bottom, new Vector2(0f, y), new Vector2(260f, 130f), () => OpenMenu(UIState.SHOP), primary: false));
        Named("Options", Button(_host, screen, "OptionsButton", Terms.Menu_options, Bottom, new Vector2(300f, y), new Vector2(260f, 130f), () => { OptionPages.Show(0); OpenMenu(UIState.OPTION); }, primary: false));
        // Shown only while signed in and online; it opens our own achievements screen. It hangs under the coin counter,
        // from the same corner, so a wider view does not pull them apart.
        var achievements = Named("Achievements", Button(_host, screen, "AchievementsButton", Terms.Menu_awards, TopLeft, new Vector2(160f, -210f), new Vector2(220f, 90f), () => { }, primary: false));
        var show = achievements.SceneObject.AddComponent<Services.ShowAchievementButton>();
        achievements.OnClick.AddListener(() => { Manager.PlayButtonSound(false); show.OnClickButton(); });
    }

    /// <summary>
    /// The mark on the lobby's skins control that a skin is affordable: a round red badge with an exclamation mark on its
    /// top right corner, shown and hidden by the game controller's notifications.
    /// </summary>
    private SceneObject Badge(Transform control)
    {
        var badge = At(_host, control, "Notification", TopRight, new Vector2(-14f, -14f), new Vector2(56f, 56f));
        Progression.Rewards.RewardIcons.Shape(badge, ShapeSprite.Circle(0.5f, Style.Hazard).WithOutline(Style.HazardOutline, 0.08f));
        var bar = At(_host, badge.Transform, "Bar", Centre, new Vector2(0f, 6f), new Vector2(10f, 24f));
        Panel(bar, Color.White).Sprite = ShapeSprite.Capsule(new Vector2(0.1f, 0.24f), Color.White);
        var dot = At(_host, badge.Transform, "Dot", Centre, new Vector2(0f, -15f), new Vector2(10f, 10f));
        Panel(dot, Color.White).Sprite = ShapeSprite.Circle(0.5f, Color.White);
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    /// <summary>The coin and jewel counters in the lobby's top corners, clear of the moon: an icon and the balance each.</summary>
    private void BuildCounters(Transform screen)
    {
        var coinRect = Rect(_host, screen, "Coins", TopLeft, TopLeft, TopLeft, new Vector2(36f, -36f), new Vector2(300f, 100f));
        Panel(coinRect, Style.Panel);
        CurrencyIcons.Coin(_host, coinRect.Transform, new Vector2(0f, 0.5f), new Vector2(52f, 0f), 68f);
        var coinText = Rect(_host, coinRect.Transform, "Text", Vector2.Zero, Vector2.One, Centre, new Vector2(45f, 0f), new Vector2(-110f, -16f));
        Manager.coinText = ValueLabel(coinText, "0", 56f, Style.Coin, TextAlignment.Center, outline: true);
        var jewelRect = Rect(_host, screen, "Jewels", TopRight, TopRight, TopRight, new Vector2(-36f, -36f), new Vector2(300f, 100f));
        Panel(jewelRect, Style.Panel);
        CurrencyIcons.Jewel(_host, jewelRect.Transform, new Vector2(0f, 0.5f), new Vector2(52f, 0f), 66f);
        var jewelText = Rect(_host, jewelRect.Transform, "Text", Vector2.Zero, Vector2.One, Centre, new Vector2(45f, 0f), new Vector2(-110f, -16f));
        Manager.jewelText = ValueLabel(jewelText, "0", 56f, Style.Jewel, TextAlignment.Center, outline: true);
    }

    private void OpenMenu(UIState state)
    {
        Manager.PlayButtonSound(false);
        Manager.ShowUI(state);
    }

    private void BuildInGame(Transform screen)
    {
        var gm = Manager;
        var stage = Rect(_host, screen, "StageText", TopLeft, TopLeft, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(420f, 90f));
        gm.stageText = ValueLabel(stage, "", 56f, Style.Text, TextAlignment.MiddleLeft, outline: true);
        gm.stageText.ShowTerm(Terms.InGame_stageNumber, GameManager.StageNumber(gm.currStage));
        var barBack = At(_host, screen, "ProgressBar", Top, new Vector2(0f, -170f), new Vector2(640f, 34f));
        Panel(barBack, Style.Panel);
        var fillRect = Stretch(_host, barBack.Transform, "Fill", 6f);
        var fill = Panel(fillRect, Style.Goal);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        gm.progressBar[0] = fill;
        gm.pauseButton = Named("Pause", ValueButton(_host, screen, "Pause", "", TopRight, new Vector2(-100f, -100f), new Vector2(130f, 130f),
            () => { Manager.PlayButtonSound(false); Manager.SetStateByIdx((int)PlayerState.PAUSING); }, primary: false));
        // The pause icon: two rounded bars.
        foreach (float x in new[] { -19f, 19f })
        {
            var bar = At(_host, gm.pauseButton.Transform, "PauseBar", Centre, new Vector2(x, 0f), new Vector2(24f, 62f));
            var barImage = Panel(bar, Style.ButtonText);
            barImage.Sprite = ShapeSprite.Capsule(new Vector2(0.24f, 0.62f), Color.White);
        }
        BuildTutorial(screen);
    }

    private void BuildPause(Transform screen)
    {
        var panel = Window(_host, screen, "PausePanel", Terms.Pause_title, new Vector2(760f, 700f), out _);
        Named("Resume", Button(_host, panel.Transform, "Resume", Terms.Pause_resume, Centre, new Vector2(0f, 40f), new Vector2(520f, 170f),
            () => { Manager.PlayButtonSound(false); Manager.DelayedResume(); }));
        Named("Home", Button(_host, panel.Transform, "Home", Terms.Pause_home, Centre, new Vector2(0f, -190f), new Vector2(520f, 150f),
            () => { Manager.PlayButtonSound(true); Fader.FadeOutAndIn(PlayerState.DEFAULT); }, primary: false));
    }

    private void BuildStageClear(Transform screen) => BuildMoonStageClear(screen);

    private void BuildSimple(Transform screen, string name, TermKey title, string closeName, TermKey? body = null, float height = 1300f)
    {
        var panel = Window(_host, screen, name + "Panel", title, new Vector2(900f, height), out _);
        if (body is { } bodyTerm)
        {
            var text = Rect(_host, panel.Transform, "Body", Vector2.Zero, Vector2.One, Centre, new Vector2(0f, -40f), new Vector2(-120f, -420f));
            var label = Label(text, bodyTerm, 50f, Style.TextSoft, TextAlignment.Center);
            label.Wrap = TextWrapMode.Wrap;
        }
        Named(closeName, Button(_host, panel.Transform, "Close", Terms.Common_close, Bottom, new Vector2(0f, 130f), new Vector2(440f, 140f),
            () => { Manager.PlayButtonSound(true); Manager.CancelUI(); }, primary: false));
    }

    private void BuildSkins(Transform screen)
    {
        var title = At(_host, screen, "Title", Top, new Vector2(0f, -190f), new Vector2(900f, 140f));
        Label(title, Terms.Menu_skins, 96f, Style.Text, TextAlignment.Center, outline: true);
        // The balances that buying, the random skin and the free coins spend and grant, between the title and the row.
        CurrencyCounters.Bar(_host, screen, "CurrencyBar", new Vector2(0f, -268f), new Vector2(620f, 96f), out var coins, out var jewels);
        CurrencyCounters.Mirror(coins, Manager.coinText);
        CurrencyCounters.Mirror(jewels, Manager.jewelText);
        Shop = Progression.SkinScreenBuilder.Build(_host, screen, Buttons, Manager);
        // The select caption is sized per language.
        Manager.selectText = Shop.selectText;
        // Closed from the top corner: the bottom of the screen belongs to the banner. It lies inside the box of the lobby's
        // coin counter, which the coin shop's counters put over it, and ends short of the unlock note in the top middle.
        Named("SkinClose", Button(_host, screen, "Close", Terms.Common_close, TopLeft, new Vector2(153f, -86f), new Vector2(234f, 100f),
            () => { Manager.PlayButtonSound(true); Manager.CancelUI(); }, primary: false));
    }

    // The messages dim the screen they open over (it stays shown under them) more than a window dims the world, so the
    // screen below reads as set aside.
    private void BuildOverlay()
    {
        var gm = Manager;
        var overlay = NewCanvas("UICanvas_ScreenOverlay", 10);
        gm.UICanvas_screenOverlay = overlay.SceneObject;
        var t = overlay.Transform;

        var purchase = Stretch(_host, t, "PurchaseMessage");
        var pPanel = Window(_host, purchase.Transform, "PurchasePanel", Terms.Shop_buyTitle, new Vector2(820f, 700f), out _, MessageDim);
        BuildPurchaseConfirm(pPanel.Transform);

        var coinShop = Stretch(_host, t, "CoinShopMessage");
        // As large as the shop, which it covers whole when opened over it.
        var cPanel = Window(_host, coinShop.Transform, "CoinShopPanel", Terms.Menu_getCoins, new Vector2(900f, 1400f), out _, MessageDim);
        Named("CoinShopClose", Button(_host, cPanel.Transform, "Close", Terms.Common_close, Bottom, new Vector2(0f, 120f), new Vector2(440f, 140f), CloseCoinShop, primary: false));

        var back = Stretch(_host, t, "BackKeyMessage");
        var bPanel = Window(_host, back.Transform, "BackKeyPanel", Terms.Back_title, new Vector2(820f, 600f), out _, MessageDim);
        // Between the title and the two controls: leaving keeps the progress (it is saved on the way out).
        var bBody = Rect(_host, bPanel.Transform, "Body", Vector2.Zero, Vector2.One, Centre, new Vector2(0f, 10f), new Vector2(-100f, -380f));
        Label(bBody, Terms.Back_body, 48f, Style.TextSoft).Wrap = TextWrapMode.Wrap;
        Named("BackKeyStay", Button(_host, bPanel.Transform, "Stay", Terms.Back_stay, Bottom, new Vector2(-190f, 120f), new Vector2(340f, 140f), () => Manager.HideScreenMessage()));
        Named("BackKeyLeave", Button(_host, bPanel.Transform, "Leave", Terms.Back_leave, Bottom, new Vector2(190f, 120f), new Vector2(340f, 140f), Leave, primary: false));

        var alert = Stretch(_host, t, "AlertMessage");
        var aPanel = Window(_host, alert.Transform, "AlertPanel", null, new Vector2(820f, 640f), out _, MessageDim);
        var text = Rect(_host, aPanel.Transform, "AlertText", Vector2.Zero, Vector2.One, Centre, new Vector2(0f, 40f), new Vector2(-100f, -300f));
        gm.alertText = ValueLabel(text, "", 54f, Style.Text, TextAlignment.Center);
        gm.alertText.Wrap = TextWrapMode.Wrap;
        gm.alertCancelButtonImage = Named("AlertCloseImage", ValueButton(_host, aPanel.Transform, "CloseImage", "×", TopRight, new Vector2(-60f, -60f), new Vector2(100f, 100f), () => Manager.HideAlert(), primary: false)).SceneObject;
        gm.alertCancelButtonText = Named("AlertCloseText", Button(_host, aPanel.Transform, "CloseText", Terms.Common_ok, Bottom, new Vector2(0f, 110f), new Vector2(360f, 130f), () => Manager.HideAlert())).SceneObject;

        foreach (var m in new[] { purchase, coinShop, back, alert })
        {
            m.SceneObject.SetActive(false);
            gm.UICanvas_screenOverlayMessages.Add(m.SceneObject);
        }

        // In the lobby's corners: over the shop it covers the shop's own counters whole, over the skins their Close.
        var bar = CurrencyCounters.Corners(_host, t, "CurrencyBar", gm.coinText, gm.jewelText, out var coinText, out var jewelText);
        gm.coinText_overlay = coinText;
        gm.jewelText_overlay = jewelText;
        bar.SceneObject.SetActive(false);
        overlay.SceneObject.SetActive(false);

        // The coin shop opens over the skin and shop screens. In the shop its control sits inside the panel, between the
        // title and the store's product rows.
        var shopPanel = Screen(UIState.SHOP).Find("ShopPanel_Backdrop/ShopPanel") ?? Screen(UIState.SHOP);
        Named("OpenCoinShop", Button(_host, shopPanel, "OpenCoinShop", Terms.Menu_getCoins, Centre, new Vector2(0f, 445f), new Vector2(420f, 100f), OpenCoinShop));
    }

    /// <summary>The player confirmed leaving: the progress is saved, then the game ends.</summary>
    private void Leave()
    {
        Manager.PlayButtonSound(true);
        Manager.SavePlayerData();
        _host.Quit();
    }

    /// <summary>What the back key presses, in order: the in-game pause, then the closes of screens and pop-ups (deeper screens first).</summary>
    private void WireBackKey()
    {
        var platform = Services.CrossPlatformManager.Instance;
        if (platform is null) return;
        foreach (var name in new[] { "Pause", "Resume", "LanguageClose", "CreditClose", "SkinClose", "ShopClose", "OptionClose", "BuyCoinsScreenClose",
                     "PurchaseClose", "CoinShopClose", "AchievementsClose", "BackKeyStay", "AlertCloseText", "SaveNoticeClose" })
            platform.cancelOrPauseButtons.Add(Buttons[name]);
        if (Manager.blur is { } blur) platform.m_Blurs.Add(blur);
        platform.keysTaken = () => KeysPage.TakesKeys;
    }

    /// <summary>
    /// The confirmation of a chosen skin: its price, a buy control and a cancel control. Both close the message and wake
    /// the carousel again, which suspended itself when it showed the message.
    /// </summary>
    private void BuildPurchaseConfirm(Transform panel)
    {
        var price = At(_host, panel, "Price", Centre, new Vector2(0f, 60f), new Vector2(280f, 110f));
        var iconRect = At(_host, price.Transform, "CurrencyIcon", new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(90f, 90f));
        var icon = iconRect.SceneObject.AddComponent<Image>();
        icon.Sprite = UiIcons.Coin;
        icon.RaycastTarget = false;
        var text = Rect(_host, price.Transform, "PriceText", Vector2.Zero, Vector2.One, Centre, new Vector2(60f, 0f), new Vector2(-120f, 0f));
        Shop.confirmPriceText = ValueLabel(text, "", 80f, Style.Coin, TextAlignment.MiddleLeft, outline: true);
        Shop.confirmCoinImg = icon;
        var confirm = Named("PurchaseConfirm", Button(_host, panel, "Confirm", Terms.Common_buy, Bottom, new Vector2(-200f, 120f), new Vector2(340f, 140f), () =>
        {
            Manager.PlayButtonSound(false);
            Manager.HideScreenMessage();
            Shop.ToggleRectFaster(true);
            Shop.PurchaseBySelect();
        }));
        var buttonIconRect = At(_host, confirm.Transform, "CurrencyIcon", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(56f, 56f));
        var buttonIcon = buttonIconRect.SceneObject.AddComponent<Image>();
        buttonIcon.Sprite = UiIcons.Coin;
        buttonIcon.RaycastTarget = false;
        Shop.confirmCoinImg_ingame = buttonIcon;
        Named("PurchaseClose", Button(_host, panel, "Close", Terms.Common_notNow, Bottom, new Vector2(200f, 120f), new Vector2(340f, 140f), () =>
        {
            Manager.PlayButtonSound(true);
            Manager.HideScreenMessage();
            Shop.ToggleRectFaster(true);
        }, primary: false));
    }

    private void OpenCoinShop()
    {
        _beforeCoinShop = Manager.CurrUIState;
        Manager.PlayButtonSound(false);
        Manager.ShowUI(UIState.BUYCOINS);
    }

    private void CloseCoinShop()
    {
        Manager.PlayButtonSound(true);
        Manager.HideScreenMessage();
        // The skin screen opens the coin shop by itself (a skin too dear); it stays shown under the message.
        bool fromSkins = Manager.toggleUI[(int)UIState.SKIN] is { ActiveSelf: true };
        Manager.ShowUI(fromSkins ? UIState.SKIN : _beforeCoinShop);
    }

    /// <summary>The one message about a damaged save, over everything but the fader.</summary>
    private void BuildSaveNotice()
    {
        var canvas = NewCanvas("SaveNoticeCanvas", 50);
        var root = Stretch(_host, canvas.Transform, "SaveNotice");
        var panel = Window(_host, root.Transform, "SaveNoticePanel", Terms.Save_title, new Vector2(860f, 760f), out _);
        var text = Rect(_host, panel.Transform, "Text", Vector2.Zero, Vector2.One, Centre, new Vector2(0f, 30f), new Vector2(-100f, -320f));
        Manager.saveNoticeText = ValueLabel(text, "", 50f, Style.Text, TextAlignment.Center);
        Manager.saveNoticeText.Wrap = TextWrapMode.Wrap;
        Named("SaveNoticeClose", Button(_host, panel.Transform, "Close", Terms.Common_ok, Bottom, new Vector2(0f, 120f), new Vector2(380f, 140f), () => Manager.HideSaveNotice()));
        Manager.saveNotice = root.SceneObject;
        root.SceneObject.SetActive(false);
    }

    /// <summary>The flash of a death, over the world and the in-game screen, under the pop-ups.</summary>
    private void BuildDeathFlash()
    {
        var canvas = NewCanvas("FlashCanvas", 5);
        var flash = canvas.SceneObject.AddComponent<ScreenFlash>();
        var rect = Stretch(_host, canvas.Transform, "Flash", -200f);
        flash.image = Panel(rect, Style.MoonLight);
        rect.SceneObject.SetActive(false);
        Manager.deathFlash = flash;
    }

    private void BuildFader()
    {
        var canvas = NewCanvas("FaderCanvas", 100);
        var rect = Stretch(_host, canvas.Transform, "Fader");
        var image = Panel(rect, Color.Black.WithAlpha(0f));
        Fader = rect.SceneObject.AddComponent<Fader>();
        Fader.fadeImage = image;
        Fader.tr = rect.Transform;
    }
}
