/*
 * Lays out the whole advertisement once, from a single Build call: a canvas holding one root, a
 * dark backdrop on that root, and a panel carrying the title, tag, night-sky picture, countdown
 * and close button. Labels whose words change are created empty and stored in fields of the AdCard
 * component together with the button and the root, so the card can work on them later without
 * searching the tree. Building ends with the root switched off.
 */
using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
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
        // The component comes before the layout because the labels are stored in its fields and
        // the close button is bound to its Close method.
        var card = canvasObj.AddComponent<AdCard>();

        var root = Stretch(host, canvasObj.Transform, "AdCard");
        // The dark backdrop catches every touch so nothing below reacts while the advertisement shows.
        Panel(root, Color.Black.WithAlpha(0.92f), catchesInput: true);
        var panel = At(host, root.Transform, "AdPanel", Centre, Vector2.Zero, new Vector2(900f, 1200f));
        Panel(panel, Style.Panel.Shade(-0.45f), catchesInput: true);
        // Anchored to both top corners, so the width is the panel's plus the negative size: 900 -
        // 260 = 640, which leaves 130 free on each side, the left one for the tag.
        var titleRect = Rect(host, panel.Transform, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(-260f, 120f));
        card.title = ValueLabel(titleRect, "", 56f, Style.Text, TextAlignment.Center, outline: true);
        var tag = At(host, panel.Transform, "HouseAd", new Vector2(0f, 1f), new Vector2(80f, -40f), new Vector2(100f, 46f));
        Panel(tag, Style.Goal);
        Label(Stretch(host, tag.Transform, "Text", 4f), Terms.Ad_tag, 34f, Style.Panel, TextAlignment.Center).Wrap = TextWrapMode.NoWrap;
        // The showcase: the night sky of the game with its moon and stars, a hill, and the frog peeking over it.
        var sky = At(host, panel.Transform, "Showcase", Centre, new Vector2(0f, 90f), new Vector2(780f, 520f));
        var skyImage = sky.SceneObject.AddComponent<Image>();
        // The sprite's size repeats the rectangle's 780 by 520; change both together so the
        // rounded corners and outline keep fitting.
        skyImage.Sprite = ShapeSprite.RoundedRect(new Vector2(780f, 520f), 40f, Style.SkyMiddle).WithVerticalGradient(Style.SkyBottom, Style.SkyTop).WithOutline(Style.PanelOutline.WithAlpha(0.6f), 4f);
        skyImage.RaycastTarget = false;
        // Clips the children to the sky's rectangle, so hills placed around its bottom edge don't
        // spill onto the panel.
        sky.SceneObject.AddComponent<RectMask>();
        // X and Y are offsets from the sky's centre and Z is half the star's size: the first, with
        // Z 14, gets a 28 by 28 rectangle.
        ReadOnlySpan<Vector3> stars = [new(-320f, 200f, 14f), new(-180f, 150f, 10f), new(-40f, 215f, 12f), new(120f, 180f, 9f), new(-260f, 60f, 9f), new(330f, 20f, 11f)];
        foreach (var star in stars)
            Progression.Rewards.RewardIcons.Shape(At(host, sky.Transform, "Star", Centre, new Vector2(star.X, star.Y), new Vector2(star.Z, star.Z) * 2f), ShapeSprite.Star(4, 0.5f, 0.35f, Style.MoonLight));
        Progression.Rewards.RewardIcons.Moon(host, sky.Transform, "Moon", new Vector2(255f, 140f), 170f);
        var hill = At(host, sky.Transform, "Hill", new Vector2(0.5f, 0f), new Vector2(-150f, 10f), new Vector2(620f, 150f));
        Progression.Rewards.RewardIcons.Shape(hill, ShapeSprite.Ellipse(Vector2.One, Style.PlantShade));
        Progression.Rewards.RewardIcons.FrogFace(host, sky.Transform, "Frog", new Vector2(230f, -170f), 170f, Style.FrogBody);
        // Added after the frog, unlike the first hill, so the frog sits between the two.
        var front = At(host, sky.Transform, "FrontHill", new Vector2(0.5f, 0f), new Vector2(200f, -10f), new Vector2(520f, 130f));
        Progression.Rewards.RewardIcons.Shape(front, ShapeSprite.Ellipse(Vector2.One, Style.Plant));
        var pitch = At(host, sky.Transform, "Pitch", Centre, new Vector2(-120f, 40f), new Vector2(500f, 360f));
        card.pitch = ValueLabel(pitch, "", 58f, Style.Text, TextAlignment.Center, outline: true);
        card.pitch.Wrap = TextWrapMode.Wrap;
        var countCaption = At(host, panel.Transform, "CountdownCaption", Centre, new Vector2(0f, -230f), new Vector2(600f, 70f));
        card.countdownCaption = ValueLabel(countCaption, "", 44f, Style.TextSoft, TextAlignment.Center);
        var count = At(host, panel.Transform, "Countdown", Centre, new Vector2(0f, -335f), new Vector2(300f, 130f));
        card.countdown = ValueLabel(count, "", 130f, Style.Goal, TextAlignment.Center, outline: true);
        card.closeButton = Button(host, panel.Transform, "AdClose", Terms.Common_close, Bottom, new Vector2(0f, 100f), new Vector2(420f, 130f), card.Close, primary: false);
        // The caption is looked up by its child name, so it stays null if the button has no child
        // called "Caption".
        card.closeCaption = card.closeButton.SceneObject.Transform.Find("Caption")?.SceneObject.GetComponent<TextLabel>();
        card.root = root.SceneObject;
        // Only the root is switched off; the AdCard component sits on the canvas object above it
        // and is not deactivated here.
        root.SceneObject.SetActive(false);
        return card;
    }

    /// <summary>
    /// Middle of the parent's bottom edge, so the close button's offset of 100 is measured upwards
    /// from there.
    /// </summary>
    private static readonly Vector2 Bottom = new(0.5f, 0f);
}
