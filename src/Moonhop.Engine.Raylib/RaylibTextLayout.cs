using Moonhop.Engine.UI;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// The UI's text layout with the real advances of the shipped font (the greedy line breaking of
/// <see cref="SimpleTextLayout"/>), so a label measures exactly as <see cref="RaylibUIDrawSink"/> draws it.
/// Installed on <see cref="UISystem.TextLayout"/> when the window opens; headless runs keep the approximate layout.
/// </summary>
public sealed class RaylibTextLayout : SimpleTextLayout
{
    private readonly RaylibFontSet _fonts;

    public RaylibTextLayout(RaylibFontSet fonts) => _fonts = fonts;

    /// <inheritdoc/>
    public override float GetLineHeight(object? font, float fontSize) => fontSize * _fonts.LineHeightEm;

    /// <inheritdoc/>
    public override float GetAdvance(char c, object? font, float fontSize, bool bold)
    {
        // The low half of a surrogate pair takes no room; the high half stands for the whole character.
        if (char.IsLowSurrogate(c)) return 0f;
        return _fonts.AdvanceEm(char.IsHighSurrogate(c) ? '?' : c) * fontSize;
    }
}
