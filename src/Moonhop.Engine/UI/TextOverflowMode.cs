namespace Moonhop.Engine.UI;

/// <summary>What a label does when its text does not fit its rectangle.</summary>
public enum TextOverflowMode
{
    /// <summary>Text runs past the rectangle.</summary>
    Overflow = 0,

    /// <summary>Lines below the rectangle's bottom are dropped (the first line always stays).</summary>
    Truncate = 1,

    /// <summary>The font size steps down (to <see cref="TextLabel.MinFontSize"/> at least) until the text fits; long translations stay inside their box.</summary>
    Shrink = 2,
}
