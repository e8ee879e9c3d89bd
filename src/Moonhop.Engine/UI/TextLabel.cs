using System.Globalization;
using System.Numerics;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.UI;

/// <summary>
/// A text in a rectangle: either a plain text (<see cref="Text"/>, <see cref="SetText"/>, <see cref="SetNumber"/>) or a
/// localisation <see cref="Term"/> with parameters, resolved through <see cref="UISystem.Localizer"/> (an unknown term shows
/// as itself). The label keeps its characters in its own buffer and its lines in a cached <see cref="TextLayoutResult"/>;
/// it lays out again only when the characters, the style, the box size or the text settings of the UI system change.
/// Counters call <see cref="SetNumber"/> every frame without allocating.
/// </summary>
public sealed class TextLabel : Graphic
{
    private char[] _chars = new char[16];
    private int _length;
    private string? _string = "";
    private bool _hasNumber;
    private int _number;

    private string? _term;
    private List<KeyValuePair<string, string>>? _parameters;
    private bool _termDirty;
    private ILocalizer? _seenLocalizer;
    private int _seenLocalizerVersion;

    private TextLayoutResult _layout = new();
    private bool _layoutDirty = true;
    private Vector2 _layoutBox;
    private int _layoutSystemVersion = -1;

    private object? _font;
    private float _fontSize = 48f;
    private float _minFontSize = 12f;
    private float _lineSpacing = 1f;
    private bool _bold;
    private TextAlignment _alignment = TextAlignment.Center;
    private TextWrapMode _wrap = TextWrapMode.Wrap;
    private TextOverflowMode _overflow = TextOverflowMode.Overflow;

    /// <summary>The text shown. Setting it clears <see cref="Term"/>. Reading it after a change made through a span or a number builds the string once.</summary>
    public string Text
    {
        get
        {
            ResolveTerm();
            return _string ??= new string(_chars, 0, _length);
        }
        set
        {
            value ??= "";
            _term = null;
            _hasNumber = false;
            if (SetChars(value)) _string = value;
        }
    }

    /// <summary>The characters shown, without building a string.</summary>
    public ReadOnlySpan<char> Chars
    {
        get { ResolveTerm(); return _chars.AsSpan(0, _length); }
    }

    /// <summary>Changes whenever the characters shown change.</summary>
    public int TextVersion { get; private set; }

    /// <summary>How many times the label has laid its text out (tests and benchmarks watch it).</summary>
    public int LayoutCount { get; private set; }

    /// <summary>Localisation term; setting one makes the label show its translation with the parameters filled in. Null for plain text.</summary>
    public string? Term
    {
        get => _term;
        set
        {
            if (_term == value) return;
            _term = value;
            _hasNumber = false;
            _termDirty = true;
        }
    }

    /// <summary>Font as the backend identifies it; null for the default UI font.</summary>
    public object? Font { get => _font; set { if (!Equals(_font, value)) { _font = value; _layoutDirty = true; } } }

