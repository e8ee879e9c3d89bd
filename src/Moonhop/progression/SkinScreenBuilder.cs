using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Look;
using Moonhop.Game.State;
using Moonhop.Progression.Rewards;
using static Moonhop.Game.Scene.UIKit;
using TextAlignment = Moonhop.Engine.UI.TextAlignment;

namespace Moonhop.Progression;

/// <summary>
/// Fills the skin screen: the carousel row of skin cards (one per catalogue skin in row order) and, below it, the skin's
/// name, the buy / select control, the random purchase, the free-coins offer and the bar of owned skins. A card is an
/// interface rectangle (the lock overlay) over a drawing in the screen pass (a plate, the frog figure, the glow of a
/// special skin) that follows the rectangle as the carousel moves and grows it. All sizes are design pixels.
/// </summary>
public static class SkinScreenBuilder
{
    /// <summary>Card size in design pixels (at scale 1; the centred card is drawn twice as large).</summary>
    public static readonly Vector2 CARD_SIZE = new(190f, 240f);
    /// <summary>Distance between card centres in design pixels.</summary>
    public const float CARD_SPACING = 270f;
    /// <summary>Design pixels per world unit of a card's drawing.</summary>
    public const float FIGURE_SCALE = 100f;
    /// <summary>Height of the row in design pixels, room for the enlarged centred card.</summary>
    public const float ROW_HEIGHT = 540f;
    /// <summary>Centre of the row above the screen's middle, in design pixels.</summary>
    public const float ROW_Y = 190f;
    /// <summary>Width of the reference layout: the content reaches half of it past either end card, so the view stays covered.</summary>
    public const float VIEW_WIDTH = 1080f;

