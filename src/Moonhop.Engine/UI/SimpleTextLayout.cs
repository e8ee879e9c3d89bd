namespace Moonhop.Engine.UI;

/// <summary>
/// Left-to-right layout with greedy word wrapping: lines break at line feeds, and (when wrapping) at the last space that
/// fits, or inside a word wider than the box. Trailing spaces do not count towards a line's width. Advances come from
/// <see cref="GetAdvance"/>, by default an approximate fixed-advance metric per character class (em fractions), which a
/// backend can override with the real font's advances while keeping the line breaking.
/// </summary>
public class SimpleTextLayout : ITextLayout
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineHeightFactor { get; init; } = 1.2f;

    /// <inheritdoc/>
    public virtual float GetLineHeight(object? font, float fontSize) => fontSize * LineHeightFactor;

    /// <summary>Horizontal advance of <paramref name="c"/> in design pixels.</summary>
    public virtual float GetAdvance(char c, object? font, float fontSize, bool bold)
    {
        float em = c switch
        {
            ' ' => 0.28f,
            'i' or 'l' or 'j' or '.' or ',' or ';' or ':' or '\'' or '!' or '|' or 'I' => 0.28f,
            'f' or 'r' or 't' or '(' or ')' or '[' or ']' or '-' or '/' => 0.38f,
            'm' or 'w' or 'M' or 'W' or '%' or '@' => 0.85f,
            >= '0' and <= '9' => 0.56f,
            >= 'A' and <= 'Z' => 0.66f,
            >= '\u0410' and <= '\u042F' => 0.68f,
            >= '\u2E80' => 1f,
            _ => 0.54f,
        };
        return em * fontSize * (bold ? 1.06f : 1f);
    }

    /// <inheritdoc/>
    public float MeasureWidth(ReadOnlySpan<char> text, object? font, float fontSize, bool bold)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++) w += GetAdvance(text[i], font, fontSize, bold);
        return w;
    }

    /// <inheritdoc/>
    public void Layout(ReadOnlySpan<char> text, in TextLayoutRequest request, TextLayoutResult result)
    {
        result.Clear();
        float size = request.FontSize;
        float lineHeight = GetLineHeight(request.Font, size) * (request.LineSpacing > 0f ? request.LineSpacing : 1f);
        result.FontSize = size;
        result.LineHeight = lineHeight;
        bool wrap = request.Wrap == TextWrapMode.Wrap && request.Box.X > 0f;
        float maxWidth = wrap ? request.Box.X : float.PositiveInfinity;
        int maxLines = request.MaxLines > 0 ? request.MaxLines : int.MaxValue;

        int paragraphStart = 0;
        while (paragraphStart <= text.Length)
        {
            int nl = text[paragraphStart..].IndexOf('\n');
            int paragraphEnd = nl < 0 ? text.Length : paragraphStart + nl;
            int pos = paragraphStart;
            do
            {
                if (result.Lines.Count >= maxLines) { result.Truncated = true; goto Done; }
                int end = BreakLine(text, pos, paragraphEnd, maxWidth, request);
                AddLine(text, pos, end, request, result);
                pos = end;
                while (pos < paragraphEnd && text[pos] == ' ') pos++;
            }
            while (pos < paragraphEnd);
            if (nl < 0) break;
            paragraphStart = paragraphEnd + 1;
        }

    Done:
        PlaceLines(request, ReadingAlignment(request.Alignment, text), result);
    }

    private int BreakLine(ReadOnlySpan<char> text, int start, int end, float maxWidth, in TextLayoutRequest request)
    {
        if (float.IsPositiveInfinity(maxWidth)) return end;
        float width = 0f;
        int lastBreak = -1;
        for (int j = start; j < end; j++)
        {
            char c = text[j];
            float a = GetAdvance(c, request.Font, request.FontSize, request.Bold);
            if (c != ' ' && width + a > maxWidth && j > start)
                return lastBreak > start ? lastBreak : j;
            width += a;
            if (c == ' ') lastBreak = j + 1;
        }
        return end;
    }

    private void AddLine(ReadOnlySpan<char> text, int start, int end, in TextLayoutRequest request, TextLayoutResult result)
    {
        int trimmedEnd = end;
        while (trimmedEnd > start && (text[trimmedEnd - 1] == ' ' || text[trimmedEnd - 1] == '\r')) trimmedEnd--;
        float width = MeasureWidth(text[start..trimmedEnd], request.Font, request.FontSize, request.Bold);
        result.Runs.Add(new TextRun(start, trimmedEnd - start, 0f, width, false));
        result.Lines.Add(new TextLine(start, trimmedEnd - start, 0f, 0f, width, result.Runs.Count - 1, 1));
        if (width > result.Width) result.Width = width;
    }

    /// <summary>
    /// The alignment as the text reads: a right-to-left text (Arabic) starts at the right edge, so its left and right
    /// alignments swap; centred stays centred.
    /// </summary>
    public static TextAlignment ReadingAlignment(TextAlignment alignment, ReadOnlySpan<char> text)
    {
        int column = (int)alignment % 3;
        if (column == 1 || !Rendering.Shaping.TextShaper.IsRightToLeftText(text)) return alignment;
        return (TextAlignment)((int)alignment - column + (2 - column));
    }

    private static void PlaceLines(in TextLayoutRequest request, TextAlignment alignment, TextLayoutResult result)
    {
        var lines = result.Lines;
        result.Height = lines.Count * result.LineHeight;
        int row = (int)alignment / 3, column = (int)alignment % 3;
        float top = row switch
        {
            0 => 0f,
            1 => (request.Box.Y - result.Height) * 0.5f,
            _ => request.Box.Y - result.Height,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = column switch
            {
                0 => 0f,
                1 => (request.Box.X - line.Width) * 0.5f,
                _ => request.Box.X - line.Width,
            };
            lines[i] = line with { X = x, Top = top + i * result.LineHeight };
            var run = result.Runs[line.FirstRun];
            result.Runs[line.FirstRun] = run with { X = x };
        }
    }
}
