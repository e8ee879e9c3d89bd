using Moonhop.Engine.UI;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// What the interface's sinks keep per label between frames: its characters' codepoints and pen positions and, for a
/// shaped script, its shaped glyphs per line; both made again only when the label's text, its lines or its font change.
/// </summary>
internal sealed class LabelTextCache
{
    /// <summary>The label's characters and the pen position before each.</summary>
    public TextPenCache Pens { get; } = new();

    /// <summary>The label's shaped glyphs (none unless its font is a shaped one and its text needs it).</summary>
    public ShapedTextCache Shaped { get; } = new();

    /// <summary>Brings both up to date with <paramref name="text"/> drawn in <paramref name="fonts"/>.</summary>
    public void Update(in UITextDraw text, RaylibFontSet fonts)
    {
        Pens.Update(text.TextVersion, text.Text.Span, fonts);
        Shaped.Update(text.TextVersion, text.Text.Span, text.Layout, fonts);
    }
}
