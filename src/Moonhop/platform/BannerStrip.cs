using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Look;
using Pelgro;
using static Moonhop.Game.Scene.UIKit;
using TextAlignment = Moonhop.Engine.UI.TextAlignment;

namespace Moonhop.Platform;

/// <summary>
/// The simulated network's banner: a strip across the whole window at the top or bottom edge, sized in screen pixels
/// (its canvas maps one design pixel to one screen pixel), with a house advertisement line. It catches touches on itself
/// so a press on the banner never reaches the game below.
/// </summary>
public sealed class BannerStrip : Component
{
    /// <summary>Sort order of the banner's canvas: above the screens, below the full-screen card.</summary>
    public const int CanvasSortOrder = 150;

    private RectTransform? _strip;
    private TextLabel? _text;

    /// <summary>True while the banner is on screen.</summary>
    public bool IsShowing => _strip is { SceneObject.ActiveSelf: true };

    /// <summary>The banner's height in screen pixels while shown.</summary>
    public float HeightPixels { get; private set; }

    /// <summary>The edge the banner sits on.</summary>
    public BannerAdAnchor Position { get; private set; } = BannerAdAnchor.Bottom;

    /// <summary>Builds a hidden banner on its own canvas; the network keeps it until the banner is destroyed.</summary>
    public static BannerStrip Build(GameHost host)
    {
        var canvas = KeptOverlayCanvas(host, "BannerCanvas", CanvasSortOrder);
        // Across the whole window, as a phone's banner spans its screen.
        canvas.MinAspect = 0f;
        canvas.MaxAspect = float.PositiveInfinity;
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ConstantScale = 1f;
        var canvasObj = canvas.SceneObject;
        var banner = canvasObj.AddComponent<BannerStrip>();
        var strip = Rect(host, canvasObj.Transform, "Banner", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 50f));
        Panel(strip, Style.Panel.Shade(-0.35f), catchesInput: true);
        var edge = Rect(host, strip.Transform, "Edge", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 2f));
        Panel(edge, Style.Goal.WithAlpha(0.8f));
        var tag = Rect(host, strip.Transform, "Tag", Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(44f, -12f));
        Panel(tag, Style.Goal);
        // One line: a long word ("WERBUNG") shrinks rather than breaking.
        Label(Stretch(host, tag.Transform, "Text", 2f), Terms.Ad_tag, 18f, Style.Panel, TextAlignment.Center).Wrap = TextWrapMode.NoWrap;
        var text = Rect(host, strip.Transform, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(-80f, -6f));
        banner._text = Label(text, Terms.Notify_newSkins, 24f, Style.Text, TextAlignment.Center);
        banner._strip = strip;
        strip.SceneObject.SetActive(false);
        return banner;
    }

    /// <summary>Shows the strip <paramref name="heightPixels"/> tall on <paramref name="position"/>.</summary>
    public void Show(Platform.BannerAdSize size, BannerAdAnchor position, float heightPixels)
    {
        if (_strip is null) return;
        HeightPixels = Math.Max(1f, heightPixels);
        Position = position;
        bool top = position == BannerAdAnchor.Top;
        var edge = top ? new Vector2(0f, 1f) : Vector2.Zero;
        var edgeMax = top ? Vector2.One : new Vector2(1f, 0f);
        _strip.SetLayout(edge, edgeMax, new Vector2(0.5f, top ? 1f : 0f), Vector2.Zero, new Vector2(0f, HeightPixels));
        FitText();
        _strip.SceneObject.SetActive(true);
    }

    /// <summary>Text size for a strip <paramref name="heightPixels"/> tall across a window <paramref name="widthPixels"/> wide.</summary>
    public static float TextSize(float heightPixels, int widthPixels) =>
        // The message grows with the window's width from a phone's 1080 pixels on, up to most of the strip's height.
        Math.Clamp(heightPixels * 0.55f * Math.Max(1f, widthPixels / 1080f), 12f, Math.Max(12f, heightPixels * 0.8f));

    private int _fittedWidth;

    private void FitText()
    {
        _fittedWidth = Host.Screen.Width;
        if (_text is not null) _text.FontSize = TextSize(HeightPixels, _fittedWidth);
    }

    // A window made wider or narrower while the banner shows.
    protected override void LateUpdate()
    {
        if (_strip is { SceneObject.ActiveSelf: true } && Host.Screen.Width != _fittedWidth) FitText();
    }

    /// <summary>Takes the strip off the screen.</summary>
    public void Hide() => _strip?.SceneObject.SetActive(false);
}
