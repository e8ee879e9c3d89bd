/*
 * Assembles the whole lobby in one pass from Build, which is the only entry point and keeps
 * nothing in static fields. Build makes the camera first because BuildInterface attaches the
 * canvas to it, then places the scenery, the interface, the particles and the optional music.
 * Scenery is positioned in world units around the origin, while the interface uses design pixels
 * counted from the bottom-left corner, at 100 to a unit. Labels go through Label, which relies on
 * Element for the rectangle, so both kinds of UI object share one placement rule.
 */
using System.Numerics;
using Moonhop.Engine.Audio;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Look;
using Color = Moonhop.Engine.Rendering.Color;
using Image = Moonhop.Engine.UI.Image;

namespace Moonhop.Game;

/// <summary>
/// The lobby shown until the game scene is assembled: night sky, moon, the frog on a block built from the style's
/// drawables, and the title, the coin counter and the play button as UI elements on a canvas over the camera's view,
/// with the music playing. Replaced by the game scene builder.
/// </summary>
public static class MainMenuPlaceholder
{
    /// <summary>Builds the lobby in <paramref name="host"/>'s active scene and returns its camera.</summary>
    public static OrthographicCamera Build(GameHost host, AudioClip? music = null)
    {
        var camObj = host.CreateObject("Main Camera");
        var cam = camObj.AddComponent<OrthographicCamera>();
        cam.BackgroundColor = Style.SkyTop.ToVector4();
        // The blur is attached but starts switched off, so the lobby is drawn sharp until
        // something enables it.
        camObj.AddComponent<ScreenBlur>().Enabled = false;
        camObj.AddComponent<AudioListener>();

        // The sky's 10.8 × 19.2 units are the canvas's 1080 × 1920 design pixels at 100 per unit;
        // change the two together or the backdrop and the interface stop matching.
        SkyDrawables.NightSky(host, null, new Vector2(10.8f, 19.2f), host.Random, 70);
        var moon = SkyDrawables.Moon(host, null, 1.9f);
        moon.Transform.LocalPosition = new Vector3(1.4f, 5.4f, 0);
        var c1 = SkyDrawables.Cloud(host, null, 3.2f);
        c1.Transform.LocalPosition = new Vector3(-2.8f, 3.6f, 0);
        var c2 = SkyDrawables.Cloud(host, null, 2.4f);
        c2.Transform.LocalPosition = new Vector3(3.4f, 0.4f, 0);
        var c3 = SkyDrawables.Cloud(host, null, 2.0f);
        c3.Transform.LocalPosition = new Vector3(-3.6f, -1.6f, 0);

        // Both plants stand at y = -9.6, half of the sky's 19.2 height below the origin, which is
        // its bottom edge.
        var plant1 = StageDrawables.Plant(host, null, 2.4f);
        plant1.Transform.LocalPosition = new Vector3(-4.3f, -9.6f, 0);
        var plant2 = StageDrawables.Plant(host, null, 1.6f);
        plant2.Transform.LocalPosition = new Vector3(4.4f, -9.6f, 0);

        var block = StageDrawables.Block(host, null, new Vector2(3.2f, 0.8f));
        block.Transform.LocalPosition = new Vector3(0, -4.1f, 0);
        var frog = FrogDrawable.Build(host, null, FrogLook.Default, FrogFace.IDLE);
        frog.Transform.LocalPosition = new Vector3(0, -3.1f, 0);
        frog.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
        var coin = StageDrawables.Coin(host, null, 0.32f);
        coin.Transform.LocalPosition = new Vector3(-2.2f, -2.3f, 0);
        var coin2 = StageDrawables.Coin(host, null, 0.32f);
        coin2.Transform.LocalPosition = new Vector3(2.3f, -1.9f, 0);

        BuildInterface(host, cam);

        var sparkle = host.CreateObject("Sparkle");
        // Same point as the moon's position above, repeated by hand: move both together, or the
        // sparkles drift off the moon.
        sparkle.Transform.LocalPosition = new Vector3(1.4f, 5.4f, 0);
        var ps = sparkle.AddComponent<ParticleSystem>();
        ps.Looping = true;
        // The cap leaves headroom: 12 particles a second living at most 2.5 seconds gives about 30
        // alive at once, so raising the rate beyond 24 could reach it.
        ps.MaxParticles = 60;
        ps.RateOverTime = 12f;
        ps.EmitterShape = ParticleEmitterShape.Circle;
        ps.ShapeRadius = 2.2f;
        ps.StartSpeed = new MinMax(0.05f, 0.3f);
        ps.StartLifetime = new MinMax(1f, 2.5f);
        ps.StartSize = new MinMax(0.06f, 0.16f);
        ps.StartColor = new MinMaxColor(Style.Star, Style.MoonShade);
        // An end size of zero lets each star shrink away instead of disappearing at full size.
        ps.SizeOverLifetimeEnd = 0f;
        ps.ParticleShape = ShapeSprite.Star(4, 0.5f, 0.35f, Color.White);
        ps.OrderInLayer = 5;

        // Without a clip no audio source is created, and the lobby is simply silent.
        if (music is not null)
        {
            var src = host.CreateObject("Music").AddComponent<AudioSource>();
            src.Clip = music;
            src.Loop = true;
            src.Volume = 0.5f;
            src.Play();
        }
        return cam;
    }

