namespace Moonhop.Engine.UI;

/// <summary>
/// One laid-out line: a range of the label's characters, placed in its box. <see cref="X"/> is the distance from the box's
/// left edge and <see cref="Top"/> from the box's top edge down to the line's top, both in design pixels. The line's runs are
/// <see cref="TextLayoutResult.Runs"/>[<see cref="FirstRun"/> ..+ <see cref="RunCount"/>].
/// </summary>
public readonly record struct TextLine(int Start, int Length, float X, float Top, float Width, int FirstRun, int RunCount);
