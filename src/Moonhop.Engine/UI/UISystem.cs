using System.Numerics;
using Moonhop.Engine.Hosting;

namespace Moonhop.Engine.UI;

/// <summary>
/// The UI of one host: its canvases in draw order, its raycasters, the localiser and text layout that labels use, the input
/// dispatcher, and the flattened draw list that drawing and hit-testing share. Reached through <see cref="For"/>; it lives as
/// long as its host.
/// <para>The window draws the UI after the late tick with <see cref="Draw"/>; the input dispatcher hit-tests in its frame tick.
/// Both rebuild the draw list from the hierarchy as it is at that moment.</para>
/// </summary>
public sealed class UISystem
{
    private static readonly HostStatic<UISystem?> Systems = new();

    private readonly List<Canvas> _canvases = new(8);
    private readonly List<GraphicRaycaster> _raycasters = new(8);
    private readonly UIRenderList _renderList = new();
    private bool _canvasOrderDirty;
    private long _enableSequence;
    private ILocalizer _localizer;
    private ITextLayout _textLayout = new SimpleTextLayout();
    private float _textScale = 1f;

    private UISystem(GameHost host)
    {
        Host = host;
        _localizer = Terms;
    }

    /// <summary>The UI system of <paramref name="host"/>, created on first use.</summary>
    public static UISystem For(GameHost host) => Systems[host] ??= new UISystem(host);

    /// <summary>The host this UI belongs to.</summary>
    public GameHost Host { get; }

    /// <summary>Enabled canvases in draw order: ascending sort order, then the order they were enabled in.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (_canvasOrderDirty) SortCanvases();
            return _canvases;
        }
    }

    /// <summary>Every raycaster of the host (enabled or not), in the order they first became active.</summary>
    public IReadOnlyList<GraphicRaycaster> Raycasters => _raycasters;

    /// <summary>The default English term table, the localiser until the game sets another.</summary>
    public EnglishTermTable Terms { get; } = new();

    /// <summary>Resolves label terms; setting it makes every label resolve its term again.</summary>
    public ILocalizer Localizer
    {
        get => _localizer;
        set { _localizer = value ?? Terms; Version++; }
    }

    /// <summary>Lays text out for labels; setting it makes every label lay out again.</summary>
    public ITextLayout TextLayout
    {
        get => _textLayout;
        set { _textLayout = value ?? new SimpleTextLayout(); Version++; }
    }

    /// <summary>
    /// How much larger every label draws its text than its own <see cref="TextLabel.FontSize"/> (1: as laid out; the
    /// player's text size). A label that shrinks to fit still fits its box. Setting it makes every label lay out again.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 3f) : 1f;
            if (v == _textScale) return;
            _textScale = v;
            Version++;
        }
    }

    /// <summary>Changes when the localiser, the text layout or the text scale is replaced.</summary>
    public int Version { get; private set; }

    /// <summary>The enabled input dispatcher, or null.</summary>
    public UIInputDispatcher? Dispatcher { get; internal set; }

    /// <summary>The enabled focus navigator (keyboard and pad focus), or null.</summary>
    public FocusNavigator? Focus { get; internal set; }

    /// <summary>The draw list of the last rebuild.</summary>
    public UIRenderList RenderList => _renderList;

    /// <summary>Flattens the UI as it is now; returns the list (valid until the next rebuild).</summary>
    public UIRenderList Rebuild()
    {
        _renderList.Build(Canvases);
        return _renderList;
    }

    /// <summary>Rebuilds the draw list and sends it to <paramref name="sink"/>. Allocates nothing in a steady frame.</summary>
    public void Draw(IUIDrawSink sink)
    {
        Rebuild();
        DrawBuilt(sink, 0);
    }

    /// <summary>
    /// Sends the draw list as last rebuilt to <paramref name="sink"/>, from command <paramref name="first"/> on (a graphic
    /// outside every mask that hides everything before it; 0 for all). Allocates nothing.
    /// </summary>
    public void DrawBuilt(IUIDrawSink sink, int first)
    {
        if (Focus is { } focus && focus.TryGetRing(out var ring, out var canvas)) UIDrawWalker.Walk(_renderList, sink, canvas, in ring, first);
        else UIDrawWalker.Walk(_renderList, sink, null, default, first);
    }

    /// <summary>Switches every raycaster on or off (the blur's reset switches them all back on).</summary>
    public void SetAllRaycastersEnabled(bool enabled)
    {
        for (int i = 0; i < _raycasters.Count; i++) _raycasters[i].Enabled = enabled;
    }

    /// <summary>
    /// Appends to <paramref name="results"/> every raycast target under <paramref name="screen"/> that input can reach
    /// (its canvas's raycaster enabled, no group above letting input through, inside its masks), topmost first.
    /// <see cref="UIRaycastResult.Depth"/> is the graphic's place in its canvas's draw order. Returns the number appended.
    /// </summary>
    public int RaycastAll(Vector2 screen, List<UIRaycastResult> results)
    {
        Rebuild();
        var commands = _renderList.Commands;
        int added = 0;
        for (int i = commands.Length - 1; i >= 0; i--)
        {
            if (!Hits(commands[i], screen)) continue;
            ref readonly var c = ref commands[i];
            results.Add(new UIRaycastResult(c.Graphic!, c.Canvas, c.Depth, c.Canvas.SortOrder, c.Interactable));
            added++;
        }
        return added;
    }

    /// <summary>The topmost raycast target under <paramref name="screen"/>, or null.</summary>
    public Graphic? RaycastTop(Vector2 screen)
    {
        Rebuild();
        return FindTop(screen, out int index) ? _renderList.Commands[index].Graphic : null;
    }

    /// <summary>True when a raycast target lies under <paramref name="screen"/> (the game ignores such touches for the world).</summary>
    public bool IsPointOverUI(Vector2 screen) => RaycastTop(screen) is not null;

    /// <summary>Index in the current draw list of the topmost target under <paramref name="screen"/>.</summary>
    internal bool FindTop(Vector2 screen, out int index)
    {
        var commands = _renderList.Commands;
        for (int i = commands.Length - 1; i >= 0; i--)
        {
            if (!Hits(commands[i], screen)) continue;
            index = i;
            return true;
        }
        index = -1;
        return false;
    }

    private static bool Hits(in UIRenderCommand c, Vector2 screen)
    {
        if (c.Kind != UIRenderCommandKind.Graphic || !c.CanvasReceivesInput || !c.BlocksRaycasts) return false;
        var g = c.Graphic!;
        if (!g.RaycastTarget || !g.IsActiveAndEnabled) return false;
        if (c.HasClip && !c.Clip.Contains(screen)) return false;
        return g.Raycast(c, screen);
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.EnableSequence = ++_enableSequence;
        _canvases.Add(canvas);
        _canvasOrderDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkCanvasOrderDirty() => _canvasOrderDirty = true;

    internal void AddRaycaster(GraphicRaycaster raycaster)
    {
        if (!_raycasters.Contains(raycaster)) _raycasters.Add(raycaster);
    }

    internal void RemoveRaycaster(GraphicRaycaster raycaster) => _raycasters.Remove(raycaster);

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is a handful of canvases.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], item) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
        _canvasOrderDirty = false;
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableSequence.CompareTo(b.EnableSequence);
}
