using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.UI;
using Moonhop.Game.Look;
using static Moonhop.Game.Scene.UIKit;
using Color = Moonhop.Engine.Rendering.Color;
using TextAlignment = Moonhop.Engine.UI.TextAlignment;

namespace Moonhop.Services;

/// <summary>Builds the simulated advertising module's card on its own canvas, above every screen and the fader.</summary>
public static class AdCardBuilder
{
    /// <summary>Sort order of the card's canvas: above the fader and every message.</summary>
    public const int CanvasSortOrder = 200;

    /// <summary>Builds a hidden card; the caller keeps it for the whole run.</summary>
    public static AdCard Build(GameHost host)
    {
        var canvasObj = host.CreateObject("AdCanvas");
        canvasObj.DontDestroyOnLoad();
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortOrder = CanvasSortOrder;
        var card = canvasObj.AddComponent<AdCard>();

        var root = Stretch(host, canvasObj.Transform, "AdCard");
        // The dark backdrop catches every touch so nothing below reacts while the advertisement shows.
        Panel(root, Color.Black.WithAlpha(0.92f), catchesInput: true);
        var panel = At(host, root.Transform, "AdPanel", Centre, Vector2.Zero, new Vector2(900f, 1200f));
        Panel(panel, Style.Panel.Shade(-0.45f), catchesInput: true);
        var titleRect = Rect(host, panel.Transform, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(-80f, 140f));
        card.title = Label(titleRect, "A word from our sponsor", 64f, Style.Text, TextAlignment.Center, outline: true);
        var pitch = At(host, panel.Transform, "Pitch", Centre, new Vector2(0f, 120f), new Vector2(760f, 300f));
        var pitchLabel = Label(pitch, "Moonhop\nThe moon is waiting.", 60f, Style.TextSoft, TextAlignment.Center);
        pitchLabel.Wrap = TextWrapMode.Wrap;
        var count = At(host, panel.Transform, "Countdown", Centre, new Vector2(0f, -170f), new Vector2(300f, 200f));
        card.countdown = Label(count, "", 150f, Style.Goal, TextAlignment.Center, outline: true);
        card.closeButton = Button(host, panel.Transform, "AdClose", "Close", Bottom, new Vector2(0f, 130f), new Vector2(420f, 140f), card.Close, primary: false);
        card.root = root.SceneObject;
        root.SceneObject.SetActive(false);
        return card;
    }

    private static readonly Vector2 Bottom = new(0.5f, 0f);
}