    /// <summary>
    /// Builds the carousel and its controls under <paramref name="screenRoot"/> (the skin screen's root), registers it as the
    /// controller's shop, and returns it. <paramref name="buttons"/> receives the named controls. The controller is
    /// <paramref name="controller"/>, else the registered one (a scene still being built has not woken its controller up).
    /// </summary>
    public static ScrollRectSnap Build(GameHost host, Transform screenRoot, IDictionary<string, Button>? buttons = null, GameManager? controller = null)
    {
        var catalogue = SkinCatalogue.For(host);
        var shopObj = host.CreateObject("SkinShop", screenRoot);
        bool wasActive = shopObj.ActiveSelf;
        shopObj.SetActive(false); // every field is set before any component of the shop wakes up
        shopObj.AddComponent<RectTransform>().Stretch();
        var shop = shopObj.AddComponent<ScrollRectSnap>();
        shop.coinImgs[0] = UiIcons.Coin;
        shop.coinImgs[1] = UiIcons.Jewel;

        BuildRow(host, shop, shopObj.Transform, catalogue);
        BuildControls(host, shop, shopObj.Transform, buttons);

        var blocking = Rect(host, shopObj.Transform, "BlockingPanel", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        var blockImage = blocking.SceneObject.AddComponent<Image>();
        blockImage.Color = UIColor.Clear; // swallows input during a presentation
        blocking.SceneObject.SetActive(false);
        shop.blockingPanel = blocking.SceneObject;

        if (wasActive) shopObj.SetActive(true);
        if ((controller ?? GameManager.Instance) is { } gm)
        {
            gm.scroll = shop;
            if (shop.skinProgressText is not null) gm.skinCountText.Add(shop.skinProgressText);
            gm.UpdateSkinCount();
        }
        return shop;
    }

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static void BuildRow(GameHost host, ScrollRectSnap shop, Transform parent, SkinCatalogue catalogue)
    {
        var row = Rect(host, parent, "SkinRow", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Centre, new Vector2(0f, ROW_Y), new Vector2(0f, ROW_HEIGHT));
        var bg = Rect(host, row.Transform, ScrollRectSnap.BG_NAME, Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        bg.SceneObject.AddComponent<Image>().Color = UIColor.Clear; // drags start anywhere on the row
        row.SceneObject.AddComponent<RectMask>();

        int n = catalogue.Count;
        float width = CARD_SPACING * Math.Max(0, n - 1) + VIEW_WIDTH;
        float pivotX = VIEW_WIDTH * 0.5f / width;
        var content = Rect(host, row.Transform, "Content", Centre, Centre, new Vector2(pivotX, 0.5f), Vector2.Zero, new Vector2(width, ROW_HEIGHT));

        var scrollRect = row.SceneObject.AddComponent<ScrollRect>();
        scrollRect.Content = content;
        scrollRect.Viewport = row;
        scrollRect.Horizontal = true;
        scrollRect.Vertical = false;

        var centre = Rect(host, row.Transform, "CenterPoint", Centre, Centre, Centre, Vector2.Zero, new Vector2(10f, 10f));
        shop.scrollRect = scrollRect;
        shop.panel = content;
        shop.center = centre;

        var visibility = row.SceneObject.AddComponent<SkinRowClip>();
        visibility.viewport = row;
        for (int i = 0; i < n; i++)
        {
            var skin = catalogue.Skins[i];
            BuildCard(host, visibility, content.Transform, skin, catalogue.LookOf(skin.skinIdx), new Vector2(CARD_SPACING * i, 0f), pivotX);
        }
    }

    private static void BuildCard(GameHost host, SkinRowClip clip, Transform parent, SkinData skin, SkinLook look, Vector2 at, float anchorX)
    {
        var cardObj = host.CreateObject("Skin_" + skin.skinIdx, parent);
        var rect = cardObj.AddComponent<RectTransform>();
        var anchor = new Vector2(anchorX, 0.5f);
        rect.SetLayout(anchor, anchor, Centre, at, CARD_SIZE);
        var info = cardObj.AddComponent<SkinInfo>();
        info.skin = skin;

        // The drawing: plate and figure, kept on the card's rectangle.
        var drawing = host.CreateObject("Drawing", cardObj.Transform);
        var follow = drawing.AddComponent<ScreenAnchor>();
        follow.Target = rect;
        follow.DesignPixelsPerUnit = FIGURE_SCALE;
        var plateColor = skin.hasCustomTrail ? Style.SecondaryBottom : Style.Panel;
        var plate = Parts.Add(drawing.Transform, "Plate",
            ShapeSprite.RoundedRect(CARD_SIZE / FIGURE_SCALE, Style.RadiusMedium, plateColor).WithOutline(skin.hasCustomTrail ? Style.Jewel : Style.PanelOutline, Style.Outline),
            Vector2.Zero, -20);
        plate.Space = RenderSpace.Screen;
        var figure = SkinFigure.Build(host, drawing.Transform, skin.skinIdx);
        figure.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        figure.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        figure.Space = RenderSpace.Screen;
        info.skelRd = figure;
        info.skinRd = figure;
        info.plateRd = plate;

        SceneObject? glowObj = null;
        if (skin.hasCustomTrail) glowObj = BuildGlow(host, cardObj.Transform, rect, look);

        info.lockAnim = BuildLock(host, cardObj.Transform);
        clip.Add(rect, drawing);
        if (glowObj is not null) clip.Add(rect, glowObj);
    }

    private static SceneObject BuildGlow(GameHost host, Transform card, RectTransform rect, SkinLook look)
    {
        var glowObj = host.CreateObject("Glow", card);
        glowObj.Transform.SetAsFirstSibling();
        var anchor = glowObj.AddComponent<ScreenAnchor>();
        anchor.Target = rect;
        anchor.DesignPixelsPerUnit = FIGURE_SCALE;
        anchor.FollowTargetScale = false;
        var psObj = host.CreateObject("Particles", glowObj.Transform);
        var ps = psObj.AddComponent<ParticleSystem>();
        ps.Space = RenderSpace.Screen;
        ps.Looping = true;
        ps.UseUnscaledTime = true; // the shop pauses game time
        ps.MaxParticles = 40;
        ps.RateOverTime = 14f;
        ps.EmitterShape = ParticleEmitterShape.Circle;
        ps.ShapeRadius = 0.9f;
        ps.StartSpeed = new MinMax(0.05f, 0.25f);
        ps.StartLifetime = new MinMax(1.2f, 2.2f);
        ps.StartSize = new MinMax(0.22f, 0.45f);
        ps.SizeOverLifetimeEnd = 0.2f;
        ps.ParticleShape = ShapeSprite.Circle(0.5f, Color.White).WithRadialGradient(Color.White, Color.White.WithAlpha(0f));
        // Authored at half strength: owned adds 0.5 alpha (full glow), not owned takes it away (none).
        ps.StartColor = new MinMaxColor(look.TrailStart.WithAlpha(0.5f), look.TrailEnd.WithAlpha(0.5f));
        ps.OrderInLayer = -30;
        var glow = glowObj.AddComponent<SpecialSkinDisplay>();
        glow.ps = ps;
        glow.psTr = ps.Transform;
        glow.parentTr = card;
        return glowObj;
    }

    private static Engine.Animation.Animator BuildLock(GameHost host, Transform card)
    {
        var lockObj = Rect(host, card, "Lock", Centre, Centre, Centre, new Vector2(0f, 10f), new Vector2(80f, 64f)).SceneObject;
        var body = lockObj.AddComponent<Image>();
        body.Color = Style.Coin.ToVector4();
        body.RaycastTarget = false;
        var shackleObj = host.CreateObject(SkinLockAnimation.SHACKLE_PATH, lockObj.Transform);
        shackleObj.AddComponent<RectTransform>().SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(-23f, 0f), new Vector2(46f, 36f));
        var shackle = shackleObj.AddComponent<Image>();
        shackle.Color = Style.CoinOutline.ToVector4();
        shackle.RaycastTarget = false;
        var anim = lockObj.AddComponent<Engine.Animation.Animator>();
        anim.Controller = SkinLockAnimation.Controller;
        anim.UpdateMode = Engine.Animation.AnimatorUpdateMode.UnscaledTime;
        return anim;
    }

    private static void BuildControls(GameHost host, ScrollRectSnap shop, Transform parent, IDictionary<string, Button>? buttons)
    {
        var name = Rect(host, parent, "SkinName", Centre, Centre, Centre, new Vector2(0f, -120f), new Vector2(900f, 90f));
        shop.skinName = ValueLabel(name, "", 64f, Style.Text, outline: true);

        // The buy button: price with its currency icon while the skin is not owned, the select label once it is.
        var buy = ButtonRect(host, parent, "BuySkin", new Vector2(0f, -245f), new Vector2(460f, 130f), primary: true, out var buyButton);
        // The price text carries its currency icon, so hiding the price hides the icon with it.
        var priceRect = Rect(host, buy.Transform, "PriceText", Centre, Centre, Centre, new Vector2(45f, 0f), new Vector2(220f, 100f));
        shop.priceText = ValueLabel(priceRect, "", 60f, Style.ButtonText, outline: true);
        shop.priceText.Alignment = TextAlignment.MiddleLeft;
        shop.buyButtonCoinImg = Icon(host, priceRect.Transform, "CurrencyIcon", new Vector2(-160f, 0f), 76f, UiIcons.Coin);
        var select = Rect(host, buy.Transform, "SelectText", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-20f, -10f));
        shop.selectText = Label(select, ScrollRectSnap.SELECT_TERM, 60f, Style.ButtonText, outline: true);
        select.SceneObject.SetActive(false);
        shop.buyButton = buyButton;
        Register(buttons, "BuySkin", buyButton);

        var selected = Rect(host, parent, "SelectedMark", Centre, Centre, Centre, new Vector2(0f, -245f), new Vector2(460f, 130f));
        var mark = selected.SceneObject.AddComponent<Image>();
        mark.Color = Style.Goal.WithAlpha(0.18f).ToVector4();
        mark.RaycastTarget = false;
        Icon(host, selected.Transform, "Star", Vector2.Zero, 110f, UiIcons.Worn);
        selected.SceneObject.SetActive(false);
        shop.selectedImg = selected.SceneObject;

        var season = Rect(host, parent, "SeasonDescription", Centre, Centre, Centre, new Vector2(0f, -245f), new Vector2(900f, 130f));
        shop.seasonDescriptionParam = ValueLabel(season, "", 48f, Style.TextSoft);
        shop.seasonDescriptionParam.Wrap = TextWrapMode.Wrap;
        season.SceneObject.SetActive(false);

        // The random purchase: a random normal skin at the running price.
        var random = ButtonRect(host, parent, "BuyRandom", new Vector2(-130f, -385f), new Vector2(540f, 120f), primary: false, out var randomButton);
        // A gap before the coin, so a large text never runs into it.
        var randomCaption = Rect(host, random.Transform, "Caption", Centre, Centre, Centre, new Vector2(-102f, 0f), new Vector2(286f, 100f));
        Label(randomCaption, Terms.Skins_random, 46f, Style.ButtonText, outline: true);
        Icon(host, random.Transform, "CurrencyIcon", new Vector2(85f, 0f), 60f, UiIcons.Coin);
        var randomPrice = Rect(host, random.Transform, "PriceText", Centre, Centre, Centre, new Vector2(200f, 0f), new Vector2(140f, 100f));
        shop.randomPriceText = ValueLabel(randomPrice, "", 50f, Style.ButtonText, outline: true);
        shop.randomPriceText.Alignment = TextAlignment.MiddleLeft;
        shop.buyRandomButton = randomButton;
        Register(buttons, "BuyRandomSkin", randomButton);

        // The free coins are the coin offer, with its daily limit and its lamps along the button's foot.
        var ads = ButtonRect(host, parent, "WatchAds", new Vector2(300f, -385f), new Vector2(260f, 120f), primary: true, out var adsButton);
        Label(Rect(host, ads.Transform, "Caption", new Vector2(0f, 0.3f), Vector2.One, Centre, Vector2.Zero, new Vector2(-16f, -6f)), Terms.Skins_freeCoins, 44f, Style.ButtonText, outline: true);
        // The offer tints its image white, or dimmed at the limit: the button's colour is in its sprite.
        var adsImage = ads.SceneObject.GetComponent<Image>()!;
        adsImage.Sprite = ShapeSprite.RoundedRect(new Vector2(2.6f, 1.2f), 0.2f, Style.ButtonBottom);
        adsImage.Color = Vector4.One;
        shop.coinOffer = UIWatchRewardedAd.Build(host, adsButton, adsImage, new Vector2(0f, 20f), 24f, 34f);
        ads.SceneObject.SetActive(false);
        shop.watchAdsButton = adsButton;
        Register(buttons, "WatchAdsForCoins", adsButton);

        var bar = Rect(host, parent, "SkinProgressBar", Centre, Centre, Centre, new Vector2(0f, -500f), new Vector2(640f, 48f));
        var back = bar.SceneObject.AddComponent<Image>();
        back.Color = Style.SecondaryOutline.ToVector4(); // reads over the sky and the clouds alike
        back.RaycastTarget = false;
        var fill = Rect(host, bar.Transform, "Fill", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-10f, -10f)).SceneObject.AddComponent<Image>();
        fill.Color = Style.Goal.ToVector4();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        shop.skinProgressBar = fill;
        var barText = Rect(host, bar.Transform, "Text", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        shop.skinProgressText = ValueLabel(barText, "", 38f, Style.Text, outline: true);
    }

