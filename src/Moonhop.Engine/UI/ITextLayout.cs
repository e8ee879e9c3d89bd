namespace Moonhop.Engine.UI;

/// <summary>
/// Measures text and breaks it into placed lines and runs for a font and size. The engine's <see cref="SimpleTextLayout"/>
/// uses approximate fixed advances (enough for headless runs and tests); the window backend can put real font metrics or a
/// shaping engine (Arabic, Devanagari) behind this interface through <see cref="UISystem.TextLayout"/>. Sizes are design pixels.
/// Implementations must not allocate per call once warm: labels lay out again whenever their text changes.
/// </summary>
public interface ITextLayout
{
    /// <summary>Distance between the tops of two lines of <paramref name="font"/> at <paramref name="fontSize"/>, before line spacing.</summary>
    float GetLineHeight(object? font, float fontSize);

    /// <summary>Width of <paramref name="text"/> on one line.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, object? font, float fontSize, bool bold);

    /// <summary>Fills <paramref name="result"/> (cleared first) with the lines and runs of <paramref name="text"/> laid out as asked.</summary>
    void Layout(ReadOnlySpan<char> text, in TextLayoutRequest request, TextLayoutResult result);
}
