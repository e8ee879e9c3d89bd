namespace Moonhop.Engine.Rendering;

/// <summary>
/// A label's text and look, drawn by <see cref="IRenderer.DrawText"/>. Backends cache the encoded text in
/// <see cref="BackendData"/> and re-encode only when <see cref="Version"/> changes, so an unchanged label costs no
/// allocation per frame. Set <see cref="Text"/> only when the shown value changes (counters format into it on change).
/// </summary>
public sealed class TextBlock
{
    private string _text;

    public TextBlock(string text = "", float fontSize = 0.5f, Color? color = null, TextAlignment alignment = TextAlignment.Center)
    {
        _text = text;
        FontSize = fontSize;
        Color = color ?? Color.White;
        Alignment = alignment;
    }

    /// <summary>The text shown; setting a different string bumps <see cref="Version"/>.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text) || value == _text) return;
            _text = value;
            Version++;
        }
    }

    /// <summary>Line height in the units of the pass (world units, or pixels in the screen pass).</summary>
    public float FontSize { get; set; }

    public Color Color { get; set; }

    public TextAlignment Alignment { get; set; }

    /// <summary>Extra space between letters, as a fraction of the font size.</summary>
    public float LetterSpacing { get; set; }

    /// <summary>Incremented when the text changes.</summary>
    public int Version { get; private set; }

    /// <summary>Owned by the backend (encoded text, measured size); never touched by game code.</summary>
    public object? BackendData { get; set; }
}
