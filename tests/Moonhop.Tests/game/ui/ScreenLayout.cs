using System.Numerics;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.UI;

namespace Moonhop.Tests.UI;

/// <summary>
/// What a frame's interface shows, read from the draw list the window draws from: every graphic with its screen
/// rectangle and the alpha it is drawn with, texts with the box of their laid-out lines, and whether something opaque
/// drawn later covers a graphic whole (a pop-up over the screen below).
/// </summary>
internal sealed class ScreenLayout
{
    public readonly record struct Shown(Graphic Graphic, PixelRect Rect, float Alpha, int Order);

    private readonly List<Shown> _drawn = new();

    private ScreenLayout(GameHost host)
    {
        var list = UISystem.For(host).Rebuild();
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != UIRenderCommandKind.Graphic || c.Graphic is null) continue;
            float alpha = c.Graphic.GetDrawColor(c.InheritedAlpha).W;
            if (alpha < 0.05f) continue;
            var rect = c.Graphic is TextLabel label ? InkRect(label, c) : Placement(c);
            if (c.HasClip) rect = Intersect(rect, c.Clip);
            if (!(rect.Width > 0.5f && rect.Height > 0.5f)) continue;
            _drawn.Add(new Shown(c.Graphic, rect, alpha, _drawn.Count));
        }
    }

    /// <summary>The interface as the host would draw it now.</summary>
    public static ScreenLayout Of(GameHost host) => new(host);

    /// <summary>Every graphic drawn, back to front.</summary>
    public IReadOnlyList<Shown> Drawn => _drawn;

    /// <summary>The texts a player can see: drawn, with letters, and not covered whole by an opaque graphic drawn after them.</summary>
    public IEnumerable<Shown> VisibleTexts() =>
        _drawn.Where(d => d.Graphic is TextLabel { Text.Length: > 0 } t && !string.IsNullOrWhiteSpace(t.Text) && !IsCovered(d));

    /// <summary>Whether an opaque image drawn after <paramref name="shown"/> covers it whole.</summary>
    public bool IsCovered(Shown shown)
    {
        for (int i = shown.Order + 1; i < _drawn.Count; i++)
        {
            var d = _drawn[i];
            if (d.Graphic is not Image { Type: not ImageType.Filled, Sprite: null } || d.Alpha < 0.9f) continue;
            var r = d.Rect;
            if (r.X <= shown.Rect.X && r.Y <= shown.Rect.Y && r.XMax >= shown.Rect.XMax && r.YMax >= shown.Rect.YMax) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether two shown texts lie on each other where a player sees them: their boxes overlap, and no opaque image
    /// drawn between them covers the part where they do.
    /// </summary>
    public bool TextsOverlap(Shown a, Shown b, float slack = 1f)
    {
        if (!Overlap(a.Rect, b.Rect, slack)) return false;
        var (low, high) = a.Order < b.Order ? (a, b) : (b, a);
        var shared = Intersect(a.Rect, b.Rect);
        for (int i = low.Order + 1; i < high.Order; i++)
        {
            var d = _drawn[i];
            if (d.Graphic is not Image { Type: not ImageType.Filled, Sprite: null } || d.Alpha < 0.9f) continue;
            var r = d.Rect;
            if (r.X <= shared.X && r.Y <= shared.Y && r.XMax >= shared.XMax && r.YMax >= shared.YMax) return false;
        }
        return true;
    }

    /// <summary>The shown graphic of <paramref name="graphic"/>, or null when it is not drawn.</summary>
    public Shown? Find(Graphic graphic)
    {
        foreach (var d in _drawn) if (d.Graphic == graphic) return d;
        return null;
    }

    public static bool Overlap(PixelRect a, PixelRect b, float slack = 0f) =>
        a.X + slack < b.XMax && b.X + slack < a.XMax && a.Y + slack < b.YMax && b.Y + slack < a.YMax;

    private static PixelRect Placement(in UIRenderCommand c)
    {
        c.GetPlacement(out var rect, out _, out _, out _);
        return rect;
    }

    // The box of the text's lines (their letters' height, not the line spacing), in screen pixels.
    private static PixelRect InkRect(TextLabel label, in UIRenderCommand c)
    {
        var layout = label.Layout;
        if (layout.Lines.Count == 0) return default;
        float left = -c.Pivot.X * c.Size.X, top = (1f - c.Pivot.Y) * c.Size.Y;
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        float inset = layout.FontSize * 0.12f;
        foreach (var line in layout.Lines)
        {
            if (line.Width <= 0f) continue;
            var a = Vector2.Transform(new Vector2(left + line.X, top - line.Top - inset), c.LocalToScreen);
            var b = Vector2.Transform(new Vector2(left + line.X + line.Width, top - line.Top - layout.LineHeight + inset), c.LocalToScreen);
            x0 = MathF.Min(x0, MathF.Min(a.X, b.X));
            x1 = MathF.Max(x1, MathF.Max(a.X, b.X));
            y0 = MathF.Min(y0, MathF.Min(a.Y, b.Y));
            y1 = MathF.Max(y1, MathF.Max(a.Y, b.Y));
        }
        return x1 > x0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : default;
    }

    private static PixelRect Intersect(PixelRect a, PixelRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y), x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return x1 > x0 && y1 > y0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : default;
    }
}
