using System.Numerics;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.State;

namespace Moonhop.Game.UI;

/// <summary>
/// Keeps the "One moment…" card (and the loading ring beside it) clear of the screen it waits over: on the lobby it
/// sits in the free band between the tagline and the daily mission; over any other screen (the shop's rows, the coin
/// shop, the skins, where a purchase, a restore or a video waits) it sits at the bottom of the view, above the
/// banner's room, where every window leaves room. Each rectangle keeps its own horizontal place.
/// </summary>
public sealed class WaitCardPlacer : Component
{
    /// <summary>Centre of the card on the lobby, in layout units from the middle of the view.</summary>
    public const float LOBBY_Y = 228f;

    /// <summary>Layout units kept between the card's bottom and the banner's room (or the view's bottom).</summary>
    public const float BOTTOM_GAP = 30f;

    /// <summary>The rectangles placed together; each is as tall as the card or less, centred on the card's middle.</summary>
    public List<RectTransform> rects = new();

    /// <summary>The card's height in layout units.</summary>
    public float height = 100f;

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    /// <summary>Places the card for the screen shown now.</summary>
    public void Place()
    {
        bool lobby = GameManager.Instance is not { } gm || gm.CurrUIState == UIState.MAINMENU;
        var anchor = lobby ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 0f);
        float y = lobby ? LOBBY_Y : WindowFit.BannerRoom() + BOTTOM_GAP + height * 0.5f;
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            if (r.AnchorMin != anchor || r.AnchorMax != anchor) { r.AnchorMin = anchor; r.AnchorMax = anchor; }
            if (r.AnchoredPosition.Y != y) r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, y);
        }
    }
}
