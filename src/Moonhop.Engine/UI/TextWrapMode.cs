namespace Moonhop.Engine.UI;

/// <summary>Whether a label breaks long lines at its rectangle's width.</summary>
public enum TextWrapMode
{
    /// <summary>Lines break only at explicit line feeds.</summary>
    NoWrap = 0,

    /// <summary>Lines also break between words (inside a word when one word is wider than the rectangle).</summary>
    Wrap = 1,
}
