using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Look;
using Color = Moonhop.Engine.Rendering.Color;
using TextAlignment = Moonhop.Engine.UI.TextAlignment;

namespace Moonhop.Game.Scene;

/// <summary>
/// Builders for the game's screens in the shared style: panels, labels and buttons in design pixels
/// (1080 × 1920 reference), anchored like any game UI.
/// </summary>
public static class UIKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Vector4 V(Color c) => c.ToVector4();

    /// <summary>A rectangle under <paramref name="parent"/>; anchors and pivot in 0..1, position and size in design pixels.</summary>
    public static RectTransform Rect(GameHost host, Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = host.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.SetLayout(anchorMin, anchorMax, pivot, position, size);
        return rect;
    }

    /// <summary>
    /// A screen-overlay canvas of its own named <paramref name="name"/>, drawn at <paramref name="sortOrder"/> and kept
    /// across scenes, for the platform's simulated cards and dialogs; it keeps to the game's column
    /// (<see cref="KeepToColumn"/>).
    /// </summary>
    public static Canvas KeptOverlayCanvas(GameHost host, string name, int sortOrder)
    {
        var canvasObj = host.CreateObject(name);
        canvasObj.DontDestroyOnLoad();
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortOrder = sortOrder;
        KeepToColumn(canvas);
        return canvas;
    }

    /// <summary>
    /// Lays <paramref name="canvas"/> out in the game's portrait column, the rectangle the camera's view takes on any
    /// window (from 9:22 to 3:4, with bars beyond), and scales it so the whole 1080 × 1920 layout fits in it: on a 3:4
    /// view the screens keep the height they are laid out for and gain room at the sides instead of running off the
    /// bottom. A camera-space canvas takes the camera's rectangle, which is that column already.
    /// </summary>
    public static void KeepToColumn(Canvas canvas)
    {
        canvas.MinAspect = World.CameraFollow.TALLEST_ASPECT;
        canvas.MaxAspect = World.CameraFollow.WIDEST_ASPECT;
        canvas.ScaleMode = CanvasScaleMode.Expand;
    }

    /// <summary>A rectangle stretched over its parent, inset by <paramref name="inset"/> pixels.</summary>
    public static RectTransform Stretch(GameHost host, Transform parent, string name, float inset = 0f)
    {
        var rect = host.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch(inset);
        return rect;
    }

    /// <summary>A rectangle anchored at one point of its parent.</summary>
    public static RectTransform At(GameHost host, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Rect(host, parent, name, anchor, anchor, Centre, position, size);

    /// <summary>A flat panel in <paramref name="color"/>; it catches input only when asked.</summary>
    public static Image Panel(RectTransform rect, Color color, bool catchesInput = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = V(color);
        image.RaycastTarget = catchesInput;
        return image;
    }

    /// <summary>A label filling <paramref name="rect"/> that shows <paramref name="term"/> in the current language, following every change of language.</summary>
    public static TextLabel Label(RectTransform rect, TermKey term, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center, bool outline = false)
    {
        var label = NewLabel(rect, fontSize, color, alignment, outline);
        label.ShowTerm(term);
        return label;
    }

    /// <summary>A label filling <paramref name="rect"/> for a value (a number, a time, a price: no words), showing <paramref name="value"/> to begin with.</summary>
    public static TextLabel ValueLabel(RectTransform rect, string value, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center, bool outline = false)
    {
        var label = NewLabel(rect, fontSize, color, alignment, outline);
        label.ShowValue(value);
        return label;
    }

    /// <summary>A label filling <paramref name="rect"/> that shows a proper name, the same in every language.</summary>
    public static TextLabel NameLabel(RectTransform rect, string name, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center, bool outline = false)
    {
        var label = NewLabel(rect, fontSize, color, alignment, outline);
        label.ShowName(name);
        return label;
    }

    private static TextLabel NewLabel(RectTransform rect, float fontSize, Color color, TextAlignment alignment, bool outline)
    {
        var label = rect.SceneObject.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Color = V(color);
        label.Alignment = alignment;
        label.RaycastTarget = false;
        label.Bold = true;
        label.Overflow = TextOverflowMode.Shrink;
        if (outline)
        {
            label.Outline = true;
            label.OutlineColor = V(Style.TextShadow);
        }
        return label;
    }

    /// <summary>A rounded button captioned with <paramref name="caption"/>; <paramref name="primary"/> picks the warm or the cool colours.</summary>
    public static Button Button(GameHost host, Transform parent, string name, TermKey caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, bool primary = true)
    {
        var button = ValueButton(host, parent, name, "", anchor, position, size, onClick, primary);
        CaptionOf(button).ShowTerm(caption);
        return button;
    }

    /// <summary>A rounded button whose caption is a value or a sign (a price, an arrow) or is filled in later.</summary>
    public static Button ValueButton(GameHost host, Transform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, bool primary = true)
    {
        var rect = At(host, parent, name, anchor, position, size);
        var image = Panel(rect, primary ? Style.ButtonBottom : Style.SecondaryBottom, catchesInput: true);
        // A highlight band along the top that ends above the caption, so its edge never cuts through the letters.
        var shine = Rect(host, rect.Transform, "Shine", new Vector2(0f, 0.77f), new Vector2(1f, 1f), Centre, new Vector2(0f, -4f), new Vector2(-20f, -8f));
        Panel(shine, (primary ? Style.ButtonTop : Style.SecondaryTop).WithAlpha(0.85f));
        var text = Stretch(host, rect.Transform, "Caption", 8f);
        ValueLabel(text, value, Math.Min(64f, size.Y * 0.45f), Style.ButtonText, TextAlignment.Center, outline: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The caption of a button made by <see cref="Button"/>.</summary>
    public static TextLabel CaptionOf(Button button) => button.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>()!;

    /// <summary>Darkness of a window's backdrop over the world, and over a screen still shown under a message.</summary>
    public const float WindowDim = 0.35f, MessageDim = 0.6f;

    /// <summary>
    /// A titled window: a dim full-screen backdrop that blocks input (<paramref name="dim"/> its darkness), a panel and
    /// its title (none: set later). The window is scaled down where the view is too short for it
    /// (<see cref="UI.WindowFit"/>).
    /// </summary>
    public static RectTransform Window(GameHost host, Transform parent, string name, TermKey? title, Vector2 size, out TextLabel titleLabel, float dim = WindowDim)
    {
        var backdrop = Stretch(host, parent, name + "_Backdrop");
        Panel(backdrop, Color.Black.WithAlpha(dim), catchesInput: true);
        var border = At(host, backdrop.Transform, name + "_Border", Centre, Vector2.Zero, size + new Vector2(12f, 12f));
        Panel(border, Style.PanelOutline.WithAlpha(0.6f));
        var panel = At(host, backdrop.Transform, name, Centre, Vector2.Zero, size);
        // Opaque: a window opened over another must not show the rows and controls of the one below through it.
        Panel(panel, Style.Panel.WithAlpha(1f), catchesInput: true);
        var fit = backdrop.SceneObject.AddComponent<UI.WindowFit>();
        fit.parts.Add(panel);
        fit.parts.Add(border);
        var titleRect = Rect(host, panel.Transform, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(-60f, 120f));
        titleLabel = NewLabel(titleRect, 76f, Style.Text, TextAlignment.Center, outline: true);
        if (title is { } term) titleLabel.ShowTerm(term);
        return panel;
    }
}
