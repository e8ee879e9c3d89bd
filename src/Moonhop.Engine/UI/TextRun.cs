namespace Moonhop.Engine.UI;

/// <summary>
/// A stretch of one line drawn in one direction with one font: a range of characters at <see cref="X"/> design pixels from
/// the box's left edge. Shaping engines split lines into runs (right-to-left Arabic inside a left-to-right line, say); the
/// simple layout gives one left-to-right run per line.
/// </summary>
public readonly record struct TextRun(int Start, int Length, float X, float Width, bool RightToLeft);
