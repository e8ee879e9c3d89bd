using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game;
using Moonhop.Game.Look;

namespace Moonhop.Progression;

/// <summary>
/// Fills the skin screen with a scrolling row of skin cards, one per catalogue skin in row order. A card is an interface
/// rectangle (an invisible press target, the skin's name, the lock overlay, the worn mark) over a drawing in the screen
/// pass (a plate and the frog figure, and the glow of a special skin) that follows the rectangle.
/// </summary>
public static class SkinScreenBuilder
{
    /// <summary>Card size in design pixels.</summary>
    public static readonly Vector2 CARD_SIZE = new(220f, 320f);
    /// <summary>Distance between card centres in design pixels.</summary>
    public const float CARD_SPACING = 250f;
    /// <summary>Design pixels per world unit of a card's drawing.</summary>
    public const float FIGURE_SCALE = 120f;

    /// <summary>
    /// Builds the row under <paramref name="screenRoot"/> (the skin screen's root), registers it as the controller's shop
    /// when a controller exists, and returns it.
    /// </summary>
    public static SkinRow Build(GameHost host, Transform screenRoot)
    {
        var catalogue = SkinCatalogue.For(host);
        var rowObj = host.CreateObject("SkinRow", screenRoot);
        bool wasActive = rowObj.ActiveSelf;
        rowObj.SetActive(false); // every field is set before any component of the row wakes up
        var viewport = rowObj.AddComponent<RectTransform>();
        viewport.SetLayout(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(0f, CARD_SIZE.Y + 80f));
        var hit = rowObj.AddComponent<Image>();
        hit.Color = UIColor.Clear; // the row's background: drags start anywhere on it
        rowObj.AddComponent<RectMask>();

        var contentObj = host.CreateObject("Content", rowObj.Transform);
        var content = contentObj.AddComponent<RectTransform>();
        float width = CARD_SPACING * catalogue.Count + (CARD_SPACING - CARD_SIZE.X);
        content.SetLayout(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(width, CARD_SIZE.Y + 80f));

        var scrollRect = rowObj.AddComponent<ScrollRect>();
        scrollRect.Content = content;
        scrollRect.Viewport = viewport;
        scrollRect.Horizontal = true;
        scrollRect.Vertical = false;

        var row = rowObj.AddComponent<SkinRow>();
        row.scrollRect = scrollRect;
        row.viewport = viewport;

        for (int i = 0; i < catalogue.Count; i++)
        {
            var skin = catalogue.Skins[i];
            float x = (CARD_SPACING - CARD_SIZE.X) + CARD_SPACING * i + CARD_SIZE.X * 0.5f;
            BuildCard(host, row, content.Transform, skin, catalogue.LookOf(skin.skinIdx), new Vector2(x, 0f));
        }

        if (wasActive) rowObj.SetActive(true);
        if (GameManager.Instance is { } gm)
        {
            gm.scroll = row;
            gm.UpdateSkinCount();
        }
        return row;
    }

    private static void BuildCard(GameHost host, SkinRow row, Transform parent, SkinData skin, SkinLook look, Vector2 at)
    {
        var cardObj = host.CreateObject("Skin_" + skin.skinIdx, parent);
        var rect = cardObj.AddComponent<RectTransform>();
        rect.SetLayout(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), at, CARD_SIZE);
        var target = cardObj.AddComponent<Image>();
        target.Color = UIColor.Clear; // press target only: the card itself is drawn in the screen pass
        var button = cardObj.AddComponent<Button>();
        button.TargetGraphic = target;
        var info = cardObj.AddComponent<SkinInfo>();
        info.skin = skin;
        button.OnClick.AddListener(() => row.OnCardPressed(info));

        // The drawing: plate and figure, kept on the card's rectangle.
        var drawing = host.CreateObject("Drawing", cardObj.Transform);
        var anchor = drawing.AddComponent<ScreenAnchor>();
        anchor.Target = rect;
        anchor.DesignPixelsPerUnit = FIGURE_SCALE;
        var plateColor = skin.hasCustomTrail ? Style.SecondaryBottom : Style.Panel;
        var plate = Parts.Add(drawing.Transform, "Plate",
            ShapeSprite.RoundedRect(CARD_SIZE / FIGURE_SCALE, Style.RadiusMedium, plateColor).WithOutline(skin.hasCustomTrail ? Style.Jewel : Style.PanelOutline, Style.Outline),
            Vector2.Zero, -20);
        plate.Space = RenderSpace.Screen;
        var figure = SkinFigure.Build(host, drawing.Transform, skin.skinIdx);
        figure.Transform.LocalPosition = new Vector3(0f, 0.22f, 0f);
        figure.Space = RenderSpace.Screen;
        info.skelRd = figure;
        info.skinRd = figure;

        SceneObject? glowObj = null;
        if (skin.hasCustomTrail) glowObj = BuildGlow(host, cardObj.Transform, rect, look);

        // The name under the figure.
        var nameObj = host.CreateObject("Name", cardObj.Transform);
        nameObj.AddComponent<RectTransform>().SetLayout(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(-16f, 56f));
        var name = nameObj.AddComponent<TextLabel>();
        name.Text = Localization.Term(skin.NameTerm);
        name.FontSize = 30f;
        name.Alignment = Moonhop.Engine.UI.TextAlignment.Center;
        name.Color = Style.Text.ToVector4();
        name.RaycastTarget = false;

        // The worn mark: a bar under the card.
        var wornObj = host.CreateObject("Worn", cardObj.Transform);
        wornObj.AddComponent<RectTransform>().SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(120f, 14f));
        var worn = wornObj.AddComponent<Image>();
        worn.Color = Style.ButtonTop.ToVector4();
        worn.RaycastTarget = false;
        wornObj.SetActive(false);

        info.lockAnim = BuildLock(host, cardObj.Transform);
        int card = row.skinInfos.Count;
        row.skinInfos.Add(info);
        row.wornMarks.Add(wornObj);
        row.drawings.Add((card, drawing));
        if (glowObj is not null) row.drawings.Add((card, glowObj));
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
        ps.ShapeRadius = 1.05f;
        ps.StartSpeed = new MinMax(0.05f, 0.25f);
        ps.StartLifetime = new MinMax(1.2f, 2.2f);
        ps.StartSize = new MinMax(0.25f, 0.5f);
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
        var lockObj = host.CreateObject("Lock", card);
        lockObj.AddComponent<RectTransform>().SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(90f, 72f));
        var body = lockObj.AddComponent<Image>();
        body.Color = Style.Coin.ToVector4();
        body.RaycastTarget = false;
        var shackleObj = host.CreateObject(SkinLockAnimation.SHACKLE_PATH, lockObj.Transform);
        shackleObj.AddComponent<RectTransform>().SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(-26f, 0f), new Vector2(52f, 40f));
        var shackle = shackleObj.AddComponent<Image>();
        shackle.Color = Style.CoinOutline.ToVector4();
        shackle.RaycastTarget = false;
        var anim = lockObj.AddComponent<Engine.Animation.Animator>();
        anim.Controller = SkinLockAnimation.Controller;
        anim.UpdateMode = Engine.Animation.AnimatorUpdateMode.UnscaledTime;
        return anim;
    }
}
