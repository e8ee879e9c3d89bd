using Moonhop.Engine.Rendering.Shaping;
using Moonhop.Engine.UI;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// The UI's text layout with the real advances of the shipped font (the greedy line breaking of
/// <see cref="SimpleTextLayout"/>), so a label measures exactly as <see cref="RaylibUIDrawSink"/> draws it.
/// Installed on <see cref="UISystem.TextLayout"/> when the window opens; headless runs keep the approximate layout.
/// With a shaped font, lines are broken on the characters' own advances and then measured shaped: each line's width
/// and place are those of its shaped glyphs, which is what the sink draws. Layout runs when a label's text or box
/// changes, never per frame. A label that names its own font is measured with that font (<see cref="RaylibFontSet.For"/>).
/// </summary>
public sealed class RaylibTextLayout : SimpleTextLayout, ITextLayout
{
    private readonly RaylibFontSet _fonts;
    private readonly List<ShapedGlyph> _glyphs = new(64);

    public RaylibTextLayout(RaylibFontSet fonts) => _fonts = fonts;

    /// <inheritdoc/>
    public override float GetLineHeight(object? font, float fontSize) => fontSize * _fonts.For(font).LineHeightEm;

    /// <inheritdoc/>
    public override float GetAdvance(char c, object? font, float fontSize, bool bold) => _fonts.For(font).CharAdvanceEm(c) * fontSize;

    void ITextLayout.Layout(ReadOnlySpan<char> text, in TextLayoutRequest request, TextLayoutResult result)
    {
        Layout(text, request, result);
        var fonts = _fonts.For(request.Font);
        if (fonts.Shaper is not { } shaper || !TextShaper.NeedsShaping(text)) return;
        float size = result.FontSize * fonts.SizeScale, widest = 0f;
        var lines = result.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float w = shaper.ShapeLine(new string(text.Slice(line.Start, line.Length)).TrimEnd(), _glyphs) * size;
            // The alignment's column: 0 left, 1 centre, 2 right.
            float shift = ((int)ReadingAlignment(request.Alignment, text) % 3) switch
            {
                1 => (line.Width - w) * 0.5f,
                2 => line.Width - w,
                _ => 0f,
            };
            lines[i] = line with { X = line.X + shift, Width = w };
            for (int r = line.FirstRun; r < line.FirstRun + line.RunCount && r < result.Runs.Count; r++)
                result.Runs[r] = result.Runs[r] with { X = result.Runs[r].X + shift };
            widest = MathF.Max(widest, w);
        }
        result.Width = widest;
    }
}