    /// <summary>The lobby's canvas: title, tagline, coin counter and the play button (design pixels, 1080 × 1920).</summary>
    private static void BuildInterface(GameHost host, OrthographicCamera cam)
    {
        var canvasObj = host.CreateObject("Lobby UI");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        // The canvas is rendered through a camera in this mode, so it needs the one Build has just
        // created.
        canvas.WorldCamera = cam;
        canvas.MatchWidthOrHeight = 0.5f;
        host.CreateObject("EventSystem").AddComponent<UIInputDispatcher>();
        var root = canvasObj.Transform;

        // Type scale in design pixels: 1 world unit is 100 of them.
        float display = Style.TextDisplay * 100f, bodyText = Style.TextBody * 100f, button = Style.TextButton * 100f;
        // With y pointing up, the negative y puts the shadow below: 6 right and 10 down, at (546,
        // 1140). It is created before the title so that the title lies over it.
        var shadowOffset = new Vector2(6f, -10f);
        Label(host, root, "TitleShadow", "Moonhop", new Vector2(540f, 1150f) + shadowOffset, new Vector2(1000f, 220f), display, Style.TextShadow);
        Label(host, root, "Title", "Moonhop", new Vector2(540f, 1150f), new Vector2(1000f, 220f), display, Style.Text);
        Label(host, root, "Tagline", "Hop to the moon", new Vector2(540f, 1020f), new Vector2(900f, 80f), bodyText, Style.TextSoft);

        // Coin counter: a flat rounded pill (no sprite) with a coin and the balance.
        var pill = Element(host, root, "CoinCounter", new Vector2(170f, 1830f), new Vector2(260f, 84f));
        var pillImage = pill.SceneObject.AddComponent<Image>();
        pillImage.Color = Style.Panel.ToVector4();
        pillImage.Type = ImageType.Sliced;
        // 42 is half the pill's height of 84, which makes the ends full half circles; a new height
        // needs a new border.
        pillImage.Border = new Vector4(42f);
        // Positions count from the pill's own corner: y = 42 is its middle, and the 56-pixel coin
        // spans x from 20 to 76.
        var coin = Element(host, pill.Transform, "Coin", new Vector2(48f, 42f), new Vector2(56f, 56f)).SceneObject.AddComponent<Image>();
        // The radius and outline are in the sprite's own units, where the coin is 1 across; at 56
        // pixels the 0.08 outline comes to about 4.5 pixels.
        coin.Sprite = ShapeSprite.Circle(0.5f, Style.Coin).WithRadialGradient(Style.Coin, Style.CoinShade).WithOutline(Style.CoinOutline, 0.08f);
        var count = Label(host, pill.Transform, "Balance", "0", new Vector2(160f, 42f), new Vector2(150f, 70f), Style.TextBody * 100f + 8f, Style.Text);
        // Left alignment pins the first digit at the box's left edge, x = 160 - 75 = 85, just
        // clear of the coin, so a longer balance grows to the right.
        count.Alignment = Engine.UI.TextAlignment.MiddleLeft;

        // Play: shadow, gradient pill with outline (sliced, so the outline keeps its width), shine, label.
        var centre = new Vector2(540f, 300f);
        // Shared by the shadow, the body and both captions, so resizing the button here keeps them
        // in step.
        var size = new Vector2(440f, 150f);
        var shadow = Element(host, root, "PlayShadow", centre + new Vector2(0f, -10f), size).SceneObject.AddComponent<Image>();
        shadow.Sprite = ShapeSprite.Capsule(size, Style.ButtonOutline.WithAlpha(0.6f));
        shadow.Type = ImageType.Sliced;
        // The shadow shows 10 pixels below the button; that strip must not count as part of it for
        // input.
        shadow.RaycastTarget = false;
        var body = Element(host, root, "Play", centre, size);
        var bodyImage = body.SceneObject.AddComponent<Image>();
        // The capsule is sized in design pixels, so the style's outline, given in world units, is
        // multiplied by 100 to match.
        bodyImage.Sprite = ShapeSprite.Capsule(size, Style.ButtonBottom).WithVerticalGradient(Style.ButtonBottom, Style.ButtonTop).WithOutline(Style.ButtonOutline, Style.Outline * 100f);
        bodyImage.Type = ImageType.Sliced;
        // The button sits on the body's object, whose image is the one graphic here left as a
        // raycast target; the decorations on top switch theirs off so that presses reach it.
        var play = body.SceneObject.AddComponent<Button>();
        play.OnClick.AddListener(() => host.Log.Info("Play pressed."));
        // The fractions follow the button's size: at 440 × 150 the shine is 352 × 33, centred at
        // (220, 108), which keeps it in the upper half.
        var shine = Element(host, body.Transform, "Shine", new Vector2(size.X * 0.5f, size.Y * 0.72f), new Vector2(size.X * 0.8f, size.Y * 0.22f)).SceneObject.AddComponent<Image>();
        shine.Sprite = ShapeSprite.Capsule(Vector2.One, Color.White.WithAlpha(0.35f));
        shine.Type = ImageType.Sliced;
        shine.RaycastTarget = false;
        Label(host, body.Transform, "LabelShadow", "PLAY", new Vector2(size.X * 0.5f, size.Y * 0.5f - 4f), size, button, Style.TextShadow).RaycastTarget = false;
        Label(host, body.Transform, "Label", "PLAY", new Vector2(size.X * 0.5f, size.Y * 0.5f), size, button, Style.ButtonText).RaycastTarget = false;
    }

    /// <summary>A UI rectangle centred at <paramref name="centre"/> (design pixels from the parent's bottom-left corner).</summary>
    private static RectTransform Element(GameHost host, Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var rect = host.CreateObject(name, parent).AddComponent<RectTransform>();
        // Zero anchors tie the rectangle to the parent's bottom-left corner, and the half pivot
        // makes the position its centre. Changing either shifts every element of the lobby.
        rect.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), centre, size);
        return rect;
    }

    /// <summary>
    /// Returns the label so that a caller can adjust it further, as the coin balance does with its
    /// alignment.
    /// </summary>
    private static TextLabel Label(GameHost host, Transform parent, string name, string text, Vector2 centre, Vector2 size, float fontSize, Color color)
    {
        var label = Element(host, parent, name, centre, size).SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color.ToVector4();
        // Text stays on one line even when it is wider than its box.
        label.Wrap = TextWrapMode.NoWrap;
        label.RaycastTarget = false;
        return label;
    }
}
