namespace Moonhop.Engine.Rendering.Shaping;

/// <summary>One glyph of a shaped line, in visual order (left to right). Advances and offsets are in units of the font size (the renderer's: the font's ascent-to-descent height).</summary>
/// <param name="Glyph">Glyph index in the font.</param>
/// <param name="Cluster">Index of the first character of the text it came from.</param>
/// <param name="AdvanceEm">Horizontal advance.</param>
/// <param name="OffsetXEm">Horizontal shift from the pen position.</param>
/// <param name="OffsetYEm">Vertical shift (up) from the baseline.</param>
public readonly record struct ShapedGlyph(int Glyph, int Cluster, float AdvanceEm, float OffsetXEm, float OffsetYEm);