    /// <summary>Font size in design pixels, before the UI system's <see cref="UISystem.TextScale"/>.</summary>
    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = Math.Max(1f, value); _layoutDirty = true; } } }

    /// <summary>Smallest size <see cref="TextOverflowMode.Shrink"/> goes down to, in design pixels.</summary>
    public float MinFontSize { get => _minFontSize; set { if (_minFontSize != value) { _minFontSize = Math.Max(1f, value); _layoutDirty = true; } } }

    /// <summary>Line height multiplier.</summary>
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; _layoutDirty = true; } } }

    /// <summary>Bold weight.</summary>
    public bool Bold { get => _bold; set { if (_bold != value) { _bold = value; _layoutDirty = true; } } }

    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAlignment Alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; _layoutDirty = true; } } }

    /// <summary>Whether long lines wrap at the rectangle's width.</summary>
    public TextWrapMode Wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; _layoutDirty = true; } } }

    /// <summary>What happens when the text does not fit.</summary>
    public TextOverflowMode Overflow { get => _overflow; set { if (_overflow != value) { _overflow = value; _layoutDirty = true; } } }

    /// <summary>Whether the glyphs get an outline.</summary>
    public bool Outline { get; set; }

    /// <summary>Outline colour; its alpha is multiplied by the text's own drawn alpha (colour and groups above), so a fading text fades its outline with it.</summary>
    public Vector4 OutlineColor { get; set; } = new(0f, 0f, 0f, 1f);

    /// <summary>Outline thickness in design pixels.</summary>
    public float OutlineWidth { get; set; } = 3f;

    /// <summary>Shows <paramref name="text"/> (copied); clears <see cref="Term"/>. Allocates nothing unless the text outgrows the buffer.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        _term = null;
        _hasNumber = false;
        if (SetChars(text)) _string = null;
    }

    /// <summary>Shows <paramref name="value"/> in decimal; clears <see cref="Term"/>. Does nothing when the value is already shown, and never allocates.</summary>
    public void SetNumber(int value)
    {
        if (_hasNumber && _number == value && _term is null) return;
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
        SetText(digits[..written]);
        _hasNumber = true;
        _number = value;
    }

    /// <summary>Sets the parameter <paramref name="name"/> (written <c>{[name]}</c> in the translation); the text updates when it changes.</summary>
    public void SetParameter(string name, string value)
    {
        value ??= "";
        _parameters ??= new List<KeyValuePair<string, string>>(1);
        for (int i = 0; i < _parameters.Count; i++)
        {
            if (_parameters[i].Key != name) continue;
            if (_parameters[i].Value == value) return;
            _parameters[i] = new(name, value);
            _termDirty = true;
            return;
        }
        _parameters.Add(new(name, value));
        _termDirty = true;
    }

    /// <summary>Resolves the term again at the next read or draw (after a change the localiser did not announce).</summary>
    public void Refresh() => _termDirty = true;

    /// <summary>The layout for the current rectangle, laid out again first if anything changed.</summary>
    public TextLayoutResult Layout
    {
        get
        {
            EnsureLayout(RectTransform.Size);
            return _layout;
        }
    }

    /// <summary>Width of the current text on one line at the label's size, in design pixels (for fitting a box to its text).</summary>
    public float PreferredWidth => UI.TextLayout.MeasureWidth(Chars, _font, _fontSize * UI.TextScale, _bold);

    protected internal override void Draw(IUIDrawSink sink, in UIRenderCommand command)
    {
        ResolveTerm();
        if (_length == 0) return;
        var color = GetDrawColor(command.InheritedAlpha);
        if (color.W <= 0f) return;
        EnsureLayout(command.Size);
        command.GetPlacement(out var rect, out var pivot, out float rotation, out var scale);
        var outline = UIColor.Saturate(OutlineColor);
        // The text's alpha, not only the groups': a label faded through its own colour would otherwise show its outline first.
        outline.W *= color.W;
        var draw = new UITextDraw
        {
            Source = this,
            TextVersion = TextVersion,
            Text = new ReadOnlyMemory<char>(_chars, 0, _length),
            Layout = _layout,
            Rect = rect,
            Pivot = pivot,
            RotationDegrees = rotation,
            Scale = scale,
            FontSizePixels = _layout.FontSize * scale.Y,
            LineHeightPixels = _layout.LineHeight * scale.Y,
            Font = _font,
            Color = color,
            Alignment = _alignment,
            Bold = _bold,
            Outline = Outline,
            OutlineColor = outline,
            OutlineWidthPixels = OutlineWidth * scale.Y,
        };
        sink.DrawText(in draw);
    }

    protected override void OnCloned(CloneMap map)
    {
        _chars = (char[])_chars.Clone();
        if (_parameters is not null) _parameters = new List<KeyValuePair<string, string>>(_parameters);
        _layout = new TextLayoutResult();
        _layoutDirty = true;
        _seenLocalizer = null;
    }

    private bool SetChars(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(_chars.AsSpan(0, _length))) return false;
        if (text.Length > _chars.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
        _string = null;
        TextVersion++;
        _layoutDirty = true;
        return true;
    }

    private void ResolveTerm()
    {
        if (_term is null || !IsAttached) return;
        var localizer = UI.Localizer;
        if (!_termDirty && ReferenceEquals(localizer, _seenLocalizer) && localizer.Version == _seenLocalizerVersion) return;
        _termDirty = false;
        _seenLocalizer = localizer;
        _seenLocalizerVersion = localizer.Version;
        if (!localizer.TryTranslate(_term, out var text))
        {
            Host.Log.Once(Diagnostics.LogLevel.Warning, "ui-term:" + _term, $"No text for the term '{_term}' (shown on '{Name}').");
            text = _term;
        }
        if (_parameters is not null)
            for (int i = 0; i < _parameters.Count; i++)
                text = text.Replace("{[" + _parameters[i].Key + "]}", _parameters[i].Value, StringComparison.Ordinal);
        if (SetChars(text)) _string = text;
    }

    private void EnsureLayout(Vector2 box)
    {
        ResolveTerm();
        var system = UI;
        if (!_layoutDirty && box == _layoutBox && system.Version == _layoutSystemVersion) return;
        _layoutDirty = false;
        _layoutBox = box;
        _layoutSystemVersion = system.Version;
        LayoutCount++;

        var engine = system.TextLayout;
        var text = _chars.AsSpan(0, _length);
        // The player's text size scales every label here, the one place a label's size becomes its laid-out size.
        float size = _fontSize * system.TextScale;
        while (true)
        {
            var request = new TextLayoutRequest
            {
                Font = _font,
                FontSize = size,
                Bold = _bold,
                Box = box,
                Alignment = _alignment,
                Wrap = _wrap,
                LineSpacing = _lineSpacing,
                MaxLines = _overflow == TextOverflowMode.Truncate ? Math.Max(1, (int)(box.Y / LineHeight(engine, size) + 1e-3f)) : 0,
            };
            engine.Layout(text, request, _layout);
            if (_overflow != TextOverflowMode.Shrink || size <= _minFontSize) break;
            // A shrinking label also shrinks rather than split a word over two lines (a long word in a narrow button).
            bool fits = _layout.Height <= box.Y + 0.01f && _layout.Width <= box.X + 0.01f && !SplitsAWord(text, _layout);
            if (fits) break;
            size = Math.Max(_minFontSize, size - Math.Max(1f, size * 0.05f));
        }
    }

    /// <summary>Whether a line of <paramref name="layout"/> starts inside a word (between two letters of a script that spaces its words).</summary>
    public static bool SplitsAWord(ReadOnlySpan<char> text, TextLayoutResult layout)
    {
        var lines = layout.Lines;
        for (int i = 1; i < lines.Count; i++)
        {
            int at = lines[i].Start;
            if (at <= 0 || at >= text.Length) continue;
            char before = text[at - 1], after = text[at];
            if (char.IsLetterOrDigit(before) && char.IsLetterOrDigit(after) && before < '\u2E80' && after < '\u2E80') return true;
        }
        return false;
    }

    private float LineHeight(ITextLayout engine, float size) => Math.Max(0.01f, engine.GetLineHeight(_font, size) * (_lineSpacing > 0f ? _lineSpacing : 1f));
}