    private static RectTransform ButtonRect(GameHost host, Transform parent, string name, Vector2 at, Vector2 size, bool primary, out Button button)
    {
        var rect = Rect(host, parent, name, Centre, Centre, Centre, at, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = (primary ? Style.ButtonBottom : Style.SecondaryBottom).ToVector4();
        var shine = Rect(host, rect.Transform, "Shine", new Vector2(0f, 0.5f), new Vector2(1f, 1f), Centre, Vector2.Zero, new Vector2(-16f, -8f));
        var shineImage = shine.SceneObject.AddComponent<Image>();
        shineImage.Color = (primary ? Style.ButtonTop : Style.SecondaryTop).WithAlpha(0.85f).ToVector4();
        shineImage.RaycastTarget = false;
        button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return rect;
    }

    private static Image Icon(GameHost host, Transform parent, string name, Vector2 at, float size, ShapeSprite sprite)
    {
        var rect = Rect(host, parent, name, Centre, Centre, Centre, at, new Vector2(size, size));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    private static RectTransform Rect(GameHost host, Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = host.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.SetLayout(anchorMin, anchorMax, pivot, position, size);
        return rect;
    }

    private static void Register(IDictionary<string, Button>? buttons, string name, Button button)
    {
        if (buttons is not null) buttons[name] = button;
    }
}
