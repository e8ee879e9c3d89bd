using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.UI;
using Moonhop.Game;
using Moonhop.Game.Look;
using static Moonhop.Game.Scene.UIKit;
using Color = Moonhop.Engine.Rendering.Color;
using TextAlignment = Moonhop.Engine.UI.TextAlignment;

namespace Moonhop.Platform;

/// <summary>Builds the simulated advertising network's card on its own canvas, above every screen and the fader.</summary>
public static class AdCardBuilder
{
    /// <summary>Sort order of the card's canvas: above the fader and every message.</summary>
    public const int CanvasSortOrder = 200;

    /// <summary>Builds a hidden card; the caller keeps it for the whole run.</summary>
    public static AdCard Build(GameHost host)
    {
        var canvasObj = KeptOverlayCanvas(host, "AdCanvas", CanvasSortOrder).SceneObject;
        var card = canvasObj.AddComponent<AdCard>();

        var root = Stretch(host, canvasObj.Transform, "AdCard");
        // The dark backdrop catches every touch so nothing below reacts while the advertisement shows.
        Panel(root, Color.Black.WithAlpha(0.92f), catchesInput: true);
        var panel = At(host, root.Transform, "AdPanel", Centre, Vector2.Zero, new Vector2(900f, 1200f));
        Panel(panel, Style.Panel.Shade(-0.45f), catchesInput: true);
        var titleRect = Rect(host, panel.Transform, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(-260f, 120f));
        card.title = ValueLabel(titleRect, "", 56f, Style.Text, TextAlignment.Center, outline: true);
        var tag = At(host, panel.Transform, "HouseAd", new Vector2(0f, 1f), new Vector2(80f, -40f), new Vector2(100f, 46f));
        Panel(tag, Style.Goal);
        Label(Stretch(host, tag.Transform, "Text", 4f), Terms.Ad_tag, 34f, Style.Panel, TextAlignment.Center).Wrap = TextWrapMode.NoWrap;
        // The showcase: a moon on a night sky, the house advertisement's message over it.
        var sky = At(host, panel.Transform, "Showcase", Centre, new Vector2(0f, 90f), new Vector2(780f, 520f));
        Panel(sky, Style.SkyMiddle);
        var moon = At(host, sky.Transform, "Moon", Centre, new Vector2(260f, 140f), new Vector2(170f, 170f));
        Panel(moon, Style.MoonLight);
        var crater = At(host, moon.Transform, "Crater", Centre, new Vector2(-35f, 25f), new Vector2(44f, 44f));
        Panel(crater, Style.MoonCrater);
        var hill = Rect(host, sky.Transform, "Hill", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 90f));
        Panel(hill, Style.Plant);
        var pitch = At(host, sky.Transform, "Pitch", Centre, new Vector2(-30f, -20f), new Vector2(680f, 380f));
        card.pitch = ValueLabel(pitch, "", 58f, Style.Text, TextAlignment.Center, outline: true);
        card.pitch.Wrap = TextWrapMode.Wrap;
        var countCaption = At(host, panel.Transform, "CountdownCaption", Centre, new Vector2(0f, -230f), new Vector2(600f, 70f));
        card.countdownCaption = ValueLabel(countCaption, "", 44f, Style.TextSoft, TextAlignment.Center);
        var count = At(host, panel.Transform, "Countdown", Centre, new Vector2(0f, -335f), new Vector2(300f, 130f));
        card.countdown = ValueLabel(count, "", 130f, Style.Goal, TextAlignment.Center, outline: true);
        card.closeButton = Button(host, panel.Transform, "AdClose", Terms.Common_close, Bottom, new Vector2(0f, 100f), new Vector2(420f, 130f), card.Close, primary: false);
        card.closeCaption = card.closeButton.SceneObject.Transform.Find("Caption")?.SceneObject.GetComponent<TextLabel>();
        card.root = root.SceneObject;
        root.SceneObject.SetActive(false);
        return card;
    }

    private static readonly Vector2 Bottom = new(0.5f, 0f);
}
