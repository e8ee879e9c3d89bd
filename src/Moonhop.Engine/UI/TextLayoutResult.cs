namespace Moonhop.Engine.UI;

/// <summary>
/// The lines and runs of a laid-out text, filled by an <see cref="ITextLayout"/>. A label keeps one and refills it only when
/// its text, its style or its box change, so reading it allocates nothing. Sizes are design pixels.
/// </summary>
public sealed class TextLayoutResult
{
    /// <summary>Lines top to bottom.</summary>
    public List<TextLine> Lines { get; } = new(4);

    /// <summary>Runs of all lines, line by line.</summary>
    public List<TextRun> Runs { get; } = new(4);

    /// <summary>Font size used (smaller than asked when the label shrinks to fit).</summary>
    public float FontSize { get; set; }

    /// <summary>Distance between line tops.</summary>
    public float LineHeight { get; set; }

    /// <summary>Widest line.</summary>
    public float Width { get; set; }

    /// <summary>Height of all lines.</summary>
    public float Height { get; set; }

    /// <summary>True when lines were dropped because of <see cref="TextLayoutRequest.MaxLines"/>.</summary>
    public bool Truncated { get; set; }

    /// <summary>Empties the result for reuse.</summary>
    public void Clear()
    {
        Lines.Clear();
        Runs.Clear();
        FontSize = LineHeight = Width = Height = 0f;
        Truncated = false;
    }

    internal void CopyTo(TextLayoutResult other)
    {
        other.Clear();
        other.Lines.AddRange(Lines);
        other.Runs.AddRange(Runs);
        other.FontSize = FontSize;
        other.LineHeight = LineHeight;
        other.Width = Width;
        other.Height = Height;
        other.Truncated = Truncated;
    }
}
